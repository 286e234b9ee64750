using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// OpenGL entry points that raylib does not wrap, looked up through the GL library the window uses (GLX's
/// loader on Linux). Call only while the window's context is current; a missing function is a null pointer.
/// </summary>
internal static unsafe class GlFunctions
{
    private static readonly string[] s_Libraries = ["libGL.so.1", "libGL.so", "opengl32.dll"];
    private static nint s_Library;
    private static delegate* unmanaged<byte*, nint> s_GetProcAddress;
    private static bool s_Loaded;

    public static nint Get(string name)
    {
        Load();
        nint address = 0;
        if (s_GetProcAddress is not null)
        {
            nint utf8 = Marshal.StringToCoTaskMemUTF8(name);
            try
            {
                address = s_GetProcAddress((byte*)utf8);
            }
            finally
            {
                Marshal.FreeCoTaskMem(utf8);
            }
        }

        // Core functions of old GL versions are plain exports (and Windows' loader returns nothing for them).
        if (address == 0 && s_Library != 0 && NativeLibrary.TryGetExport(s_Library, name, out nint export))
        {
            address = export;
        }

        return address;
    }

    private static void Load()
    {
        if (s_Loaded)
        {
            return;
        }

        s_Loaded = true;
        foreach (string library in s_Libraries)
        {
            if (NativeLibrary.TryLoad(library, out s_Library))
            {
                break;
            }
        }

        if (s_Library == 0)
        {
            return;
        }

        foreach (string loader in new[] { "glXGetProcAddressARB", "glXGetProcAddress", "wglGetProcAddress" })
        {
            if (NativeLibrary.TryGetExport(s_Library, loader, out nint address))
            {
                s_GetProcAddress = (delegate* unmanaged<byte*, nint>)address;
                return;
            }
        }
    }
}
