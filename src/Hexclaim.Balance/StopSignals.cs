using System.Runtime.InteropServices;

namespace Hexclaim.Balance;

/// <summary>
/// Asks a running report to stop: Ctrl-C (SIGINT) or SIGTERM to the process, or a test calling <see cref="Stop"/>.
/// The signal does not end the process at once; the run stops its workers, removes what it wrote and then exits
/// with the code a shell expects of that signal.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly CancellationTokenSource m_Source = new();
    private readonly List<PosixSignalRegistration> m_Registrations = [];
    private int m_ExitCode;

    /// <summary>Signals that only <see cref="Stop"/> raises.</summary>
    public static StopSignals None => new();

    /// <summary>The process's own SIGINT and SIGTERM.</summary>
    public static StopSignals Process
    {
        get
        {
            var signals = new StopSignals();
            signals.m_Registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGINT, c => signals.Caught(c, ExitCodes.kInterrupted)));
            signals.m_Registrations.Add(PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => signals.Caught(c, ExitCodes.kTerminated)));
            return signals;
        }
    }

    public CancellationToken Token => m_Source.Token;

    /// <summary>The exit code of the first stop asked for; 0 while none was.</summary>
    public int ExitCode => Volatile.Read(ref m_ExitCode);

    /// <summary>The signal's name for the closing line.</summary>
    public string Reason => ExitCode switch
    {
        ExitCodes.kInterrupted => "interrupted (SIGINT)",
        ExitCodes.kTerminated => "terminated (SIGTERM)",
        _ => "stopped",
    };

    public void Stop(int exitCode)
    {
        Interlocked.CompareExchange(ref m_ExitCode, exitCode, 0);
        m_Source.Cancel();
    }

    public void Dispose()
    {
        foreach (var registration in m_Registrations)
        {
            registration.Dispose();
        }

        m_Source.Dispose();
    }

    private void Caught(PosixSignalContext context, int exitCode)
    {
        // The run ends itself once its files are removed.
        context.Cancel = true;
        Stop(exitCode);
    }
}
