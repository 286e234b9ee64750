namespace Hexclaim.Balance;

/// <summary>The exit codes of hexclaim-balance.</summary>
internal static class ExitCodes
{
    public const int kOk = 0;

    /// <summary>The report could not be made: a match failed, or the folder cannot take the files.</summary>
    public const int kFailure = 1;

    /// <summary>A bad command line.</summary>
    public const int kUsage = 2;

    /// <summary>Stopped by Ctrl-C (SIGINT), as a shell reports a process ended by that signal.</summary>
    public const int kInterrupted = 130;

    /// <summary>Stopped by SIGTERM.</summary>
    public const int kTerminated = 143;
}
