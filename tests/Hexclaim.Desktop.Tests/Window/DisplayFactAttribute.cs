using System.Runtime.CompilerServices;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>A test that needs an X display; skipped, saying how to run it, when there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public const string kSkipMessage = "needs an X display: run the tests under xvfb-run (as .ci/run does)";

    public DisplayFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!TestDisplay.Available)
        {
            Skip = kSkipMessage;
        }
    }
}
