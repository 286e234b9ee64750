using System.Globalization;
using Hexclaim.Sound;

namespace Hexclaim.Session;

/// <summary>
/// What a test that drives the window from outside reads, in test mode: the opponents think for the time the test
/// asks (none by default), every sound and hint is told in a line, and the window positions of the player's
/// waiting pieces and free cells (<see cref="ScreenPointReport"/>) and of the pause menu's buttons
/// (<see cref="MenuPointReport"/>) are written as they come up.
/// </summary>
internal sealed class TestReportsAttachment : SessionAttachment
{
    protected internal override void OnStart()
    {
        if (!Options.TestMode)
        {
            return;
        }

        OpponentPace.Of(World).ThinkingSeconds = Options.TestThinkingSeconds;
        Session.Sounds.Started += (cue, _) => Options.Out.WriteLine($"sound: name={SoundCues.NameOf(cue)}");
    }

    protected internal override void OnMatchBuilt(MatchScene scene)
    {
        if (!Options.TestMode)
        {
            return;
        }

        if (Session.Get<PauseMenuAttachment>().Menu is { } menu)
        {
            var menuReport = menu.GameObject.AddComponent<MenuPointReport>();
            menuReport.m_Out = Options.Out;
            menuReport.m_Menu = menu;
        }

        if (Session.Get<HintAttachment>().Hint is { } hint)
        {
            hint.Shown += (piece, cell) => Options.Out.WriteLine(
                string.Create(CultureInfo.InvariantCulture, $"hint: piece={piece.Number} cell={cell.GameObject.Name}"));
        }

        var report = scene.Match.GameObject.AddComponent<ScreenPointReport>();
        report.m_Out = Options.Out;
        report.m_Manager = scene.Match;
        report.m_Grid = scene.Grid;
    }
}
