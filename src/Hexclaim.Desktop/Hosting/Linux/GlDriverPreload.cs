using System.Runtime.InteropServices;

namespace Hexclaim.Desktop.Hosting.Linux;

/// <summary>
/// Loads Mesa's software GL driver on a worker while the host gets ready to open its window. On a machine with no
/// graphics device (a server, CI, a virtual display) Mesa renders in software, and loading that driver, which
/// brings LLVM with it, is the largest single step of opening the window; the window then finds it loaded.
/// Nothing else changes: the driver is the one the GL library would load itself, and a machine with a graphics
/// device, or without Mesa, is left to its own driver.
///
/// On the same condition it chooses the software renderer's raster threads. Mesa's llvmpipe starts one per core;
/// this game's frames are small enough for the drawing thread to rasterise them itself, with no raster threads,
/// at the same 60 frames per second for about a fifth less CPU than two threads (a quarter less at 1200x1000),
/// and the window opens sooner without them. A count the player sets in LP_NUM_THREADS is kept. The variable is read when the driver creates its screen, so it is
/// set in the process's own environment before the driver loads.
/// </summary>
internal static class GlDriverPreload
{
    internal const string kDriverFile = "swrast_dri.so";
    internal const string kThreadsVariable = "LP_NUM_THREADS";
    internal const int kRasterThreads = 0;

    // Where Mesa keeps its drivers: Debian and Ubuntu (by architecture), Fedora and openSUSE, Arch.
    private static readonly string[] s_DriverFolders =
    [
        $"/usr/lib/{RuntimeInformation.ProcessArchitecture switch { Architecture.Arm64 => "aarch64", _ => "x86_64" }}-linux-gnu/dri",
        "/usr/lib64/dri",
        "/usr/lib/dri",
    ];

    /// <summary>Starts loading the driver when software rendering is certain; a load that fails changes nothing.</summary>
    public static void Start()
    {
        bool hasGraphicsDevice = Directory.Exists("/dev/dri");
        if (RasterThreads(Environment.GetEnvironmentVariable, hasGraphicsDevice) is string threads)
        {
            NativeEnvironment.SetUnlessSet(kThreadsVariable, threads);
        }

        if (FindDriver(Environment.GetEnvironmentVariable, hasGraphicsDevice, File.Exists) is not string driver)
        {
            return;
        }

        Task.Run(() =>
        {
            // The GL vendor library first: it is what loads the driver, and without it the driver is of no use.
            if (NativeLibrary.TryLoad("libGLX_mesa.so.0", out _))
            {
                NativeLibrary.TryLoad(driver, out _);
            }
        });
    }

    /// <summary>
    /// The software driver's file when Mesa is sure to render in software: it is asked to, or there is no
    /// graphics device at all; null otherwise, or when no driver file is found.
    /// </summary>
    internal static string? FindDriver(Func<string, string?> environment, bool hasGraphicsDevice, Func<string, bool> fileExists)
    {
        if (!RendersInSoftware(environment, hasGraphicsDevice))
        {
            return null;
        }

        // Mesa itself looks in the folders this names, before its own.
        IEnumerable<string> folders = s_DriverFolders;
        if (environment("LIBGL_DRIVERS_PATH") is { Length: > 0 } asked)
        {
            folders = asked.Split(':', StringSplitOptions.RemoveEmptyEntries);
        }

        foreach (string folder in folders)
        {
            string path = Path.Combine(folder, kDriverFile);
            if (fileExists(path))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>
    /// The raster threads to ask the software renderer for: <see cref="kRasterThreads"/> when it is sure to render
    /// in software and the player has set no count of their own (not even an empty one); null to leave it be.
    /// </summary>
    internal static string? RasterThreads(Func<string, string?> environment, bool hasGraphicsDevice) =>
        environment(kThreadsVariable) is null && RendersInSoftware(environment, hasGraphicsDevice)
            ? kRasterThreads.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : null;

    /// <summary>Mesa is sure to render in software: it is asked to, or there is no graphics device at all.</summary>
    private static bool RendersInSoftware(Func<string, string?> environment, bool hasGraphicsDevice) =>
        !hasGraphicsDevice
        || (environment("LIBGL_ALWAYS_SOFTWARE") is { Length: > 0 } forced && forced != "0" && forced != "false");
}
