using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Hexclaim.Platform.Services;
using Microsoft.Win32.SafeHandles;

namespace Hexclaim.Session;

/// <summary>
/// The lines of a headless or autoplay run (see <see cref="MatchLog"/>), read back to be replayed: every line with
/// its number in the file, checked for its form and its place. Each level's lines are its cards, its obstacles, its
/// bonuses, then its moves (a move's bonus taken right after it), captures and a move taken back, then the game-over line, the
/// stacks and the level line; a level follows the one before it as the game goes on: the next index after a win,
/// the same one after a draw or a loss. The level line is followed by the level's stars and the achievements earned. The last level may stop short (a run cut off): it is replayed as far as
/// it goes. Blank lines are passed over.
/// </summary>
public sealed partial class MatchRecord
{
    /// <summary>No level index the game can reach is this large: ten times more than any run plays.</summary>
    public const int kMaxLevelIndex = 100_000_000;

    /// <summary>
    /// A file larger than this is no record of a run: 10,000 levels of the largest board take about 70 MB, and the
    /// lines read are kept in memory.
    /// </summary>
    public const long kMaxBytes = 256L << 20;

    /// <summary>No match line is this long: the longest, a level line of five sides, has under 200 characters.</summary>
    public const int kMaxLineLength = 4096;

    private MatchRecord(IReadOnlyList<RecordLine> lines, int firstLevel, string name, int? cutLine)
    {
        Lines = lines;
        FirstLevel = firstLevel;
        Name = name;
        CutLine = cutLine;
    }

    /// <summary>What the record is called where it is shown: its file's name.</summary>
    public string Name { get; }

    /// <summary>The lines to replay, in order, blank ones left out.</summary>
    public IReadOnlyList<RecordLine> Lines { get; }

    /// <summary>The level index the record starts at.</summary>
    public int FirstLevel { get; }

    /// <summary>
    /// The number of the file's last line when it has no line end: the file was cut off while that line was being
    /// written, so the line is not replayed (what it holds may be part of a line). Null for a whole file.
    /// </summary>
    public int? CutLine { get; }

    /// <summary>
    /// Reads a file; throws <see cref="MatchRecordException"/> saying in one line why it is no record. Anything but a
    /// regular file (a named pipe, a device, a folder) is refused before a byte is read, and a line longer than any
    /// match line as soon as it is, so neither waits nor fills the memory.
    /// </summary>
    public static MatchRecord Load(string path)
    {
        SafeFileHandle? handle;
        string? refusal;
        try
        {
            handle = FolderFileCalls.Current.OpenForReading(path, out refusal);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new MatchRecordException($"cannot read {path}: {e.Message}");
        }

        if (handle is null)
        {
            throw new MatchRecordException(refusal is null ? $"{path}: no such file" : $"{path} cannot be replayed: {refusal}");
        }

        try
        {
            using (handle)
            {
                long length = RandomAccess.GetLength(handle);
                if (length > kMaxBytes)
                {
                    throw new MatchRecordException($"{path} is {length} bytes, more than any record of a run");
                }

                using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
                using var reader = new StreamReader(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true),
                    detectEncodingFromByteOrderMarks: false, bufferSize: 1 << 16);
                var (lines, cut) = ReadLines(reader, path);
                return FromLines(lines, path, cut);
            }
        }
        catch (DecoderFallbackException)
        {
            throw new MatchRecordException($"{path} is not text (it is not UTF-8)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new MatchRecordException($"cannot read {path}: {e.Message}");
        }
    }

    /// <summary>The lines of <paramref name="text"/>; <paramref name="name"/> names it in what is wrong with it.</summary>
    public static MatchRecord Parse(string text, string name = "the record")
    {
        var lines = new List<(int, string)>();
        int number = 0;
        foreach (var raw in text.AsSpan().EnumerateLines())
        {
            lines.Add((++number, raw.TrimEnd('\r').ToString()));
        }

        return FromLines(lines, name, cutLine: null);
    }

    /// <summary>
    /// The file's lines with their numbers, each read only as far as <see cref="kMaxLineLength"/>; the number of a
    /// last line without its line end, which is left out.
    /// </summary>
    private static (List<(int Number, string Text)> Lines, int? Cut) ReadLines(StreamReader reader, string name)
    {
        var lines = new List<(int, string)>();
        var line = new StringBuilder();
        char[] block = new char[1 << 16];
        int number = 1;
        long total = 0;
        for (int read = reader.Read(block, 0, block.Length); read > 0; read = reader.Read(block, 0, block.Length))
        {
            total += read;
            if (total > kMaxBytes)
            {
                throw new MatchRecordException($"{name} is more than {kMaxBytes} bytes, more than any record of a run");
            }

            for (int i = 0; i < read; i++)
            {
                char c = block[i];
                if (c == '\n')
                {
                    lines.Add((number++, line.ToString().TrimEnd('\r')));
                    line.Clear();
                }
                else if (c == '\0')
                {
                    throw new MatchRecordException($"{name} is not text (it holds NUL bytes)");
                }
                else if (line.Length >= kMaxLineLength)
                {
                    throw new MatchRecordException($"{name}, line {number}: longer than any match line (more than {kMaxLineLength} characters)");
                }
                else
                {
                    line.Append(c);
                }
            }
        }

        return (lines, line.Length > 0 ? number : null);
    }

    private static MatchRecord FromLines(IEnumerable<(int Number, string Text)> source, string name, int? cutLine)
    {
        var lines = new List<RecordLine>();
        var checker = new OrderCheck(name);
        foreach (var (number, line) in source)
        {
            if (line.Length == 0)
            {
                continue;
            }

            var kind = KindOf(line);
            if (kind is null)
            {
                throw new MatchRecordException($"{name}, line {number}: not a match line: {Shorten(line)}");
            }

            var recordLine = new RecordLine(number, line, kind.Value);
            checker.Add(recordLine);
            lines.Add(recordLine);
        }

        if (lines.Count == 0)
        {
            throw new MatchRecordException(cutLine is null ? $"{name} holds no match lines"
                : $"{name} holds no whole match line: it ends in the middle of line {cutLine}, without its line end");
        }

        return new MatchRecord(lines, checker.FirstLevel ?? throw new MatchRecordException(
            $"{name} ends before its first level line, so it does not say which level it plays"), Path.GetFileName(name), cutLine);
    }

    /// <summary>A human-side move line's number and cell; false for any other line.</summary>
    public static bool TryReadMove(string line, out string side, out int piece, out string cell)
    {
        var m = MoveLine().Match(line);
        side = m.Success ? m.Groups[1].Value : "";
        piece = m.Success ? int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) : 0;
        cell = m.Success ? m.Groups[3].Value : "";
        return m.Success;
    }

    private static RecordKind? KindOf(string line)
    {
        if (line.StartsWith("card: ", StringComparison.Ordinal))
        {
            return CardLine().IsMatch(line) ? RecordKind.Card : null;
        }

        if (line.StartsWith("obstacle: ", StringComparison.Ordinal))
        {
            return ObstacleLine().IsMatch(line) ? RecordKind.Obstacle : null;
        }

        if (line.StartsWith("bonus: ", StringComparison.Ordinal))
        {
            return BonusLine().IsMatch(line) ? RecordKind.Bonus : null;
        }

        if (line.StartsWith("move: ", StringComparison.Ordinal))
        {
            return MoveLine().IsMatch(line) ? RecordKind.Move : null;
        }

        if (line.StartsWith("bonus taken: ", StringComparison.Ordinal))
        {
            return BonusTakenLine().IsMatch(line) ? RecordKind.BonusTaken : null;
        }

        if (line.StartsWith("capture: ", StringComparison.Ordinal))
        {
            return CaptureLine().IsMatch(line) ? RecordKind.Capture : null;
        }

        if (line.StartsWith("game over:", StringComparison.Ordinal))
        {
            return GameOverLine().IsMatch(line) ? RecordKind.GameOver : null;
        }

        if (line.StartsWith("stack: ", StringComparison.Ordinal))
        {
            return StackLine().IsMatch(line) ? RecordKind.Stack : null;
        }

        if (line.StartsWith("undo: ", StringComparison.Ordinal))
        {
            return UndoLine().IsMatch(line) ? RecordKind.Undo : null;
        }

        if (line.StartsWith("stars: ", StringComparison.Ordinal))
        {
            return StarsLine().IsMatch(line) ? RecordKind.Stars : null;
        }

        if (line.StartsWith("achievement: ", StringComparison.Ordinal))
        {
            return AchievementLine().IsMatch(line) ? RecordKind.Achievement : null;
        }

        return LevelLine().IsMatch(line) ? RecordKind.Level : null;
    }

    private static string Shorten(string line) => line.Length <= 80 ? line : line[..77] + "...";

    private const string kCell = @"(Cell \(\d+; \d+\))";

    [GeneratedRegex(@"^card: side=\w+ name="".*"" wins=\d+ losses=\d+$")]
    private static partial Regex CardLine();

    [GeneratedRegex("^obstacle: cell=" + kCell + "$")]
    private static partial Regex ObstacleLine();

    [GeneratedRegex("^bonus: cell=" + kCell + @" effect=\S+$")]
    private static partial Regex BonusLine();

    [GeneratedRegex(@"^move: side=(\w+) piece=(\d{1,9}) cell=" + kCell + "$")]
    private static partial Regex MoveLine();

    [GeneratedRegex(@"^bonus taken: side=\w+ cell=" + kCell + @" effect=\S+ piece=-?\d+ now=-?\d+$")]
    private static partial Regex BonusTakenLine();

    [GeneratedRegex(@"^capture: piece=-?\d+ cell=" + kCell + @" faction=\w+$")]
    private static partial Regex CaptureLine();

    [GeneratedRegex(@"^game over:( \w+=\d+)+$")]
    private static partial Regex GameOverLine();

    [GeneratedRegex(@"^stack: side=\w+ count=\d+ x=-?\d+\.\d\d$")]
    private static partial Regex StackLine();

    [GeneratedRegex(@"^level=(-?\d+) players=\d+ pieces=\d+ obstacle-share=\S+ board=\d+x\d+ obstacles=\d+ bonuses=\d+ result=(won|drew|lost) scores=\d+(,\d+)*$")]
    private static partial Regex LevelLine();

    [GeneratedRegex(@"^undo: side=(\w+) piece=(\d{1,9}) cell=" + kCell + "$")]
    private static partial Regex UndoLine();

    /// <summary>An undo line's side; false for any other line.</summary>
    public static bool TryReadUndo(string line, out string side)
    {
        var m = UndoLine().Match(line);
        side = m.Success ? m.Groups[1].Value : "";
        return m.Success;
    }

    [GeneratedRegex(@"^stars: level=\d+ stars=[0-3]$")]
    private static partial Regex StarsLine();

    [GeneratedRegex(@"^achievement: id=[a-z0-9-]+$")]
    private static partial Regex AchievementLine();

    /// <summary>Where each line may stand: the parts of a level in their order, and each level after the one before.</summary>
    private sealed class OrderCheck(string name)
    {
        private Part m_Part = Part.Cards;
        private RecordKind? m_Previous;
        private bool m_HasMove;
        private int? m_LastLevel;
        private bool m_LastWon;

        private enum Part { Cards, Obstacles, Bonuses, Play, End }

        public int? FirstLevel { get; private set; }

        public void Add(RecordLine line)
        {
            switch (line.Kind)
            {
                case RecordKind.Card:
                    Expect(line, m_Part == Part.Cards, "a card comes before the level's board and moves");
                    break;
                case RecordKind.Obstacle:
                    Expect(line, m_Part <= Part.Obstacles, "the obstacles come after the cards, before the bonuses and moves");
                    m_Part = Part.Obstacles;
                    break;
                case RecordKind.Bonus:
                    Expect(line, m_Part <= Part.Bonuses, "the bonuses come after the obstacles, before the moves");
                    m_Part = Part.Bonuses;
                    break;
                case RecordKind.Move:
                    Expect(line, m_Part <= Part.Play, "a move comes before the game-over line");
                    m_Part = Part.Play;
                    m_HasMove = true;
                    break;
                case RecordKind.BonusTaken:
                    Expect(line, m_Previous == RecordKind.Move, "a bonus taken follows the move that took it");
                    break;
                case RecordKind.Capture:
                    Expect(line, m_Part == Part.Play && m_HasMove, "a capture follows a move, before the game-over line");
                    break;
                case RecordKind.GameOver:
                    Expect(line, m_Part == Part.Play, "the game-over line follows the level's moves");
                    m_Part = Part.End;
                    break;
                case RecordKind.Stack:
                    Expect(line, m_Part == Part.End, "a stack follows the game-over line");
                    break;
                case RecordKind.Level:
                    Expect(line, m_Part == Part.End, "the level line follows the game-over line and the stacks");
                    AddLevel(line);
                    m_Part = Part.Cards;
                    m_HasMove = false;
                    break;
                case RecordKind.Undo:
                    Expect(line, m_Part == Part.Play && m_HasMove, "an undo follows a move, before the game-over line");
                    break;
                case RecordKind.Stars:
                    Expect(line, m_Previous == RecordKind.Level, "a level's stars follow its level line");
                    break;
                case RecordKind.Achievement:
                    Expect(line, m_Previous is RecordKind.Level or RecordKind.Stars or RecordKind.Achievement,
                        "an achievement follows the level line and its stars");
                    break;
            }

            m_Previous = line.Kind;
        }

        private void AddLevel(RecordLine line)
        {
            var m = LevelLine().Match(line.Text);
            if (!int.TryParse(m.Groups[1].Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int level)
                || level < 0 || level > kMaxLevelIndex)
            {
                throw new MatchRecordException($"{name}, line {line.Number}: there is no level {m.Groups[1].Value}");
            }

            if (m_LastLevel is int last)
            {
                int expected = m_LastWon ? last + 1 : last;
                if (level != expected)
                {
                    throw new MatchRecordException(
                        $"{name}, line {line.Number}: level {level} cannot come here: after level {last} was {(m_LastWon ? "won" : "not won")} the game plays level {expected}");
                }
            }

            FirstLevel ??= level;
            m_LastLevel = level;
            m_LastWon = m.Groups[2].Value == "won";
        }

        private void Expect(RecordLine line, bool holds, string rule)
        {
            if (!holds)
            {
                throw new MatchRecordException($"{name}, line {line.Number}: out of order ({rule}): {Shorten(line.Text)}");
            }
        }
    }
}

/// <summary>One line of a record: its number in the file (from 1), its text and its kind.</summary>
public readonly record struct RecordLine(int Number, string Text, RecordKind Kind);

public enum RecordKind { Card, Obstacle, Bonus, Move, BonusTaken, Capture, GameOver, Stack, Level, Stars, Achievement, Undo }

/// <summary>A file that cannot be replayed, with one line saying why.</summary>
public sealed class MatchRecordException(string message) : Exception(message);
