/*
 * Checks the match's overlay: the turn banner, the capture hint, the result screen and the tinting
 * of a score card. Each test makes a small fixture board and adds the view under test inside a
 * build scope, so that its references are in place before the view is read. Moves are then played
 * and the world is run for set times, with labels, colours and scales read between the runs.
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

        // The banner already shows the first side before the game is started.
        Assert.Equal("Enemy turn", banner.m_Label.Value);
        Assert.Equal(Palette.Opponents[0].Colour, banner.m_Background.Color);
        Assert.Equal(MarkSprites.Of(f.World, Palette.Opponents[0].Mark), banner.m_MarkImage!.Sprite);
        // The side's card names its player once it is filled; the banner follows in the same frame.
        f.Sides['a'].CardName = "Foamy";
        f.World.Step();
        Assert.Equal("Foamy", banner.m_NameLabel!.Value);
        f.Manager.StartGame();
        f.Side('a').Play(f.CellAt(0, 0));
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Sides['d']);
        // Lets the fade to the human's colour finish, so the next change of turn starts from a
        // settled colour.
        f.World.RunFor(0.5f);
        Assert.Equal("Your turn", banner.m_Label.Value);
        Assert.Equal(Palette.Player.Colour, banner.m_Background.Color);

        f.Side('d').Play(f.CellAt(1, 0));
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Sides['a']);

        // No time is run after the turn changes, so the text must switch at once while the colour
        // still has its half second to go.
        Assert.Equal("Enemy turn", banner.m_Label.Value);
        f.World.RunFor(0.25f);
        var halfway = banner.m_Background.Color;
        // Differing from both ends at 0.25 seconds shows a gradual change, not a jump at the start
        // or the end.
        Assert.NotEqual(Palette.Player.Colour, halfway);
        Assert.NotEqual(Palette.Opponents[0].Colour, halfway);
        f.World.RunFor(0.25f);
        Assert.Equal(Palette.Opponents[0].Colour, banner.m_Background.Color);
    }

    [Fact]
    public void Two_captures_of_the_first_capturing_move_show_the_hint_once_and_later_captures_none()
    {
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
        // Waiting for the first visible frame keeps the timings below free of however long the
        // move and its captures take.
        f.World.RunUntil(() => label.Color.A > 0f);
        f.World.RunFor(0.2f);
        Assert.Equal(1f, label.Color.A, 1e-4f);
        Assert.Equal(MatchHud.kCaptureHintText, label.Value);
        // From full opacity the hint has 2.5 seconds to hold and 0.2 to fade, after which it must
        // be wholly transparent.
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
        // Proves that the second move did capture, so the missing hint is not simply a move
        // without captures.
        Assert.Same(MatchFixture.FactionOf('a'), f.CellAt(3, 1).Piece!.Faction);
    }

    [Fact]
    public void The_result_screen_opens_when_activated_with_a_card_per_playing_side_in_turn_order()
    {
        // a holds two cells; b none; c sits this level out; d is the human side.
        var f = MatchFixture.Create(["1a 2a . 1d"], [('b', []), ('c', [])]);
        f.Sides['c'].GameObject.SetActive(false);
        // Side a's card named its player; b's card was never filled.
        f.Sides['a'].CardName = "Foamy";
        // Null stands for a callback that never ran, and the final check fails on null as well as
        // on true.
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
        // Showing comes after the count, since the cards and the button's text depend on the
        // result.
        using (f.World.Enter())
        {
            screen.Show();
        }

        Assert.True(screen.IsShown);
        var rows = screen.m_Cards.Where(c => c.GameObject.ActiveSelf)
            .Select(c => $"{c.m_FactionNameLabel.Value} {c.m_FactionScoreLabel.Value}");
        // Side a holds a 1 and a 2 and scores 2, not 3: cells are counted, not the numbers on the
        // pieces. Side b has no card name, so its row has no dash, and the inactive c gets no row
        // at all.
        Assert.Equal(["Enemy \u2013 Foamy 2", "Enemy 0", "You 1"], rows);
        Assert.Equal(Palette.Opponents[1].Colour, screen.m_Cards[1].m_FactionColorImage!.Color);
        Assert.Equal(MarkSprites.Of(f.World, Palette.Opponents[1].Mark), screen.m_Cards[1].m_MarkImage!.Sprite);
        Assert.Equal("Play again", screen.m_ContinueLabel.Value);

        // The button pops in, then pulses.
        var button = screen.ContinueButton.Transform;
        // The pop starts from the smallest positive float, so a check against 0 would fail here.
        Assert.Equal(float.Epsilon, button.LocalScale.X);
        f.World.RunFor(0.25f);
        Assert.Equal(1f, button.LocalScale.X);

        screen.ContinueButton.OnClick.Invoke();
        // The human's one cell loses to a's two, so the button passes on false.
        Assert.False(wentOn);
    }

    [Fact]
    public void Tinting_keeps_an_images_own_transparency_but_a_cards_colour_swatch_takes_the_sides()
    {
        // The half-transparent colour makes the two rules tell apart: an alpha of 0.5 in the
        // result came from the side, 0.14 from the image.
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
            // The card and its colorer are filled by the time the scope closes; the checks below
            // run without a step.
            card.m_Player = side;
        }

        // The band takes red, green and blue from the side and keeps its own 0.14.
        Assert.Equal(new Color(0.2f, 0.9f, 0.3f, 0.14f), band.Color);
        Assert.Equal(ghost.Colour, swatch.Color);
        Assert.Equal("Enemy", card.m_FactionNameLabel.Value);
        Assert.Equal("0", card.m_FactionScoreLabel.Value);
    }
}
