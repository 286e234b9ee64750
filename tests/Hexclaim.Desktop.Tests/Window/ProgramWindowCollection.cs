namespace Hexclaim.Desktop.Tests.Window;

/// <summary>
/// Tests that start the program in a window and click in it: they share one display and the real pointer, so
/// they run one at a time and never beside other windows.
/// </summary>
[CollectionDefinition(kName, DisableParallelization = true)]
public sealed class ProgramWindowCollection
{
    public const string kName = "Program windows";
}
