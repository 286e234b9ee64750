using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// What the window's OpenGL context runs on, read once the window exists: the renderer string, and whether that
/// is a software rasteriser, on which every pixel costs processor time (multisampling four times over).
/// </summary>
internal static unsafe class GlRenderer
{
    private const uint kGlRenderer = 0x1F01;

    // Mesa's software rasterisers, Google's, and the Windows fallbacks.
    private static readonly string[] s_SoftwareMarks = ["llvmpipe", "softpipe", "swrast", "software", "swiftshader", "gdi generic", "basic render"];

    /// <summary>The current context's GL_RENDERER string, or null when it cannot be read.</summary>
    public static string? Name()
    {
        var getString = (delegate* unmanaged<uint, byte*>)GlFunctions.Get("glGetString");
        if (getString is null)
        {
            return null;
        }

        byte* text = getString(kGlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    public static bool IsSoftware(string? renderer) =>
        renderer is not null && s_SoftwareMarks.Any(mark => renderer.Contains(mark, StringComparison.OrdinalIgnoreCase));
}
