using System.Globalization;
using Hexclaim.Autoplay;

namespace Hexclaim.Balance;

/// <summary>
/// The win rates of a balance run: per bot over every level and per number of sides, and whether each bot
/// beats the weaker one before it. A draw is not a win.
/// </summary>
internal sealed class BalanceSummary
{
    private readonly IReadOnlyList<MatchReport> m_Rows;

    public BalanceSummary(IReadOnlyList<MatchReport> rows) => m_Rows = rows;

    /// <summary>The bots of the run, weakest first.</summary>
    public IReadOnlyList<string> Bots =>
        [.. Autoplay.Bots.All.Select(Autoplay.Bots.NameOf).Where(name => m_Rows.Any(r => r.Bot == name))];

    /// <summary>The side counts met in the run, fewest first.</summary>
    public IReadOnlyList<int> SideCounts => [.. m_Rows.Select(r => r.Players).Distinct().Order()];

    /// <summary>Share of the bot's matches won, 0 to 1; null when it played none (with that many sides).</summary>
    public double? WinRate(string bot, int? sides = null)
    {
        int played = 0;
        int won = 0;
        foreach (var r in m_Rows)
        {
            if (r.Bot == bot && (sides is null || r.Players == sides))
            {
                played++;
                won += r.Result == MatchResult.Won ? 1 : 0;
            }
        }

        return played > 0 ? (double)won / played : null;
    }

    /// <summary>
    /// The summary for standard output: a table of win rates (all levels, then per side count) and one line per
    /// pair of neighbouring bots saying plainly whether the stronger one wins more often.
    /// </summary>
    public void Write(TextWriter writer)
    {
        var culture = CultureInfo.InvariantCulture;
        int levels = m_Rows.Select(r => r.Level).Distinct().Count();
        int from = m_Rows.Count > 0 ? m_Rows.Min(r => r.Level) : 0;
        int to = m_Rows.Count > 0 ? m_Rows.Max(r => r.Level) : 0;
        writer.WriteLine(string.Create(culture, $"balance: levels {from} to {to} ({levels} levels), {m_Rows.Count} matches"));
        var header = new List<string> { "win rate", "all" };
        header.AddRange(SideCounts.Select(s => string.Create(culture, $"{s} sides")));
        writer.WriteLine(Line(header));
        foreach (string bot in Bots)
        {
            var cells = new List<string> { bot, Percent(WinRate(bot)) };
            cells.AddRange(SideCounts.Select(s => Percent(WinRate(bot, s))));
            writer.WriteLine(Line(cells));
        }

        var bots = Bots;
        for (int i = 1; i < bots.Count; i++)
        {
            double stronger = WinRate(bots[i]) ?? 0;
            double weaker = WinRate(bots[i - 1]) ?? 0;
            string verdict = stronger > weaker ? "beats" : "does NOT beat";
            writer.WriteLine(string.Create(culture,
                $"{bots[i]} {verdict} {bots[i - 1]}: wins {Percent(stronger)} of its matches against {Percent(weaker)}"));
        }
    }

    private static string Line(IReadOnlyList<string> cells)
    {
        string text = cells[0].PadRight(10);
        for (int i = 1; i < cells.Count; i++)
        {
            text += cells[i].PadLeft(9);
        }

        return text.TrimEnd();
    }

    private static string Percent(double? rate) =>
        rate is double r ? (r * 100).ToString("0.0", CultureInfo.InvariantCulture) + "%" : "-";
}
