using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>
/// The C library's environment, which native libraries read. .NET keeps a copy of its own, so a variable meant
/// for a library (the GL driver, Xlib) is set here, before that library reads it.
/// </summary>
internal static partial class NativeEnvironment
{
    /// <summary>Sets <paramref name="name"/> unless it is set already, even to nothing: the player's value is kept.</summary>
    public static void SetUnlessSet(string name, string value) => setenv(name, value, overwrite: 0);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
