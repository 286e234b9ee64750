using Hexclaim.Desktop.Hosting.Linux;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>
/// Whether the tests have an X display, asked once. The runner builds test attributes on several threads at
/// once, and libX11 opened from several threads at once (while the drawing tests' window also uses it) can fail
/// or crash.
/// </summary>
internal static class TestDisplay
{
    public static bool Available { get; } = DisplayProbe.HasDisplay();
}
