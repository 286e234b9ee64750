using Hexclaim.Desktop.Hosting.Linux;

namespace Hexclaim.Desktop.Tests.Hosting;

public class GlDriverPreloadTests
{
    private const string kDebian = "/usr/lib/x86_64-linux-gnu/dri/swrast_dri.so";
    private const string kFedora = "/usr/lib64/dri/swrast_dri.so";

    /// <param name="why">what the case shows.</param>
    /// <param name="device">whether the machine has a graphics device.</param>
    /// <param name="software">LIBGL_ALWAYS_SOFTWARE, or null when unset.</param>
    /// <param name="driversPath">LIBGL_DRIVERS_PATH, or null when unset.</param>
    /// <param name="files">the driver files there are, separated by '|'.</param>
    /// <param name="expected">the driver to load; null for none.</param>
    [Theory]
    [InlineData("no graphics device: Mesa renders in software", false, null, null, kDebian, kDebian)]
    [InlineData("the first folder that has the driver", false, null, null, kFedora, kFedora)]
    [InlineData("a graphics device: its own driver is left to load", true, null, null, kDebian, null)]
    [InlineData("a graphics device but software asked for", true, "1", null, kDebian, kDebian)]
    [InlineData("software asked against", true, "0", null, kDebian, null)]
    [InlineData("no driver file anywhere", false, null, null, "", null)]
    [InlineData("the folders Mesa is told to look in, in order", false, null, "/opt/none:/opt/mesa/dri", kDebian + "|/opt/mesa/dri/swrast_dri.so", "/opt/mesa/dri/swrast_dri.so")]
    [InlineData("only the folders Mesa is told to look in", false, null, "/opt/none", kDebian, null)]
    public void The_software_driver_is_loaded_only_where_Mesa_would_load_it(string why, bool device, string? software, string? driversPath, string files, string? expected)
    {
        var present = files.Split('|', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        string? Environment(string name) => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => software,
            "LIBGL_DRIVERS_PATH" => driversPath,
            _ => null,
        };

        Assert.True(expected == GlDriverPreload.FindDriver(Environment, device, present.Contains), why);
    }

    /// <param name="why">what the case shows.</param>
    /// <param name="device">whether the machine has a graphics device.</param>
    /// <param name="software">LIBGL_ALWAYS_SOFTWARE, or null when unset.</param>
    /// <param name="threads">LP_NUM_THREADS as the player set it, or null when unset.</param>
    /// <param name="expected">the count set; null when the variable is left as it is.</param>
    [Theory]
    [InlineData("software for certain, no count set: the drawing thread rasterises", false, null, null, "0")]
    [InlineData("software asked for on a machine with a graphics device", true, "true", null, "0")]
    [InlineData("the player's own count is kept", false, null, "8", null)]
    [InlineData("even a count of none, which the game would ask for too", false, null, "0", null)]
    [InlineData("even an empty one", false, null, "", null)]
    [InlineData("a graphics device: its driver is not llvmpipe", true, null, null, null)]
    [InlineData("software asked against", true, "0", null, null)]
    public void The_software_renderer_gets_no_raster_threads_unless_the_player_chose(string why, bool device, string? software, string? threads, string? expected)
    {
        string? Environment(string name) => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => software,
            "LP_NUM_THREADS" => threads,
            _ => null,
        };

        Assert.True(expected == GlDriverPreload.RasterThreads(Environment, device), why);
    }
}
