/*
 * Turns text such as 800x600 into a pair of sides and back; only TryParse checks the range, the
 * constructor takes any numbers.
 */
using System.Globalization;

namespace Hexclaim.Desktop.CommandLine;

/// <summary>A window size in pixels, written on the command line as WIDTHxHEIGHT.</summary>
internal readonly record struct WindowSize(int Width, int Height)
{
    public const int kMaxSide = 16384;

    public static bool TryParse(string text, out WindowSize size)
    {
        size = default;
        int x = text.IndexOfAny(['x', 'X']);
        // Both sides need at least one character: x600 and 800x stop here.
        if (x <= 0 || x == text.Length - 1)
        {
            return false;
        }

        // Digits only: signs and spaces fail, and so does a second x, as in 1x2x3.
        var style = NumberStyles.None;
        if (!int.TryParse(text.AsSpan(0, x), style, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(text.AsSpan(x + 1), style, CultureInfo.InvariantCulture, out int h))
        {
            return false;
        }

        if (w < 1 || h < 1 || w > kMaxSide || h > kMaxSide)
        {
            return false;
        }

        size = new WindowSize(w, h);
        return true;
    }

    public override string ToString() => $"{Width}x{Height}";
}
