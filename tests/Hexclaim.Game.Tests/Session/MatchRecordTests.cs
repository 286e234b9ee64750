/*
 * Checks which texts MatchRecord accepts as a run and how it refuses the others. The well-formed
 * level in kLevel4 is the base, and most bad cases are made from it by swapping two lines or
 * replacing some text. Parse is tried on strings and Load on paths in a temporary folder; both
 * must refuse with a MatchRecordException.
 */
using System.Text;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Session;

/// <summary>What a file must be for a replay: the lines of a run, each in its place, naming levels the game has.</summary>
public class MatchRecordTests
{
    /// <summary>
    /// Eleven lines, which Swap indexes from 0 and messages number from 1: card 0, obstacle 1,
    /// bonus 2, moves 3 and 4, bonus taken 5, capture 6, game over 7, stacks 8 and 9, level 10.
    /// Adding or moving a line here shifts the indexes and line numbers in BadFiles.
    /// </summary>
    private const string kLevel4 = """
        card: side=Red name="Marshmallow Sin" wins=5 losses=2
        obstacle: cell=Cell (1; 2)
        bonus: cell=Cell (0; 0) effect=x2
        move: side=Red piece=1 cell=Cell (1; 1)
        move: side=Player piece=2 cell=Cell (0; 0)
        bonus taken: side=Player cell=Cell (0; 0) effect=x2 piece=2 now=4
        capture: piece=1 cell=Cell (1; 1) faction=Blue
        game over: Red=2 Blue=4
        stack: side=Player count=4 x=-3.33
        stack: side=Red count=2 x=3.33
        level=4 players=2 pieces=3 obstacle-share=0.1 board=3x4 obstacles=1 bonuses=1 result=won scores=2,4
        """;

    [Fact]
    public void A_run_s_lines_are_read_with_their_numbers_and_the_first_level_blank_lines_passed_over()
    {
        var record = MatchRecord.Parse(kLevel4.Replace("obstacle:", "\nobstacle:", StringComparison.Ordinal) + "\ncard: side=Red name=\"A\" wins=0 losses=0\n");

        Assert.Equal(4, record.FirstLevel);
        Assert.Equal(12, record.Lines.Count);
        Assert.Equal((3, RecordKind.Obstacle), (record.Lines[1].Number, record.Lines[1].Kind));
        Assert.Equal(RecordKind.BonusTaken, record.Lines[5].Kind);
    }

    public static TheoryData<string, string, string> BadFiles => new()
    {
        { "empty", "", "holds no match lines" },
        { "only blank lines", "\n\n  \n".Replace("  ", "", StringComparison.Ordinal), "holds no match lines" },
        { "not a match line", kLevel4.Replace("game over:", "game ends:", StringComparison.Ordinal), "line 8: not a match line" },
        { "a card after the board", Swap(kLevel4, 0, 1), "line 2: out of order" },
        { "a bonus before an obstacle", Swap(kLevel4, 1, 2), "line 3: out of order" },
        { "a capture before any move", Swap(kLevel4, 3, 6), "line 4: out of order" },
        { "a bonus taken away from its move", Swap(kLevel4, 5, 6), "line 7: out of order" },
        { "a level line before the game over", Swap(kLevel4, 7, 10), "line 8: out of order" },
        { "a level that does not exist", kLevel4.Replace("level=4", "level=-3", StringComparison.Ordinal), "line 11: there is no level -3" },
        { "a level far beyond any", kLevel4.Replace("level=4", "level=99999999999", StringComparison.Ordinal), "line 11: there is no level 99999999999" },
        { "a level out of turn", kLevel4 + "\n" + kLevel4.Replace("level=4", "level=7", StringComparison.Ordinal), "line 22: level 7 cannot come here" },
        { "no level line", string.Join('\n', kLevel4.Split('\n')[..5]), "does not say which level" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_record_is_refused_in_one_line_naming_the_line(string what, string text, string said)
    {
        var e = Assert.Throws<MatchRecordException>(() => MatchRecord.Parse(text, "run.txt"));

        Assert.Contains(said, e.Message);
        Assert.StartsWith("run.txt", e.Message);
        Assert.DoesNotContain('\n', e.Message);
        Assert.NotEmpty(what);
    }

    [Fact]
    public void A_file_that_is_missing_or_not_text_is_refused_in_one_line()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hexclaim-record-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            string binary = Path.Combine(dir, "shot.png");
            File.WriteAllBytes(binary, [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0x00, 0x00, 0xFF, 0xFE]);
            string nul = Path.Combine(dir, "nul.txt");
            // This begins like a move line, so the NUL character is what must get it refused as
            // not text.
            File.WriteAllText(nul, "move: \0", Encoding.UTF8);

            Assert.Contains("no such file", Assert.Throws<MatchRecordException>(() => MatchRecord.Load(Path.Combine(dir, "missing.txt"))).Message);
            Assert.Contains("not text", Assert.Throws<MatchRecordException>(() => MatchRecord.Load(binary)).Message);
            Assert.Contains("not text", Assert.Throws<MatchRecordException>(() => MatchRecord.Load(nul)).Message);
            Assert.Contains("is a folder", Assert.Throws<MatchRecordException>(() => MatchRecord.Load(dir)).Message);
        }
        finally
        {
            // Runs even when an assertion fails; recursive because the two files are still in the
            // folder.
            Directory.Delete(dir, recursive: true);
        }
    }

    private static string Swap(string text, int a, int b)
    {
        string[] lines = text.Split('\n');
        (lines[a], lines[b]) = (lines[b], lines[a]);
        return string.Join('\n', lines);
    }
}
