/*
 * Checks the choice of data folder: an absolute XDG_DATA_HOME wins, and a missing, empty or
 * relative one falls back to .local/share under the home folder.
 */
using Hexclaim.Platform.Services;

namespace Hexclaim.Platform.Tests.ServicesContract;

public class DataPathsTests
{
    [Theory]
    [InlineData("/data/xdg", "/home/ann", "/data/xdg/hexclaim")]
    [InlineData(null, "/home/ann", "/home/ann/.local/share/hexclaim")]
    [InlineData("", "/home/ann", "/home/ann/.local/share/hexclaim")]
    // A relative XDG_DATA_HOME is to be ignored.
    [InlineData("relative/xdg", "/home/ann", "/home/ann/.local/share/hexclaim")]
    public void The_data_folder_follows_xdg_data_home_else_the_home_folder(string? xdg, string home, string expected)
    {
        // The environment is passed in as a lookup function, so the cases never touch the
        // variables of the test process.
        string dir = DataPaths.DefaultDataDir(name => name == "XDG_DATA_HOME" ? xdg : null, home);
        Assert.Equal(expected, dir);
    }
}
