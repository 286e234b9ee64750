using System.Globalization;
using System.Text.RegularExpressions;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>The test mode's batches of <c>point:</c> lines, each ended by <c>point: kind=end</c>.</summary>
internal static partial class PointBatch
{
    /// <summary>The next whole batch at or after line <paramref name="from"/>, and the index of its end line.</summary>
    public static (List<Point> Points, int End) WaitFor(GameProcess game, int from, string failure)
    {
        var (first, _) = game.WaitForLine(l => l.StartsWith("point: ", StringComparison.Ordinal), GameProcess.Patience, failure, from);
        var (end, _) = game.WaitForLine(l => l == "point: kind=end", GameProcess.Patience, failure + " (the batch of points never ended)", first);
        var points = game.Stdout.Split('\n')[first..end].Where(l => l.StartsWith("point: ", StringComparison.Ordinal)).Select(Parse).ToList();
        return (points, end);
    }

    public static Point Parse(string line)
    {
        var m = PointLine().Match(line);
        Assert.True(m.Success, $"not a point line: {line}");
        return new Point(m.Groups[1].Value, int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[3].Value, CultureInfo.InvariantCulture),
            m.Groups[4].Value);
    }

    [GeneratedRegex(@"^point: kind=(\w+) x=(-?\d+) y=(-?\d+) name=(.*)$")]
    private static partial Regex PointLine();

    internal readonly record struct Point(string Kind, int X, int Y, string Name);
}
