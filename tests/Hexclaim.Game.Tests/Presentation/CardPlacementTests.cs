/*
 * Starts whole game sessions at several levels and window shapes, then measures the player cards
 * as screen rectangles half a second in. It checks them against the window's edge, against each
 * other and against the human's waiting pieces. The window size is set on the world before the
 * session starts, so the layout is made for that shape from the outset.
 */
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.UI;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Presentation;

/// <summary>Where the player cards stand on windows of every shape while they show at the start of a level.</summary>
public class CardPlacementTests
{
    public static TheoryData<int, int, int> LevelsAndWindows()
    {
        // Six levels on three windows make 18 cases.
        var data = new TheoryData<int, int, int>();
        foreach (var (width, height) in new[] { (540, 960), (320, 480), (1280, 720) })
        {
            foreach (int level in new[] { 0, 1, 2, 5, 40, 130 })
            {
                data.Add(level, width, height);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsAndWindows))]
    public void Every_card_stays_inside_the_window_apart_from_the_others_and_off_the_players_pieces(int level, int width, int height)
    {
        var world = new World { Screen = new ScreenSize(width, height), Store = KeyValueStore.InMemory() };
        GameSession.Start(world, new GameOptions { Level = level });
        // The cards show for their first second.
        world.RunFor(0.5f);
        var cards = new List<PlayerView>();
        foreach (var root in world.Roots)
        {
            cards.AddRange(root.GetComponentsInChildren<PlayerView>(includeInactive: false));
        }

        Assert.Equal(BuiltScene.Find(world).Match!.Turns.Count, cards.Count);
        // The margin is 2% of the shorter side, less half a pixel for rounding: 0.02 * 540 - 0.5 =
        // 10.3 pixels on a 540x960 window.
        float margin = 0.02f * MathF.Min(width, height) - 0.5f;
        var rects = cards.ToDictionary(c => c, c => c.m_Canvas!.GetScreenRect());
        foreach (var (card, rect) in rects)
        {
            Assert.True(rect.X >= margin && rect.XMax <= width - margin && rect.Y >= margin && rect.YMax <= height - margin,
                $"{card.Data.Name}'s card {rect} is not inside the {width}x{height} window");
        }

        var opponents = cards.Where(c => !c.m_IsYou).ToList();
        for (int i = 0; i < opponents.Count; i++)
        {
            // Opponents' cards must match in width and share one fit group for their names; with a
            // single opponent these compare the card with itself.
            Assert.Equal(rects[opponents[0]].Width, rects[opponents[i]].Width, 0.01f);
            Assert.Same(opponents[0].m_NameLabel.FitGroup, opponents[i].m_NameLabel.FitGroup);
            for (int j = i + 1; j < opponents.Count; j++)
            {
                Assert.False(Overlap(rects[opponents[i]], rects[opponents[j]]),
                    $"the cards of {opponents[i].Data.Name} and {opponents[j].Data.Name} overlap");
            }
        }

        // Two nulls would pass the sameness check above, so the group's existence needs its own
        // check.
        Assert.NotNull(opponents[0].m_NameLabel.FitGroup);

        // The human's card covers none of the human's waiting pieces.
        var you = cards.Single(c => c.m_IsYou);
        var camera = world.MainCamera!;
        foreach (var piece in you.Side!.Pieces.Where(p => p.GameObject.ActiveInHierarchy))
        {
            // Only the piece's centre is tested against the card, not its outline.
            var p = camera.WorldToScreenPoint(piece.Transform.Position);
            Assert.False(rects[you].Contains(new Vector2(p.X, p.Y)), $"the human's card {rects[you]} covers {piece.GameObject.Name} at {p}");
        }
    }

    /// <summary>
    /// Rectangles count as overlapping only when they share more than a pixel on both axes: with a
    /// ending at 100, b starting at 99.5 is clear, while 98.5 overlaps if the heights do too.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.XMax - 1f && b.X < a.XMax - 1f && a.Y < b.YMax - 1f && b.Y < a.YMax - 1f;
}
