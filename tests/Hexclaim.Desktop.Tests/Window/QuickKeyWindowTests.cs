namespace Hexclaim.Desktop.Tests.Window;

/// <summary>
/// A key and a click with no hold at all, as click tools send them, on the question a key asks. A class of its
/// own so that it runs beside the long run of quick clicks instead of after it.
/// </summary>
public class QuickKeyWindowTests
{
    private static readonly TimeSpan s_Wait = GameProcess.Patience;

    [DisplayFact]
    public void A_quick_R_asks_and_a_quick_click_on_its_answer_plays_the_level_again()
    {
        using var game = GameProcess.Start("--test-mode", "--level", "0");
        game.FindWindow();
        var (firstMove, opening) = game.WaitForLine(l => l.StartsWith("move: side=Red ", StringComparison.Ordinal), s_Wait,
            "the opponents did not play");

        game.QuickKey("r");
        var (_, yesLine) = game.WaitForLine(l => l.StartsWith("point: kind=button ", StringComparison.Ordinal) && l.EndsWith(" name=Yes button", StringComparison.Ordinal),
            s_Wait, "a quick R did not ask whether to restart", from: firstMove);
        var yes = QuickInputWindowTests.Parse(yesLine);
        game.QuickClick(yes.X, yes.Y);

        game.WaitForLine(l => l == opening, s_Wait, "the answer did not start the level again", from: firstMove + 1);
    }
}
