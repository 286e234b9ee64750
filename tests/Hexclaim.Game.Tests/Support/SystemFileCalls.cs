using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Hexclaim.Platform.Services;

namespace Hexclaim.Game.Tests.Support;

/// <summary>The tests run on Linux and hold the data folder's files to the calls the game uses there.</summary>
internal static class SystemFileCalls
{
    [ModuleInitializer]
    [SuppressMessage("Usage", "CA2255:The 'ModuleInitializer' attribute should not be used in libraries",
        Justification = "A test assembly chooses the system's file calls before any test opens a file, as the host does at start.")]
    internal static void UseLinuxCalls() => FolderFileCalls.Use(LinuxFileCalls.Instance);
}
