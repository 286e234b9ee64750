using System.Globalization;
using Hexclaim.Desktop.Hosting;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>The game's own window as the desktop sees it: its class and its icon, read back from the X server.</summary>
public class WindowIdentityTests
{
    [DisplayFact]
    public void The_window_has_the_class_of_the_menu_entry_and_the_games_icon_at_every_size()
    {
        using var game = GameProcess.Start("--frames", "300");

        // The class and the icon are set just after the window is shown: wait for them.
        string wmClass = "";
        var deadline = DateTime.UtcNow + GameProcess.Patience;
        while (DateTime.UtcNow < deadline && !wmClass.Contains("\"hexclaim\"", StringComparison.Ordinal))
        {
            Thread.Sleep(50);
            wmClass = game.WindowProperty("WM_CLASS");
        }

        Assert.Equal("WM_CLASS(STRING) = \"hexclaim\", \"hexclaim\"", wmClass.Trim());
        Assert.Equal("hexclaim", WindowIdentity.kWindowClass);

        // _NET_WM_ICON: width, height, then width x height ARGB pixels, for each size in turn.
        string icon = game.WindowProperty("_NET_WM_ICON", "32c");
        uint[] values = [.. icon[(icon.IndexOf('=') + 1)..].Split(',', StringSplitOptions.TrimEntries).Select(v => uint.Parse(v, CultureInfo.InvariantCulture))];
        var sizes = new List<int>();
        for (int at = 0; at < values.Length; at += 2 + (int)(values[at] * values[at + 1]))
        {
            int width = (int)values[at];
            Assert.Equal(width, (int)values[at + 1]);
            sizes.Add(width);
            // Pixel for pixel the PNG the game ships.
            var png = Picture.Read(WindowIdentity.IconPath(width));
            for (int y = 0; y < width; y++)
            {
                for (int x = 0; x < width; x++)
                {
                    uint argb = values[at + 2 + y * width + x];
                    uint rgba = png[x, y];
                    Assert.True(((argb << 8) | (argb >> 24)) == rgba, $"icon {width}: pixel ({x}, {y}) is {argb:X8} (ARGB), the file has {rgba:X8}");
                }
            }
        }

        Assert.Equal([16, 24, 32, 48, 64, 128], sizes);
        Assert.Equal(0, game.WaitForExit());
    }
}
