/*
 * Records one headless run as text, then feeds that text, whole, shortened or altered, to a second
 * session and compares what the replay echoes and reports. Record and Replay each start a session
 * on a fresh in-memory store and drive it through Run until it finishes. The recording is made
 * once and shared by the tests, which work on arrays split from it. Line ends are brought to "\n"
 * on both sides, so texts can be compared whole.
 */
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Session;

/// <summary>
/// A headless run's lines played again in a world of their own: the player's moves come from the file, the rest
/// is the game's doing, and each line the game writes must be the file's next. Levels 3 to 5: the hand-made level
/// with the random bonus (drawn in play), then two generated ones, a retried level among them when the bot loses.
/// </summary>
public class ReplayTests
{
    private const int kFirstLevel = 3;
    private const int kLevels = 3;

    /// <summary>
    /// Playing whole levels is slow, so the run is recorded on first use and then shared; being a
    /// string, it cannot be altered by a test.
    /// </summary>
    private static readonly Lazy<string> s_Recorded = new(() => Record(kFirstLevel, kLevels));

    /// <summary>
    /// Splits anew on each access, so a test may overwrite elements of its array without touching
    /// another test's lines.
    /// </summary>
    private static string[] RecordedLines => s_Recorded.Value.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Each_level_tells_its_obstacles_and_bonuses_before_the_first_move_and_each_bonus_taken_after_its_move()
    {
        string[] lines = RecordedLines;
        int start = 0;
        // A level's block runs up to and including its "level=" line; what is written after that
        // line, such as "stars:", falls into the next block.
        foreach (int end in Enumerable.Range(0, lines.Length).Where(i => lines[i].StartsWith("level=", StringComparison.Ordinal)))
        {
            string[] level = lines[start..(end + 1)];
            // The kind is the text before the first ':' or '=', so "level=3 ..." gives "level",
            // and "bonus taken: ..." gives "bonus taken", which is not counted as "bonus".
            var kinds = level.Select(l => l[..l.IndexOfAny([':', '='])]).ToList();
            int firstMove = kinds.IndexOf("move");
            // The count over the whole level equals the count before the first move only if no
            // obstacle is told later.
            Assert.Equal(kinds.Count(k => k == "obstacle"), kinds.Take(firstMove).Count(k => k == "obstacle"));
            // The spaces around the text matter: without the last one, "bonuses=1" would also
            // match "bonuses=12".
            Assert.Contains($" obstacles={kinds.Count(k => k == "obstacle")} bonuses={kinds.Count(k => k == "bonus")} ", lines[end]);
            // Maps each cell to its effect; ToDictionary throws on a repeated key, so two bonuses
            // told for one cell in a level fail the test as well.
            var bonuses = level.Where(l => l.StartsWith("bonus: ", StringComparison.Ordinal))
                .ToDictionary(l => l.Split(" cell=")[1].Split(" effect=")[0], l => l.Split(" effect=")[1]);
            for (int i = 0; i < level.Length; i++)
            {
                if (!level[i].StartsWith("bonus taken: ", StringComparison.Ordinal))
                {
                    continue;
                }

                // "bonus taken: side=S cell=C effect=E piece=P now=N" after "move: side=S piece=P cell=C".
                string[] taken = level[i]["bonus taken: ".Length..].Split(' ', 2);
                string move = level[i - 1];
                // Cell names contain spaces, so the name is read up to " effect=", while the side
                // was cut off at the first space.
                string cell = taken[1].Split(" effect=")[0]["cell=".Length..];
                Assert.Equal($"move: {taken[0]} piece={level[i].Split(" piece=")[1].Split(' ')[0]} cell={cell}", move);
                Assert.Equal(bonuses[cell], taken[1].Split(" effect=")[1].Split(' ')[0]);
            }

            start = end + 1;
        }
    }

    [Fact]
    public void A_recorded_run_replays_line_for_line_and_ends_when_its_file_does()
    {
        string recorded = s_Recorded.Value;
        // These three make sure the record has such lines at all; otherwise an equal echo would
        // prove nothing about them. The leading "\n" ties each match to the start of a line.
        Assert.Contains("\nobstacle: cell=Cell (", recorded);
        Assert.Contains("\nbonus: cell=Cell (", recorded);
        Assert.Contains("\nbonus taken: side=Player cell=Cell (", recorded);

        var (code, echoed, replay) = Replay(recorded);

        Assert.Null(replay.Mismatch);
        Assert.Equal(0, code);
        Assert.Equal(recorded, echoed);
        Assert.True(replay.IsComplete);
    }

    [Fact]
    public void A_record_cut_off_in_a_level_replays_as_far_as_it_goes()
    {
        string[] lines = RecordedLines;
        // Keeps the first "level=" line and the eleven after it: with that line at index 40, cut
        // is 52 and the last line kept is index 51.
        int cut = Array.FindIndex(lines, l => l.StartsWith("level=", StringComparison.Ordinal)) + 12;
        string shortened = string.Join('\n', lines[..cut]) + "\n";

        var (code, echoed, _) = Replay(shortened);

        // Running out of recorded lines is an ordinary end, not a mismatch.
        Assert.Equal(0, code);
        Assert.Equal(shortened, echoed);
    }

    /// <summary>How a file is changed, and what the replay must say about which line.</summary>
    public static TheoryData<string> Tamperings => new()
    {
        "an opponent's move",
        "a captured number",
        "a bonus's effect",
        "a player's move onto a taken cell",
        "a line left out",
        "a level's result",
    };

    [Theory]
    [MemberData(nameof(Tamperings))]
    public void A_tampered_file_stops_at_the_line_that_was_changed_saying_what_the_game_did(string tampering)
    {
        string[] lines = RecordedLines;
        // The zero-based index of the changed line; the replay counts from one, hence at + 1 in
        // the checks below.
        int at;
        string original;
        switch (tampering)
        {
            case "an opponent's move":
                at = Array.FindIndex(lines, l => l.StartsWith("move: side=Red ", StringComparison.Ordinal));
                original = lines[at];
                // Puts a digit in front of the number, so "piece=4" becomes "piece=94" and the
                // line is sure to differ.
                lines[at] = original.Replace("piece=", "piece=9", StringComparison.Ordinal);
                break;
            case "a captured number":
                at = Array.FindIndex(lines, l => l.StartsWith("capture: ", StringComparison.Ordinal));
                original = lines[at];
                lines[at] = original.Replace("piece=", "piece=1", StringComparison.Ordinal);
                break;
            case "a bonus's effect":
                at = Array.FindIndex(lines, l => l.StartsWith("bonus: ", StringComparison.Ordinal));
                original = lines[at];
                // The 7 is the length of "effect=", so the key stays and whatever followed it is
                // replaced.
                lines[at] = original[..(original.IndexOf("effect=", StringComparison.Ordinal) + 7)] + "x7";
                break;
            case "a player's move onto a taken cell":
                // The cell of the first move of all, taken by the time of the player's first move after it.
                int first = Array.FindIndex(lines, l => l.StartsWith("move: ", StringComparison.Ordinal));
                string taken = lines[first].Split(" cell=")[1];
                at = Array.FindIndex(lines, first + 1, l => l.StartsWith("move: side=Player ", StringComparison.Ordinal));
                // Left empty because it is not compared: the player's moves are taken from the
                // file, so the replay reports a move it cannot play rather than a line the game
                // wrote.
                original = "";
                lines[at] = lines[at].Split(" cell=")[0] + " cell=" + taken;
                break;
            case "a line left out":
                at = Array.FindIndex(lines, l => l.StartsWith("capture: ", StringComparison.Ordinal));
                original = lines[at];
                // lines[at] is now the line that followed the capture. The replay expects that one
                // while the game still writes the capture, which is why original holds the removed
                // line.
                lines = [.. lines[..at], .. lines[(at + 1)..]];
                break;
            default:
                at = Array.FindIndex(lines, l => l.StartsWith("level=", StringComparison.Ordinal));
                original = lines[at];
                // A win becomes a loss, and a loss or a draw becomes a win, so the result always
                // changes.
                string other = original.Contains("result=won", StringComparison.Ordinal) ? "result=lost" : "result=won";
                lines[at] = original.Replace("result=won", other, StringComparison.Ordinal).Replace("result=lost", other, StringComparison.Ordinal)
                    .Replace("result=drew", other, StringComparison.Ordinal);
                // The next level is the one the changed result leads to, or the file would be refused outright.
                lines = lines[..(at + 1)];
                break;
        }

        string tampered = string.Join('\n', lines) + "\n";
        var (code, echoed, replay) = Replay(tampered);

        Assert.Equal(1, code);
        Assert.Equal(at + 1, replay.MismatchLine);
        Assert.Equal(lines[at], replay.MismatchExpected);
        Assert.StartsWith($"line {at + 1}: ", replay.Mismatch);
        // The echo stops short of the line that failed: with at = 5 it holds the first five lines.
        Assert.Equal(string.Join('\n', lines[..at]) + "\n", echoed);
        if (tampering == "a player's move onto a taken cell")
        {
            Assert.Contains("cannot play it", replay.Mismatch);
            Assert.EndsWith("is taken", replay.Mismatch);
        }
        else
        {
            Assert.Equal($"the game wrote \"{original}\"", replay.MismatchGameDid);
        }
    }

    private static string Record(int level, int levels)
    {
        var output = new StringWriter();
        var world = new World { Store = KeyValueStore.InMemory() };
        var session = GameSession.Start(world, new GameOptions { Headless = true, Level = level, Levels = levels, Out = output });
        Run(session);
        // A run that failed is no record to test against, so it stops here rather than in a later
        // comparison.
        Assert.Equal(0, session.ExitCode);
        // StringWriter ends lines the platform's way, while the tests split and join on "\n".
        return output.ToString().ReplaceLineEndings("\n");
    }

    private static (int Code, string Echoed, MatchReplay Replay) Replay(string record)
    {
        var echo = new StringWriter();
        var world = new World { Store = KeyValueStore.InMemory() };
        var session = GameSession.Start(world, new GameOptions { Headless = true, Replay = MatchRecord.Parse(record), Out = echo });
        Run(session);
        return (session.ExitCode, echo.ToString().ReplaceLineEndings("\n"), session.Get<ReplayAttachment>().Replay!);
    }

    private static void Run(GameSession session)
    {
        var surface = new HeadlessSurface();
        // The frame limit turns a run that never finishes into a failed test instead of a hanging
        // one.
        for (int frame = 0; !session.IsFinished; frame++)
        {
            Assert.True(frame < 200_000, "the run did not end");
            FrameLoop.Step(session, surface);
        }
    }
}
