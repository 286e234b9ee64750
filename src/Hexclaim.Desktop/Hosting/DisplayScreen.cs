using System.Globalization;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// The X screen's size in pixels and the desktop's scale, as the display probe reads them before the window
/// library starts: enough to open the window at the size it will have on a single monitor, instead of opening it
/// at a guess and resizing it before the first frame. The window library still places it on its own monitor.
/// </summary>
/// <param name="Width">The screen's width: all monitors together.</param>
/// <param name="Height">The screen's height.</param>
/// <param name="Scale">The desktop's scale, from the Xft.dpi resource the way the window library reads it (1 without one).</param>
internal readonly record struct DisplayScreen(int Width, int Height, float Scale)
{
    /// <summary>The dots per inch of an unscaled X desktop.</summary>
    internal const float kUnscaledDpi = 96f;

    /// <summary>The scale the resources give (their Xft.dpi over 96); 1 when they name no usable dpi.</summary>
    internal static float ScaleOf(string? resources)
    {
        foreach (var line in (resources ?? "").AsSpan().EnumerateLines())
        {
            int colon = line.IndexOf(':');
            if (colon < 0 || !line[..colon].Trim().Equals("Xft.dpi", StringComparison.Ordinal))
            {
                continue;
            }

            return float.TryParse(line[(colon + 1)..].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float dpi)
                && dpi > 0 && float.IsFinite(dpi) ? dpi / kUnscaledDpi : 1f;
        }

        return 1f;
    }
}
