/*
 * Checks the turn banner, the capture hint, the result screen and the tinting of a score row on
 * small matches written as text boards. Each test gets its world from MatchFixture.Create, builds
 * the view inside a BeginBuild scope and reads the view's fields after that scope has closed.
 * Moves go in by hand through Play, and time passes only through Step, RunFor and RunUntil, so the
 * expected colours and alphas depend on exactly how long the world has run before an assertion.
 * Shade and Along give the banner tests their expected colours.
 */
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Presentation;

public class HudViewTests
{
    [Fact]
    public void When_the_turn_passes_to_a_computer_side_the_banner_says_so_at_once_and_fades_to_its_colour_in_half_a_second()
    {
        var f = MatchFixture.Create([". . . ."], [('a', [1, 2]), ('d', [1, 2])]);
        TurnView banner;
        using (f.World.BeginBuild())
        {
            banner = MatchHud.CreateTurnBanner(f.World, MatchHud.CreateCanvas(f.World, "HUD", 0), f.Manager, Palette.Player);
        }

        // No frame has run and the match has not started, yet the banner must already show the
        // first side, in its final colour rather than part way through a fade.
        Assert.Equal("Enemy turn", banner.m_Label.Value);
        Assert.Equal(Shade(Palette.Opponents[0]), banner.m_Background.Color);
        Assert.Equal(MarkSprites.Of(f.World, Palette.Opponents[0].Mark), banner.m_MarkImage!.Sprite);
        // The side's card names its player once it is filled; the banner follows in the same frame.
        f.Sides['a'].CardName = "Foamy";
        f.World.Step();
        Assert.Equal("Foamy", banner.m_NameLabel!.Value);
        f.Manager.StartGame();
        f.Side('a').Play(f.CellAt(0, 0));
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Sides['d']);
        // Half a second completes the fade, so the player's exact shade is the known starting
        // colour for the timed change below.
        f.World.RunFor(0.5f);
        Assert.Equal("Your turn", banner.m_Label.Value);
        Assert.Equal(Shade(Palette.Player), banner.m_Background.Color);

        f.Side('d').Play(f.CellAt(1, 0));
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Sides['a']);

        // No time is run between the change of turn and this check: the text must switch straight
        // away while the background is still fading.
        Assert.Equal("Enemy turn", banner.m_Label.Value);
        // The fade is sampled at 0.25 of its 0.5 seconds, where the colour must equal neither end;
        // another 0.25 seconds must land exactly on the opponent's shade.
        f.World.RunFor(0.25f);
        var halfway = banner.m_Background.Color;
        Assert.NotEqual(Shade(Palette.Player), halfway);
        Assert.NotEqual(Shade(Palette.Opponents[0]), halfway);
        f.World.RunFor(0.25f);
        Assert.Equal(Shade(Palette.Opponents[0]), banner.m_Background.Color);
    }

    /// <summary>
    /// A whole match, played to its last move: at every frame the banner's visible text names the side whose turn
    /// it is, over that side's colour (or the grey it fades through); after the last move it names nobody.
    /// </summary>
    [Theory]
    // The player moves last, and the opponent does.
    [InlineData("d")]
    [InlineData("a")]
    public void Through_a_whole_match_the_banner_names_the_side_to_move_in_its_colour_and_nobody_at_the_end(string lastMover)
    {
        // Side a moves first and the sides alternate. With two pieces each the order is a, d, a, d
        // and the player ends the match; a third piece for a makes it a, d, a, d, a. Five cells
        // are enough for either.
        bool playerLast = lastMover == "d";
        var f = MatchFixture.Create([". . . . ."], [('a', playerLast ? [1, 2] : [1, 2, 3]), ('d', [1, 2])]);
        TurnView banner;
        using (f.World.BeginBuild())
        {
            banner = MatchHud.CreateTurnBanner(f.World, MatchHud.CreateCanvas(f.World, "HUD", 0), f.Manager, Palette.Player);
        }

        f.Sides['a'].CardName = "Foamy";
        f.Sides['d'].CardName = "You";
        // Starts true so that the first side plays whether or not StartGame raises TurnChanged.
        // Afterwards the event sets it again, which limits each turn to one Play even if the side
        // stays enabled for several frames.
        bool due = true;
        f.Manager.TurnChanged += () => due = true;
        f.Manager.StartGame();
        int column = 0;
        int frames = 0;
        while (!f.Manager.IsOver)
        {
            var side = f.Manager.CurrentTurn;
            if (due && side.Enabled)
            {
                // Cleared before Play, because a TurnChanged raised during that call would
                // otherwise be overwritten and the next side would never move.
                due = false;
                ((TestSide)side).Play(f.CellAt(column++, 0));
            }

            f.World.Step();
            // The limit turns a stalled match into a failed test instead of an endless loop; the
            // counter also names the frame in the message below.
            Assert.True(++frames < 2000, "the match did not end");
            if (f.Manager.IsOver)
            {
                // The last move has no next side to compare with, so the final state is checked
                // after the loop instead.
                break;
            }

            var now = f.Manager.CurrentTurn;
            // While the label is fully transparent its text cannot be seen and may be out of date;
            // at any alpha above zero, text, name and mark must all belong to the current side.
            if (banner.m_Label.Color.A > 0f)
            {
                Assert.Equal(now.Faction.IsPlayer ? "Your turn" : "Enemy turn", banner.m_Label.Value);
                Assert.Equal(now.CardName, banner.m_NameLabel!.Value);
                Assert.Equal(MarkSprites.Of(f.World, now.Faction.Mark), banner.m_MarkImage!.Sprite);
                // Shown only over the grey on its way to the side's colour, or over that colour.
                var shown = banner.m_Background.Color;
                var to = Shade(now.Faction);
                float along = Along(Palette.BannerNeutral, to, shown);
                Assert.True(along >= 0f, $"frame {frames}: \"{banner.m_Label.Value}\" over {shown}");
            }
        }

        // Leaves time for the fade to the neutral grey to end, since the colour and the label's
        // alpha are compared exactly.
        f.World.RunFor(0.5f);
        Assert.Equal("Match over", banner.m_Label.Value);
        Assert.Equal("", banner.m_NameLabel!.Value);
        Assert.False(banner.m_MarkImage!.Enabled);
        Assert.Equal(Palette.BannerNeutral, banner.m_Background.Color);
        Assert.Equal(1f, banner.m_Label.Color.A);
        Assert.True(TextContrast.Ratio(banner.m_Label.Color, banner.m_Background.Color) >= TextContrast.kMinimumRatio);
    }

    /// <summary>
    /// The banner is compared with this shade and not with the faction's raw colour, which
    /// LabelBackground may darken.
    /// </summary>
    private static Color Shade(Faction faction) => TextContrast.LabelBackground(faction.Colour);

    /// <summary>How far <paramref name="c"/> lies on the straight line from <paramref name="a"/> to <paramref name="b"/> (0 to 1), or -1 when it is off it.</summary>
    private static float Along(Color a, Color b, Color c)
    {
        // Projects c onto the line and then measures its distance from it. From black to (1, 0,
        // 0), the colour (0.5, 0, 0) gives t = 0.5 and no offset; (0.5, 0.1, 0) also gives t = 0.5
        // but lies 0.1 off, beyond the 0.002 allowed, and yields -1. When both ends are equal t is
        // 0, which avoids dividing by zero. Alpha is not compared.
        var ab = new Vector3(b.R - a.R, b.G - a.G, b.B - a.B);
        var ac = new Vector3(c.R - a.R, c.G - a.G, c.B - a.B);
        float t = ab.LengthSquared() > 0f ? Vector3.Dot(ac, ab) / ab.LengthSquared() : 0f;
        var off = ac - (ab * t);
        return t >= -1e-3f && t <= 1.001f && off.Length() < 2e-3f ? t : -1f;
    }

    [Fact]
    public void Two_captures_of_the_first_capturing_move_show_the_hint_once_and_later_captures_none()
    {
        // The 5 played at column 1 of the top row lands between the 1b and the 2b and takes both
        // in one move. Column 3 of that row later touches the 1b at column 4 and the 1b in the row
        // below.
        var f = MatchFixture.Create(
        [
            "1b . 2b . 1b",
            ". . . 1b .",
        ], [('a', [5, 5]), ('b', [1])]);
        Text label;
        using (f.World.BeginBuild())
        {
            var hint = MatchHud.CreateCaptureHint(f.World, MatchHud.CreateCanvas(f.World, "HUD", 0), f.Manager);
            label = hint.GetComponent<Fader>()!.m_Label;
        }

        f.Manager.StartGame();
        f.Side('a').Play(f.CellAt(1, 0));
        // Timing starts at the first visible frame: the hint must be opaque 0.2 seconds later and
        // completely gone 2.7 seconds after that.
        f.World.RunUntil(() => label.Color.A > 0f);
        f.World.RunFor(0.2f);
        Assert.Equal(1f, label.Color.A, 1e-4f);
        Assert.Equal(MatchHud.kCaptureHintText, label.Value);
        f.World.RunFor(2.5f + 0.2f);
        Assert.Equal(0f, label.Color.A);

        // b places a piece that captures nothing; then a captures two more pieces, which shows nothing.
        f.World.RunUntil(() => f.Sides['b'].Enabled);
        f.Side('b').Play(f.CellAt(0, 1));
        f.World.RunUntil(() => f.Sides['a'].Enabled);
        f.Side('a').Play(f.CellAt(3, 0));
        // A hint of this move would be fully shown by now.
        f.World.RunFor(1.5f);
        Assert.Equal(0f, label.Color.A);
        // Proves that the second move really captured, so the zero alpha above cannot come from a
        // move without captures.
        Assert.Same(MatchFixture.FactionOf('a'), f.CellAt(3, 1).Piece!.Faction);
    }

    [Fact]
    public void The_result_screen_opens_when_activated_with_a_card_per_playing_side_in_turn_order()
    {
        // a holds two cells; b none; c sits this level out; d is the human side.
        var f = MatchFixture.Create(["1a 2a . 1d"], [('b', []), ('c', [])]);
        // Switched off before the result screen is built, so four sides must give only three
        // visible cards.
        f.Sides['c'].GameObject.SetActive(false);
        // Side a's card named its player; b's card was never filled.
        f.Sides['a'].CardName = "Foamy";
        bool? wentOn = null;
        ResultScreen screen;
        using (f.World.BeginBuild())
        {
            screen = LevelBuilder.CreateResult(f.World, f.Manager, Palette.Player, won => wentOn = won);
        }

        Assert.False(screen.IsShown);
        using (f.World.Enter())
        {
            screen.ScoreCalculator.CalculateScore();
        }

        // The count only sets the result; the end-of-match show opens the screen once the board is cleared.
        Assert.False(screen.IsShown);
        using (f.World.Enter())
        {
            screen.Show();
        }

        Assert.True(screen.IsShown);
        var rows = screen.m_Cards.Where(c => c.GameObject.ActiveSelf)
            .Select(c => $"{c.m_FactionNameLabel.Value} {c.m_FactionScoreLabel.Value}");
        // Scores count cells, not piece numbers: a holds a 1 and a 2 and gets 2, not 3. Side b has
        // no card name, so its row has no dash.
        Assert.Equal(["Enemy \u2013 Foamy 2", "Enemy 0", "You 1"], rows);
        Assert.Equal(Palette.Opponents[1].Colour, screen.m_Cards[1].m_FactionColorImage!.Color);
        Assert.Equal(MarkSprites.Of(f.World, Palette.Opponents[1].Mark), screen.m_Cards[1].m_MarkImage!.Sprite);
        Assert.Equal("Play again", screen.m_ContinueLabel.Value);

        // The button pops in, then pulses.
        var button = screen.ContinueButton.Transform;
        // The pop starts from the smallest positive float, not from zero, and must reach exactly 1
        // after 0.25 seconds.
        Assert.Equal(float.Epsilon, button.LocalScale.X);
        f.World.RunFor(0.25f);
        Assert.Equal(1f, button.LocalScale.X);

        screen.ContinueButton.OnClick.Invoke();
        // The player has one cell against two, so the callback receives false. A null would fail
        // here too, which proves that the click reached the callback.
        Assert.False(wentOn);
    }

    [Fact]
    public void Tinting_keeps_an_images_own_transparency_but_a_cards_colour_swatch_takes_the_sides()
    {
        // The alpha of 0.5 differs from the band's 0.14, so the assertions can tell whose
        // transparency each image ended up with.
        var ghost = new Faction("Ghost", new Color(0.2f, 0.9f, 0.3f, 0.5f));
        var f = MatchFixture.Create(["."], []);
        ScoreView card;
        Image swatch, band;
        using (f.World.BeginBuild())
        {
            var side = f.World.CreateObject("Ghost side").AddComponent<TestSide>();
            side.m_Faction = ghost;
            side.Enabled = false;
            var scores = f.World.CreateObject("Scores").AddComponent<ScoreCalculator>();
            var row = MatchHud.CreateRect(f.World, "Row", MatchHud.CreateCanvas(f.World, "Result", 0).Transform,
                new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
            band = row.GameObject.AddComponent<Image>();
            band.Color = Color.White.WithAlpha(0.14f);
            var colorer = row.GameObject.AddComponent<ImageFactionColorer>();
            colorer.m_Image = band;
            swatch = MatchHud.CreateRect(f.World, "Swatch", row.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10, 10))
                .GameObject.AddComponent<Image>();
            card = row.GameObject.AddComponent<ScoreView>();
            card.m_ScoreCalculator = scores;
            card.m_FactionColorImage = swatch;
            card.m_FactionNameLabel = MatchHud.CreateLabel(f.World, "Name", row.Transform, "", 10);
            card.m_FactionScoreLabel = MatchHud.CreateLabel(f.World, "Score", row.Transform, "", 10);
            card.m_FactionColorers.Add(colorer);
            // Assigned after the labels, the swatch and the colorer are in place. No frame is run
            // afterwards, so the card must be filled and tinted by the time the build scope has
            // closed.
            card.m_Player = side;
        }

        Assert.Equal(new Color(0.2f, 0.9f, 0.3f, 0.14f), band.Color);
        Assert.Equal(ghost.Colour, swatch.Color);
        Assert.Equal("Enemy", card.m_FactionNameLabel.Value);
        Assert.Equal("0", card.m_FactionScoreLabel.Value);
    }
}
