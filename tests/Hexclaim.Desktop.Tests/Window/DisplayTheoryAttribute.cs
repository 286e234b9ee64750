using System.Runtime.CompilerServices;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>A table of cases that needs an X display; skipped, saying how to run it, when there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!TestDisplay.Available)
        {
            Skip = DisplayFactAttribute.kSkipMessage;
        }
    }
}
