using Hexclaim.Desktop.CommandLine;
using Hexclaim.Desktop.Hosting;

namespace Hexclaim.Desktop.Tests.Hosting;

public class DisplayScreenTests
{
    /// <param name="why">what the case shows.</param>
    /// <param name="resources">the display's resource string; null when it has none.</param>
    /// <param name="expected">the scale read from it.</param>
    [Theory]
    [InlineData("no resources: unscaled", null, 1f)]
    [InlineData("the desktop's dpi over 96", "Xft.antialias:\t1\nXft.dpi:\t192\nXft.hinting:\t1\n", 2f)]
    [InlineData("a fractional scale", "Xft.dpi: 144", 1.5f)]
    [InlineData("no Xft.dpi among them", "Xcursor.size:\t24\n", 1f)]
    [InlineData("a dpi that is no number", "Xft.dpi:\tlarge\n", 1f)]
    [InlineData("a dpi of nothing", "Xft.dpi:\t0\n", 1f)]
    [InlineData("another resource ending the same way", "Foo.Xft.dpi:\t192\n", 1f)]
    public void The_scale_is_read_from_the_desktop_s_dpi(string why, string? resources, float expected)
    {
        Assert.True(expected == DisplayScreen.ScaleOf(resources), why);
    }

    /// <summary>
    /// The size the window is made at, worked out before the window library starts, is the one the window is
    /// then fitted to on a screen that is one monitor: from the same screen, work area and scale.
    /// </summary>
    [Theory]
    [InlineData(1366, 768, 1f, 364, 648)]
    [InlineData(1280, 1024, 2f, 470, 835)]
    public void The_window_is_made_at_the_size_it_is_fitted_to(int width, int height, float scale, int expectedWidth, int expectedHeight)
    {
        var foreseen = WindowOpening.Foreseen(PlayerSettings.Defaults, new DisplayScreen(width, height, scale), workArea: null);

        Assert.Equal(new WindowSize(expectedWidth, expectedHeight), foreseen);
    }

    [Fact]
    public void A_kept_size_is_foreseen_fitted_to_the_work_area_and_without_a_screen_nothing_is()
    {
        var kept = PlayerSettings.Defaults.With(PlayerSettings.WindowSize, (800, 1400));

        Assert.Equal(new WindowSize(400, 700), WindowOpening.Foreseen(kept, new DisplayScreen(1920, 1080, 1f), (0, 30, 1920, 700)));
        Assert.Null(WindowOpening.Foreseen(kept, null, null));
    }
}
