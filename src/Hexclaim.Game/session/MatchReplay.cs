using System.Text;

namespace Hexclaim.Session;

/// <summary>
/// Plays a <see cref="MatchRecord"/> again and checks it: the human side's moves are taken from the record, the
/// rest is the game's own doing, and every line the game writes must be the record's next one. It stands in for
/// the session's output: each line written is compared as it comes, passed on to <see cref="Echo"/> when it
/// matches, and the first that does not, or a recorded move the game cannot play, ends the replay there with
/// <see cref="Mismatch"/> saying where and what the game did instead. Once every line has matched, the replay has
/// ended too. The achievements a run earned depend on the progress it started from, which a replay does not
/// read: the record's achievement lines are passed on as they are, unchecked, and the replay writes none.
/// </summary>
public sealed class MatchReplay : TextWriter
{
    private readonly MatchRecord m_Record;
    private readonly StringBuilder m_Partial = new();
    private int m_Next;

    public MatchReplay(MatchRecord record, TextWriter echo)
    {
        m_Record = record;
        Echo = echo;
    }

    public override Encoding Encoding => Encoding.UTF8;

    /// <summary>Where the matched lines go (standard output in a headless replay).</summary>
    public TextWriter Echo { get; }

    public MatchRecord Record => m_Record;

    /// <summary>How many of the record's lines have matched so far.</summary>
    public int Matched => m_Next;

    /// <summary>The file's line number of the next line to match, or of the last one once all have.</summary>
    public int CurrentLineNumber => m_Record.Lines[Math.Min(m_Next, m_Record.Lines.Count - 1)].Number;

    /// <summary>Where the game and the record parted, in one line; null while they agree.</summary>
    public string? Mismatch { get; private set; }

    /// <summary>The file's line number where they parted; 0 while they agree.</summary>
    public int MismatchLine { get; private set; }

    /// <summary>The line the file has there.</summary>
    public string MismatchExpected { get; private set; } = "";

    /// <summary>What the game did instead, as a clause ("the game wrote ...").</summary>
    public string MismatchGameDid { get; private set; } = "";

    /// <summary>Every line of the record has matched.</summary>
    public bool IsComplete => Mismatch is null && m_Next == m_Record.Lines.Count;

    public bool HasEnded => Mismatch is not null || m_Next == m_Record.Lines.Count;

    /// <summary>Raised once, when the replay has ended (all matched, or a mismatch).</summary>
    public event Action? Ended;

    /// <summary>
    /// The human side's next move in the record, when the game gives that side its turn: the piece's number, the
    /// cell's name and the line number. Lines of the last move still to come (its bonus, its captures) may stand
    /// before it; any other line means the game gave the turn where the record did not, which ends the replay.
    /// Null once the replay has ended.
    /// </summary>
    public (int Piece, string Cell, RecordLine Line)? NextHumanMove(string side)
    {
        if (HasEnded)
        {
            return null;
        }

        for (int i = m_Next; i < m_Record.Lines.Count; i++)
        {
            var line = m_Record.Lines[i];
            if (line.Kind is RecordKind.Capture or RecordKind.BonusTaken)
            {
                continue;
            }

            if (MatchRecord.TryReadMove(line.Text, out string mover, out int piece, out string cell) && mover == side)
            {
                return (piece, cell, line);
            }

            Fail(line.Number, line.Text, $"but the game gave {side} the turn there");
            return null;
        }

        return null;
    }

    /// <summary>
    /// Whether the record takes <paramref name="side"/>'s last move back here, at the start of its turn: its next
    /// line, past the last move's bonus and captures, is an undo line of that side.
    /// </summary>
    public RecordLine? NextUndo(string side)
    {
        for (int i = m_Next; !HasEnded && i < m_Record.Lines.Count; i++)
        {
            var line = m_Record.Lines[i];
            if (line.Kind is RecordKind.Capture or RecordKind.BonusTaken)
            {
                continue;
            }

            return line.Kind == RecordKind.Undo && MatchRecord.TryReadUndo(line.Text, out string undoer) && undoer == side ? line : null;
        }

        return null;
    }

    /// <summary>Ends the replay at a recorded move the game could not play.</summary>
    public void CannotPlay(RecordLine line, string why) => Fail(line.Number, line.Text, $"but the game cannot play it: {why}");

    public override void Write(char value)
    {
        if (value == '\n')
        {
            EndLine();
        }
        else if (value != '\r')
        {
            m_Partial.Append(value);
        }
    }

    public override void Write(string? value)
    {
        if (value is not null)
        {
            Write(value.AsSpan());
        }
    }

    public override void Write(ReadOnlySpan<char> buffer)
    {
        foreach (char c in buffer)
        {
            Write(c);
        }
    }

    public override void WriteLine() => EndLine();

    public override void WriteLine(string? value) => WriteLine(value.AsSpan());

    public override void WriteLine(ReadOnlySpan<char> buffer)
    {
        if (m_Partial.Length == 0)
        {
            Check(buffer);
            return;
        }

        Write(buffer);
        EndLine();
    }

    private void EndLine()
    {
        // Rare: every line the game writes comes whole.
        string line = m_Partial.ToString();
        m_Partial.Clear();
        Check(line);
    }

    // In play a line comes as a span and is compared as one: a matching move or capture makes nothing.
    private void Check(ReadOnlySpan<char> line)
    {
        if (HasEnded)
        {
            return;
        }

        SkipAchievements();
        if (HasEnded)
        {
            return;
        }

        var expected = m_Record.Lines[m_Next];
        if (!line.SequenceEqual(expected.Text))
        {
            Fail(expected.Number, expected.Text, $"the game wrote \"{line}\"");
            return;
        }

        Echo.WriteLine(line);
        m_Next++;
        SkipAchievements();
    }

    /// <summary>Passes over the record's achievement lines at the place reached; the replay ends once no line is left.</summary>
    private void SkipAchievements()
    {
        while (m_Next < m_Record.Lines.Count && m_Record.Lines[m_Next].Kind == RecordKind.Achievement)
        {
            Echo.WriteLine(m_Record.Lines[m_Next].Text);
            m_Next++;
        }

        // Both callers come here with the end just reached or not yet.
        if (m_Next == m_Record.Lines.Count)
        {
            Ended?.Invoke();
        }
    }

    private void Fail(int lineNumber, string expected, string gameDid)
    {
        if (HasEnded)
        {
            return;
        }

        MismatchLine = lineNumber;
        MismatchExpected = expected;
        MismatchGameDid = gameDid;
        Mismatch = $"line {lineNumber}: the file says \"{expected}\", {gameDid}";
        Ended?.Invoke();
    }
}
