namespace Hexclaim.Desktop.Tests.Window;

/// <summary>
/// The quick clicks of <see cref="QuickInputWindowTests"/> with the window library stripped, in a class of its own so
/// that the two long runs go side by side.
/// </summary>
public class StrippedLibraryWindowTests
{
    /// <summary>
    /// The same with the window library stripped of its symbol tables, as a distribution may ship it: the clicks
    /// come from the system's events, not from anything looked up inside the library.
    /// </summary>
    [DisplayFact]
    public void Ten_quick_clicks_make_ten_moves_with_a_stripped_window_library()
    {
        string copy = Directory.CreateTempSubdirectory("hexclaim-stripped-").FullName;
        try
        {
            string built = Path.GetDirectoryName(GameProcess.ProgramPath)!;
            CopyFolder(built, copy);
            string library = Path.Combine(copy, "runtimes", "linux-x64", "native", "libraylib.so");
            Assert.True(File.Exists(library), $"no {library} in the copy");
            using (var strip = System.Diagnostics.Process.Start("strip", ["--strip-all", library]))
            {
                Assert.True(strip.WaitForExit(TimeSpan.FromSeconds(60)) && strip.ExitCode == 0, "strip failed");
            }

            QuickInputWindowTests.TenQuickMoves(Path.Combine(copy, "Hexclaim.dll"));
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string folder in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        }

        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
