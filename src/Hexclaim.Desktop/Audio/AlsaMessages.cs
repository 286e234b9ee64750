using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Audio;

/// <summary>
/// Keeps the system's sound library (ALSA) from writing its own lines to standard error while the audio device is
/// looked for: on a machine without a sound card it prints a dozen lines about cards it cannot find, where the
/// game says once, in its log, that it plays without sound. Nothing happens where the library is not installed.
/// </summary>
internal static unsafe partial class AlsaMessages
{
    private const string kLibrary = "libasound.so.2";

    /// <summary>Routes the library's error messages to a handler that drops them; false when there is no library.</summary>
    public static bool Silence()
    {
        try
        {
            return SetErrorHandler(&Drop) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    // The library's handler takes a format and its arguments; only the fixed ones are declared, and none is read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(byte* file, int line, byte* function, int error, byte* format)
    {
    }

    [LibraryImport(kLibrary, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetErrorHandler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);
}
