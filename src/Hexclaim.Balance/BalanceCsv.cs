using System.Globalization;
using Hexclaim.Autoplay;

namespace Hexclaim.Balance;

/// <summary>
/// The balance table as CSV: a header, then one row per level and bot, in the order given. Numbers are written
/// the same on every machine (invariant culture), lines end in "\n", so equal runs give equal bytes.
/// </summary>
internal static class BalanceCsv
{
    public const string kHeader = "level,players,pieces,obstacle_share,board,bot,result,human_score,best_opponent_score,moves,stars";

    public static void Write(TextWriter writer, IEnumerable<MatchReport> rows)
    {
        writer.Write(kHeader);
        writer.Write('\n');
        foreach (var row in rows)
        {
            writer.Write(Row(row));
            writer.Write('\n');
        }
    }

    /// <summary>One row: the board is rows x columns, the share as the level states it (0.1, 0.2, 0.3).</summary>
    public static string Row(MatchReport r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Level},{r.Players},{r.Pieces},{r.ObstacleShare:0.###},{r.Rows}x{r.Columns},{r.Bot},{ResultName(r.Result)},{r.HumanScore},{r.BestOpponentScore},{r.Moves},{r.Stars}");

    public static string ResultName(MatchResult result) => result switch
    {
        MatchResult.Won => "won",
        MatchResult.Drew => "drew",
        MatchResult.Lost => "lost",
        _ => throw new ArgumentOutOfRangeException(nameof(result), result, "the match was not counted"),
    };
}
