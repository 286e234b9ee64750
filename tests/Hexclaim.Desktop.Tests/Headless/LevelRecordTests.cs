using System.Globalization;
using System.Runtime.CompilerServices;

namespace Hexclaim.Desktop.Tests.Headless;

/// <summary>
/// The levels players have, pinned: the first attempt at each level from 0 to 60, headless on a fresh data folder,
/// prints exactly the lines in <c>level-record.txt</c> beside this file (its cards, obstacles, bonuses, every move
/// and capture, the count and the level's line). New content must leave them as they are: a new bonus kind comes
/// with a first level past 60 (see BonusKinds), a new hand-made level goes at the end of the table and takes over
/// only the index after the last one (see GameScenes.kGenerationOrigin). A change that means to change levels
/// writes the record again in a commit of its own that says why:
/// <c>HEXCLAIM_WRITE_LEVEL_RECORD=1 dotnet test tests/Hexclaim.Desktop.Tests --filter LevelRecordTests</c>.
/// </summary>
public class LevelRecordTests
{
    private const int kLastLevel = 60;
    private const string kWriteVariable = "HEXCLAIM_WRITE_LEVEL_RECORD";

    [Fact]
    public void The_first_attempt_at_each_level_from_0_to_60_prints_the_recorded_lines()
    {
        string[] played = [.. Enumerable.Range(0, kLastLevel + 1).AsParallel().AsOrdered().Select(FirstAttempt)];
        string path = RecordPath();
        if (Environment.GetEnvironmentVariable(kWriteVariable) == "1")
        {
            File.WriteAllText(path, string.Concat(played));
            return;
        }

        Assert.True(File.Exists(path), $"no record at {path}: write it with {kWriteVariable}=1");
        string[] want = File.ReadAllText(path).Split('\n');
        string[] got = string.Concat(played).Split('\n');
        int line = Enumerable.Range(0, Math.Min(want.Length, got.Length)).FirstOrDefault(i => want[i] != got[i], -1);
        if (line < 0 && want.Length == got.Length)
        {
            return;
        }

        line = line < 0 ? Math.Min(want.Length, got.Length) : line;
        var (level, lineInLevel) = LevelOf(played, line);
        Assert.Fail($"level {level} is not the level players have: at its line {lineInLevel + 1} the record says \"{At(want, line)}\", "
            + $"the game printed \"{At(got, line)}\". Keep earlier levels as they are (a new bonus kind's first level, hand-made levels "
            + $"at the end), or write the record again on purpose, in a commit of its own: {kWriteVariable}=1");
    }

    /// <summary>The level, and the line within it, that line <paramref name="line"/> of the whole run falls in.</summary>
    private static (int Level, int Line) LevelOf(string[] played, int line)
    {
        for (int level = 0; level < played.Length; level++)
        {
            int count = played[level].Count(c => c == '\n');
            if (line < count)
            {
                return (level, line);
            }

            line -= count;
        }

        return (played.Length - 1, line);
    }

    /// <summary>What a headless run of the level prints, on a data folder of its own: the first attempt.</summary>
    private static string FirstAttempt(int level)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "hexclaim-record-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var stdout = new StringWriter();
            using var stderr = new StringWriter();
            int code = Program.Run(["--headless", "--level", level.ToString(CultureInfo.InvariantCulture), "--data-dir", dataDir], stdout, stderr);
            Assert.True(code == 0, $"level {level} exited {code}: {stderr}");
            // The achievements a run earns are the player's, not the level's: the record leaves them out.
            return string.Concat(stdout.ToString().ReplaceLineEndings("\n").Split('\n')
                .Where(l => !l.StartsWith("achievement: ", StringComparison.Ordinal)).Select(l => l + "\n"))[..^1];
        }
        finally
        {
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, recursive: true);
            }
        }
    }

    private static string At(string[] lines, int index) => index < lines.Length ? lines[index] : "(nothing more)";

    private static string RecordPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "level-record.txt");
}
