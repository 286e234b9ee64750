using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Game.Tests.Levels;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Presentation;

/// <summary>What stays in sight when the screens over the board meet windows of every shape.</summary>
public class ScreenLayoutTests
{
    /// <summary>
    /// Once the result screen is up, the card stays whole on the screen at a readable size, and where there is
    /// room for it beside the row of stacks it leaves the row in view: no pile's top, foot or marker word lies
    /// under it. Where the room beside the row would draw it much smaller (a portrait screen: the card with its
    /// stars is taller than the part above or below the row), it stands over the row instead.
    /// </summary>
    [Theory]
    [InlineData(4, 540, 960, false)]
    [InlineData(4, 320, 480, false)]
    [InlineData(4, 1280, 720, false)]
    [InlineData(3, 540, 960, false)]
    [InlineData(3, 1280, 720, false)]
    [InlineData(3, 1920, 1080, false)]
    [InlineData(3, 540, 1600, true)]
    [InlineData(4, 480, 1400, true)]
    [InlineData(3, 700, 2000, true)]
    public void The_result_card_leaves_the_row_of_stacks_and_the_players_marker_in_view_where_it_fits_beside_it(int level, int width, int height, bool beside)
    {
        var game = new HeadlessGame(level);
        game.World.Screen = new ScreenSize(width, height);
        game.StepUntil(() => game.Find<ResultScreen>() is { IsShown: true });
        // The slide has ended a frame later; the card follows the row each frame.
        game.Step();
        var result = game.Find<ResultScreen>()!;
        var show = game.Find<GameOverSequence>()!;
        var camera = game.World.MainCamera!;
        var card = result.m_Card.GetScreenRect();

        Assert.InRange(card.X, 0f, width - card.Width);
        Assert.InRange(card.Y, 0f, height - card.Height);
        Assert.True(result.m_Card.Transform.LocalScale.X >= 0.7f, $"the card is drawn at {result.m_Card.Transform.LocalScale.X:0.00}");
        Assert.NotEmpty(show.Row);
        if (!beside)
        {
            return;
        }

        foreach (var side in show.Row)
        {
            var stack = side.Stack!;
            var points = new List<Vector3> { stack.Transform.Position, stack.Pieces[^1].Transform.Position + new Vector3(0, 0.4f, 0) };
            if (side.Faction.IsPlayer)
            {
                var word = stack.m_Label!.Transform.Find("Label")!;
                Assert.True(word.GameObject.ActiveInHierarchy);
                points.Add(word.Position);
            }

            foreach (var point in points)
            {
                var screen = camera.WorldToScreenPoint(point);
                Assert.InRange(screen.Y, 0f, height);
                Assert.False(card.Contains(new Vector2(screen.X, screen.Y)),
                    $"{side.GameObject.Name}'s stack at {screen} lies under the card {card}");
            }
        }
    }

    /// <summary>
    /// The turn banner and the level label stay inside the band the camera keeps free at the top, whatever the
    /// window's shape, and side by side, the banner never over the label; a portrait phone keeps the banner's full size.
    /// </summary>
    [Theory]
    [InlineData(200, 900)]
    [InlineData(1280, 400)]
    [InlineData(2400, 500)]
    [InlineData(1280, 720)]
    [InlineData(540, 960)]
    [InlineData(320, 480)]
    public void The_top_of_the_hud_fits_the_band_left_free_for_it(int width, int height)
    {
        var f = MatchFixture.Create(["1a . 1d"], [('a', [2]), ('d', [2])]);
        Canvas hud;
        using (f.World.BeginBuild())
        {
            hud = LevelBuilder.CreateHud(f.World, f.Manager, Palette.Player, levelIndex: 4);
        }

        f.World.Screen = new ScreenSize(width, height);
        f.World.Step(Frames.kStep);

        float bandBottom = height * (1f - GeneratedLevel.kScreenShareForUi);
        foreach (string name in new[] { "Turn banner", "Level" })
        {
            var rect = hud.Transform.Find(name)!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(rect.Y >= bandBottom, $"{name} reaches down to {rect.Y}, below the band's edge at {bandBottom}");
            Assert.True(rect.YMax <= height);
        }

        var banner = hud.Transform.Find("Turn banner")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        var label = hud.Transform.Find("Level")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(label.XMax <= banner.X, $"the level label reaches to {label.XMax}, the banner starts at {banner.X}");
        Assert.True(banner.XMax <= width);
        if (width == 540)
        {
            Assert.Equal(1f, hud.GetComponent<BannerFit>()!.Scale);
        }

        if (height > width)
        {
            var scaler = hud.GetComponent<CanvasScaler>()!;
            float blended = MathF.Sqrt(width / MatchHud.ReferenceResolution.X * (height / MatchHud.ReferenceResolution.Y));
            Assert.Equal(blended, scaler.ScaleFactor, 1e-4f);
        }
    }
}
