namespace Hexclaim.Desktop.Hosting;

/// <summary>Exit codes of the program besides the game's own.</summary>
internal static class ExitCodes
{
    public const int kOk = 0;

    /// <summary>The program could not run: no display, an unusable data folder, a crash.</summary>
    public const int kFailure = 1;

    /// <summary>A bad command line.</summary>
    public const int kUsage = 2;
}
