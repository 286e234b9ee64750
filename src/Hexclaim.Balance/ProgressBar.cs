using System.Globalization;

namespace Hexclaim.Balance;

/// <summary>
/// How far a run has got, on standard error: on a terminal one bar redrawn in place, otherwise (a log, a pipe)
/// one line at every tenth, so a captured log is not filled with redraws. Safe to call from any worker.
/// </summary>
internal sealed class ProgressBar
{
    private const int kWidth = 40;

    private readonly TextWriter m_Writer;
    private readonly long m_Total;
    private readonly bool m_Terminal;
    private readonly Lock m_Lock = new();
    private int m_Shown = -1;

    /// <param name="writer">where the bar goes (standard error).</param>
    /// <param name="total">matches to play.</param>
    /// <param name="terminal">whether the writer is a terminal, where the bar can be redrawn in place.</param>
    public ProgressBar(TextWriter writer, long total, bool terminal)
    {
        m_Writer = writer;
        m_Total = Math.Max(1, total);
        m_Terminal = terminal;
    }

    public void Start() => Report(0);

    public void Report(int done)
    {
        lock (m_Lock)
        {
            // A terminal redraws at every step of the bar, a log writes every tenth.
            int steps = m_Terminal ? kWidth : 10;
            int step = (int)(Math.Clamp(done, 0, m_Total) * steps / m_Total);
            if (step <= m_Shown)
            {
                return;
            }

            m_Shown = step;
            string counts = string.Create(CultureInfo.InvariantCulture, $"{done}/{m_Total} matches");
            if (m_Terminal)
            {
                m_Writer.Write($"\r[{new string('#', step)}{new string('.', kWidth - step)}] {counts}");
                if (step == steps)
                {
                    m_Writer.Write('\n');
                }
            }
            else
            {
                m_Writer.WriteLine($"balance: {counts}");
            }

            m_Writer.Flush();
        }
    }
}
