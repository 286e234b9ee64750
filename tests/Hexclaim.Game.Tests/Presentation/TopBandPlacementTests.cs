/*
 * Runs a session at several window sizes and compares the screen rectangles of the top band's
 * elements in pairs. RectOf finds each element by its object name, so renaming one in the game
 * breaks the lookup here.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Game.Tests.Presentation;

/// <summary>The hints and captions in the band at the top stay clear of the banner and of the Undo button beside it.</summary>
public class TopBandPlacementTests
{
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 800)]
    [InlineData(540, 960)]
    public void The_capture_hint_the_bonus_caption_and_the_H_hint_cover_neither_the_banner_nor_the_Undo_button(int width, int height)
    {
        var run = new SessionRun(level: 2);
        // The size is set before the run so that the layout has time to follow it.
        run.World.Screen = new ScreenSize(width, height);
        run.Run(2);

        var banner = RectOf(run, "Turn banner");
        var undo = RectOf(run, "Undo button");
        foreach (string name in new[] { "Capture hint", "Bonus caption", "Hint caption" })
        {
            var element = RectOf(run, name);
            Assert.False(Overlap(element, banner), $"{name} {element} over the banner {banner}");
            Assert.False(Overlap(element, undo), $"{name} {element} over the Undo button {undo}");
            // An element without width could pass the overlap checks while showing nothing.
            Assert.True(element.Width > 0f, name);
        }
    }

    /// <summary>
    /// Strict comparisons let edges meet: spans 0 to 100 and 100 to 150 do not overlap.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static UiRect RectOf(SessionRun run, string name)
    {
        using (run.World.Enter())
        {
            // Inactive elements are included because a hint may be hidden at this moment; Single
            // throws unless exactly one object has the name.
            return run.World.Roots.SelectMany(r => r.GetComponentsInChildren<RectTransform>(includeInactive: true))
                .Single(r => r.GameObject.Name == name).GetScreenRect();
        }
    }
}
