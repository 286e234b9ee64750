using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Bonuses;

/// <summary>Each kind of bonus is explained once per player, the first time a board carries it.</summary>
public class BonusCaptionTests
{
    [Fact]
    public void The_first_board_with_bonuses_explains_each_kind_on_it_once_and_a_later_board_only_the_new_kind()
    {
        var store = KeyValueStore.InMemory();

        // The board of add and multiply bonuses: +1, x2, x2, +2.
        var first = new SessionRun(level: 2, store: store);
        var captions = StartMatch(first);
        Assert.Equal(
        [
            "+1: the number of your piece that lands here goes up by 1",
            "x2: the number of your piece that lands here doubles",
        ], captions.Lines.Select(OneLine));
        Assert.Equal(captions.Lines[0], captions.m_Label.Value);
        // One after the other, each shown in full for a moment.
        first.World.RunFor(BonusCaptions.kFadeSeconds + 0.5f);
        Assert.Equal(1f, captions.m_Label.Color.A);
        first.World.RunFor(BonusCaptions.kHoldSeconds + BonusCaptions.kFadeSeconds);
        Assert.Equal(captions.Lines[1], captions.m_Label.Value);

        // The same board again: nothing to explain.
        var again = new SessionRun(level: 2, store: store);
        Assert.Empty(StartMatch(again).Lines);

        // The next board brings the random bonus too: only it is new.
        var next = new SessionRun(level: 3, store: store);
        string random = Assert.Single(StartMatch(next).Lines);
        Assert.StartsWith("1-", random, StringComparison.Ordinal);
        Assert.Contains("random number from 1 to", OneLine(random), StringComparison.Ordinal);
    }

    [Fact]
    public void A_board_without_bonuses_explains_nothing_and_marks_nothing()
    {
        var store = KeyValueStore.InMemory();
        var run = new SessionRun(level: 1, store: store);

        Assert.Empty(StartMatch(run).Lines);
        Assert.All(BonusKinds.All, kind => Assert.False(store.HasKey(BonusCaptions.KeyOf(kind))));
    }

    [Fact]
    public void A_caption_makes_way_while_the_H_hint_shows_and_comes_back_once_it_goes()
    {
        var run = new SessionRun(level: 2);
        var captions = StartMatch(run);
        var hint = run.Session.Get<HintAttachment>().Hint!;
        run.RunUntil(() => hint.CanHint);
        run.World.RunFor(BonusCaptions.kFadeSeconds + 0.5f);
        Assert.Equal(1f, captions.m_Label.Color.A);
        string line = captions.m_Label.Value;

        run.Press(KeyCode.H);
        Assert.True(hint.IsShown);
        run.Step();
        Assert.Equal(0f, captions.m_Label.Color.A);
        // Its time does not run out behind the hint.
        run.World.RunFor(BonusCaptions.kHoldSeconds + 1f);
        Assert.Equal(line, captions.m_Label.Value);
        Assert.Equal(0f, captions.m_Label.Color.A);

        run.Press(KeyCode.H);
        Assert.False(hint.IsShown);
        run.Step();
        Assert.Equal(line, captions.m_Label.Value);
        Assert.True(captions.m_Label.Color.A > 0f);
    }

    private static string OneLine(string caption) => caption.Replace('\n', ' ');

    private static BonusCaptions StartMatch(SessionRun run)
    {
        run.World.RunUntil(() => run.Session.Match is { } m && m.Turns.Count > 0 && m.CurrentTurn.Enabled);
        run.World.Step();
        return run.Find<BonusCaptions>();
    }
}
