using Hexclaim.Desktop.CommandLine;
using Hexclaim.Desktop.Hosting;

namespace Hexclaim.Desktop.Tests.Hosting;

public class WindowPlacementTests
{
    [Theory]
    // Monitor width x height at a display scale: the first window, in pixels. Each fits 90% of the work area's
    // height (the monitor less a panel's allowance above and below) and keeps the 9:16 shape.
    [InlineData(1366, 768, 1f, 364, 648)]
    [InlineData(1920, 1080, 1f, 522, 929)]
    [InlineData(2560, 1440, 1f, 540, 960)]
    [InlineData(3840, 2160, 2f, 1045, 1858)]
    [InlineData(1280, 1024, 2f, 470, 835)]
    [InlineData(1280, 1024, 1f, 494, 878)]
    [InlineData(320, 240, 1f, 97, 173)]
    // Wider than tall no more: a narrow portrait monitor gives its whole width.
    [InlineData(300, 2000, 1f, 300, 533)]
    public void The_first_window_is_the_default_at_the_display_scale_fitted_to_the_screen(int width, int height, float scale, int expectedWidth, int expectedHeight)
    {
        var monitor = MonitorArea.WithPanelAllowance(0, 0, width, height, scale);

        var size = WindowPlacement.FirstSize(monitor, scale);

        Assert.Equal(new WindowSize(expectedWidth, expectedHeight), size);
        Assert.True(size.Width <= width && size.Height <= monitor.WorkHeight);
    }

    [Fact]
    public void A_kept_size_larger_than_the_screen_now_is_fitted_to_it_and_a_smaller_one_stays()
    {
        var small = MonitorArea.WithPanelAllowance(0, 0, 1366, 768, 1f);

        Assert.Equal(new WindowSize(405, 720), WindowPlacement.FitKept(new WindowSize(1080, 1920), small));
        Assert.Equal(new WindowSize(400, 300), WindowPlacement.FitKept(new WindowSize(400, 300), small));
    }

    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(-300, 100, true)]
    // On the second monitor, to the right of the first.
    [InlineData(2500, 500, true)]
    // Off both, to the right, below, above (the title bar out of reach) and far to the left.
    [InlineData(5000, 100, false)]
    [InlineData(100, 1500, false)]
    [InlineData(100, -50, false)]
    [InlineData(-100000, 0, false)]
    // Only a sliver on the first monitor, then enough of it.
    [InlineData(1910, 1050, false)]
    [InlineData(1800, 100, true)]
    public void A_kept_position_counts_only_while_the_window_shows_on_some_monitor(int x, int y, bool expected)
    {
        MonitorArea[] monitors =
        [
            MonitorArea.WithPanelAllowance(0, 0, 1920, 1080, 1f),
            MonitorArea.WithPanelAllowance(1920, 0, 1280, 1024, 1f),
        ];

        Assert.Equal(expected, WindowPlacement.IsOnSomeMonitor(x, y, new WindowSize(540, 960), monitors));
    }

    [Fact]
    public void Without_a_kept_position_the_window_stands_in_the_middle_of_the_work_area()
    {
        var monitor = MonitorArea.WithPanelAllowance(1920, 0, 1366, 768, 1f);

        Assert.Equal((1920 + 501, 24 + 36), WindowPlacement.Centred(new WindowSize(364, 648), monitor));
    }

    /// <summary>
    /// A kept place is moved just enough for the window to lie wholly inside its monitor's work area: a
    /// 540 x 960 window kept 9 px too low on a 1280 x 1024 screen, one partly off the right or under the top
    /// panel, one on the second monitor; a window that fits stays where it was.
    /// </summary>
    [Theory]
    [InlineData(370, 64, 370, 40)]
    [InlineData(370, 10, 370, 24)]
    [InlineData(1000, 24, 740, 24)]
    [InlineData(100, 30, 100, 30)]
    [InlineData(2900, 500, 2660, 40)]
    public void A_kept_place_is_moved_inside_the_work_area(int x, int y, int expectedX, int expectedY)
    {
        MonitorArea[] monitors =
        [
            MonitorArea.WithPanelAllowance(0, 0, 1280, 1024, 1f),
            MonitorArea.WithPanelAllowance(1920, 0, 1280, 1024, 1f),
        ];

        var placed = WindowPlacement.InsideWorkArea(x, y, new WindowSize(540, 960), monitors);

        Assert.Equal((expectedX, expectedY), placed);
        var monitor = monitors[placed.X >= 1920 ? 1 : 0];
        Assert.InRange(placed.X, monitor.WorkX, monitor.WorkX + monitor.WorkWidth - 540);
        Assert.InRange(placed.Y, monitor.WorkY, monitor.WorkY + monitor.WorkHeight - 960);
    }
}
