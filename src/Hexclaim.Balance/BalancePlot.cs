using Hexclaim.Autoplay;
using ScottPlot;

namespace Hexclaim.Balance;

/// <summary>
/// The balance picture, drawn with ScottPlot: above, the human side's share of the board at the end of each
/// level for each bot (a dot per match, a line through the mean of each window of <see cref="kWindow"/> levels),
/// with the even share of one side in <c>sides</c> for comparison; below, each bot's win rate over the same
/// windows. In both, the background is tinted by the number of sides, so each change of it shows as an edge.
/// </summary>
internal static class BalancePlot
{
    public const int kWindow = 10;
    public const int kWidth = 1600;
    public const int kHeight = 1000;

    private static readonly Color[] s_BotColours = [Colors.Gray, Colors.DodgerBlue, Colors.OrangeRed];
    private static readonly MarkerShape[] s_BotMarkers = [MarkerShape.OpenCircle, MarkerShape.FilledSquare, MarkerShape.FilledTriangleUp];

    // The middle bot's lines are drawn wider, so where the stronger bot's line lies on them both still show.
    private static readonly float[] s_BotLineWidths = [2f, 5f, 2f];

    // From two sides (lightest) to five (darkest).
    private static readonly Color[] s_SideTints =
        [Color.FromHex("#f6faef"), Color.FromHex("#eaf3dd"), Color.FromHex("#dcebc7"), Color.FromHex("#cce0af")];

    public static void SavePng(IReadOnlyList<MatchReport> rows, string path)
    {
        var multiplot = new Multiplot();
        multiplot.AddPlots(2);
        var share = multiplot.GetPlot(0);
        var wins = multiplot.GetPlot(1);
        TintBySides(share, rows, withLegend: true);
        TintBySides(wins, rows, withLegend: false);

        var levels = rows.Select(r => r.Level).Distinct().Order().ToList();
        var bots = new BalanceSummary(rows).Bots;
        for (int b = 0; b < bots.Count; b++)
        {
            var colour = s_BotColours[b % s_BotColours.Length];
            var mine = rows.Where(r => r.Bot == bots[b]).ToList();
            var dots = share.Add.ScatterPoints(
                mine.Select(r => (double)r.Level).ToArray(), mine.Select(Share).ToArray(), colour.WithAlpha(0.6));
            dots.MarkerShape = s_BotMarkers[b % s_BotMarkers.Length];
            dots.MarkerSize = 5;
            dots.LegendText = bots[b];

            var (mx, my) = PerWindow(mine, window => window.Average(Share));
            var mean = share.Add.ScatterLine(mx, my, colour);
            mean.ConnectStyle = ConnectStyle.StepHorizontal;
            mean.LineWidth = s_BotLineWidths[b % s_BotLineWidths.Length];

            var (wx, wy) = PerWindow(mine, window => window.Count(r => r.Result == MatchResult.Won) / (double)window.Count);
            var line = wins.Add.ScatterLine(wx, wy, colour);
            line.ConnectStyle = ConnectStyle.StepHorizontal;
            line.LineWidth = s_BotLineWidths[b % s_BotLineWidths.Length];
            line.LegendText = bots[b];
        }

        double[] even = levels.Select(l => 1.0 / rows.First(r => r.Level == l).Players).ToArray();
        var fair = share.Add.ScatterLine(levels.Select(l => l - 0.5).Append(levels.Count > 0 ? levels[^1] + 0.5 : 0).ToArray(),
            even.Append(even.Length > 0 ? even[^1] : 0).ToArray(), Colors.Black);
        fair.ConnectStyle = ConnectStyle.StepHorizontal;
        fair.LinePattern = LinePattern.Dotted;
        fair.LineWidth = 1.5f;
        fair.LegendText = "even share (1 / sides)";

        share.Title($"Human side's share of the board at the end of each level (dots: one match; lines: mean of {kWindow} levels)");
        share.YLabel("human share of the board");
        share.XLabel("level index");
        // Room above the shares for the legend.
        share.Axes.SetLimitsY(0, 1.2);
        share.ShowLegend(Alignment.UpperCenter, Orientation.Horizontal);

        wins.Title($"Win rate over windows of {kWindow} levels");
        wins.YLabel("matches won");
        wins.XLabel("level index");
        wins.Axes.SetLimitsY(0, 1.2);
        wins.ShowLegend(Alignment.UpperCenter, Orientation.Horizontal);
        if (levels.Count > 0)
        {
            share.Axes.SetLimitsX(levels[0] - 0.5, levels[^1] + 0.5);
            wins.Axes.SetLimitsX(levels[0] - 0.5, levels[^1] + 0.5);
        }

        multiplot.SavePng(path, kWidth, kHeight);
    }

    /// <summary>Every placed piece holds a cell to the end, so the cells held add up to the moves made.</summary>
    private static double Share(MatchReport r) => r.Moves > 0 ? (double)r.HumanScore / r.Moves : 0;

    /// <summary>One span per run of levels with the same number of sides, tinted by that number.</summary>
    private static void TintBySides(Plot plot, IReadOnlyList<MatchReport> rows, bool withLegend)
    {
        var named = new HashSet<int>();
        // Fewest sides first, so the legend lists the tints in order.
        foreach (var (first, last, sides) in SideRuns(rows).OrderBy(run => run.Sides).ThenBy(run => run.First))
        {
            var span = plot.Add.HorizontalSpan(first - 0.5, last + 0.5);
            span.FillColor = s_SideTints[Math.Clamp(sides - 2, 0, s_SideTints.Length - 1)];
            span.LineWidth = 0;
            if (withLegend && named.Add(sides))
            {
                span.LegendText = $"{sides} sides";
            }
        }
    }

    /// <summary>
    /// A value per window of <see cref="kWindow"/> levels (counted from the first level), as steps: a point at
    /// each window's start, and one more at the end of the last window.
    /// </summary>
    internal static (double[] X, double[] Y) PerWindow(IReadOnlyList<MatchReport> rows, Func<IReadOnlyList<MatchReport>, double> value)
    {
        var x = new List<double>();
        var y = new List<double>();
        if (rows.Count == 0)
        {
            return ([], []);
        }

        int first = rows.Min(r => r.Level);
        int last = rows.Max(r => r.Level);
        foreach (var window in rows.GroupBy(r => (r.Level - first) / kWindow).OrderBy(g => g.Key))
        {
            x.Add(first + window.Key * kWindow - 0.5);
            y.Add(value([.. window]));
        }

        x.Add(last + 0.5);
        y.Add(y[^1]);
        return ([.. x], [.. y]);
    }

    /// <summary>The runs of consecutive levels that have the same number of sides: first and last level, and the count.</summary>
    internal static List<(int First, int Last, int Sides)> SideRuns(IReadOnlyList<MatchReport> rows)
    {
        var runs = new List<(int First, int Last, int Sides)>();
        foreach (var group in rows.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            int sides = group.First().Players;
            if (runs.Count > 0 && runs[^1].Sides == sides && runs[^1].Last == group.Key - 1)
            {
                runs[^1] = (runs[^1].First, group.Key, sides);
            }
            else
            {
                runs.Add((group.Key, group.Key, sides));
            }
        }

        return runs;
    }
}
