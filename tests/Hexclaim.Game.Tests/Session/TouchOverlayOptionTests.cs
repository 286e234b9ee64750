/*
 * Starts a session on level 4 with one combination of options per row, lets the world run briefly,
 * then checks whether the overlay is in the scene and how long the bot waits between taps.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;
using Quorvel;

namespace Hexclaim.Game.Tests.Session;

public class TouchOverlayOptionTests
{
    /// <summary>
    /// Headless outweighs the other two options: the last row sets both and still expects no
    /// overlay and no gap.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 0f)]
    [InlineData(true, false, false, true, 0f)]
    [InlineData(false, true, false, true, BotAttachment.kWatchedTapGapSeconds)]
    [InlineData(true, true, true, false, 0f)]
    public void The_overlay_is_in_the_level_scene_when_asked_for_or_when_a_bot_is_watched(bool showTouches, bool autoplay,
        bool headless, bool shown, float tapGap)
    {
        var world = new World { Store = KeyValueStore.InMemory() };
        var session = GameSession.Start(world, new GameOptions
        {
            ShowTouches = showTouches,
            Autoplay = autoplay,
            Headless = headless,
            Level = 4,
        });

        world.Run(3);

        Assert.NotNull(session.Match);
        bool found = world.Roots.Any(r => r.GetComponentsInChildren<CursorSetter>(includeInactive: true).Count > 0);
        Assert.Equal(shown, found);
        // A missing bot reads as a gap of 0.
        Assert.Equal(tapGap, session.Get<BotAttachment>().Bot?.TapGapSeconds ?? 0f);
    }
}
