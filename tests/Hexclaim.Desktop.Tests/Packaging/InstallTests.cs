/*
 * Each test case gets its own root folder, in which the constructor lays out a release with
 * packaging/stage and makes an empty home. The tests then run install.sh from that release, or the
 * copy it installed, as real processes with HOME pointing at that home. What a run changed is
 * judged by comparing sorted listings of the home taken before and after it, so a snapshot must be
 * taken after the test has put its own files there. Dispose removes the whole root.
 */
using System.Diagnostics;

namespace Hexclaim.Desktop.Tests.Packaging;

/// <summary>
/// The release folder's install.sh, into a temporary HOME: what it installs, that the menu entry and the
/// metainfo pass their validators, that the uninstall takes exactly that away, and that a folder in the way
/// stops it before anything is written. The game is a stand-in script; the rest is what packaging/stage lays out.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class InstallTests : IDisposable
{
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "hexclaim-install-" + Guid.NewGuid().ToString("N"));
    private readonly string m_Home;
    private readonly string m_Release;

    public InstallTests()
    {
        m_Home = Path.Combine(m_Root, "home");
        m_Release = Path.Combine(m_Root, "hexclaim-9.8.7-linux-x64");
        string game = Path.Combine(m_Root, "published");
        Directory.CreateDirectory(Path.Combine(game, "fonts"));
        // The script echoes its arguments, which lets a test see that the installed link reaches
        // it and passes them on.
        File.WriteAllText(Path.Combine(game, "Hexclaim"), "#!/bin/sh\necho stand-in \"$@\"\n");
        // The three groups are owner, group and others: rwxr-xr-x, or 755 in octal. Without the
        // execute bits the installed link could not be run.
        File.SetUnixFileMode(Path.Combine(game, "Hexclaim"), (UnixFileMode)0b111_101_101);
        File.WriteAllText(Path.Combine(game, "fonts", "DejaVuSans.ttf"), "a font");
        Directory.CreateDirectory(m_Home);
        // Staging is part of the setup, so if it fails, every test here fails with the standard
        // error of packaging/stage.
        var (code, _, stderr) = Run(Path.Combine(RepositoryRoot, "packaging", "stage"), [game, "9.8.7", m_Release]);
        Assert.True(code == 0, stderr);
    }

    private static string RepositoryRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            // Climbs from the test output folder to the nearest parent that holds the solution
            // file. Parent is null above the file system root, which ends the loop and leads to
            // the exception below.
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Hexclaim.slnx")))
            {
                dir = dir.Parent;
            }

            return dir?.FullName ?? throw new InvalidOperationException("the tests run outside the repository");
        }
    }

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    [Fact]
    public void It_installs_under_the_xdg_folders_and_the_uninstall_leaves_the_home_as_it_was()
    {
        // A player's own files, among them the game's saves, which the uninstall must not touch.
        Write(".local/share/hexclaim/store.json", "{}");
        Write(".local/bin/another-program", "");
        Write(".local/share/applications/another.desktop", "");
        var before = Listing();

        var (code, stdout, stderr) = Install();

        Assert.True(code == 0, stderr);
        Assert.Contains("Hexclaim 9.8.7 installed", stdout);
        // Only the entries that are new since the snapshot count. The loop below asks that each
        // expected path is among them and lets further ones pass, such as the folders made on the
        // way.
        var added = Listing().Except(before).ToList();
        string[] icons = [.. new[] { 16, 24, 32, 48, 64, 128, 256, 512 }.Select(s => $".local/share/icons/hicolor/{s}x{s}/apps/hexclaim.png")];
        foreach (string path in (string[])[".local/bin/hexclaim", ".local/lib/hexclaim/Hexclaim", ".local/lib/hexclaim/fonts/DejaVuSans.ttf",
            ".local/lib/hexclaim/install.sh", ".local/share/applications/hexclaim.desktop",
            ".local/share/metainfo/org.hexclaim.Hexclaim.metainfo.xml", ".local/share/icons/hicolor/scalable/apps/hexclaim.svg", .. icons])
        {
            Assert.Contains(path, added);
        }

        // The link starts the game, and the menu entry starts the link by its full path.
        var (ran, said, _) = Run(Path.Combine(m_Home, ".local/bin/hexclaim"), ["--version"]);
        Assert.Equal((0, "stand-in --version\n"), (ran, said));
        string entry = File.ReadAllText(Path.Combine(m_Home, ".local/share/applications/hexclaim.desktop"));
        // The newlines on both sides make this match a whole line, so a longer path or extra
        // arguments after it would fail.
        Assert.Contains($"\nExec={Path.Combine(m_Home, ".local/bin/hexclaim")}\n", entry);
        Assert.Contains("\nStartupWMClass=hexclaim\n", entry);
        Assert.Contains("<release version=\"9.8.7\"", File.ReadAllText(Path.Combine(m_Home, ".local/share/metainfo/org.hexclaim.Hexclaim.metainfo.xml")));
        Validate("desktop-file-validate", Path.Combine(m_Home, ".local/share/applications/hexclaim.desktop"));
        Validate("appstreamcli", "validate", "--no-net", "--pedantic", Path.Combine(m_Home, ".local/share/metainfo/org.hexclaim.Hexclaim.metainfo.xml"));

        // A second install replaces the first.
        Assert.Equal(0, Install().Code);
        // A line added to the list that names a file elsewhere is not followed.
        Write("notes.txt", "the player's");
        // The second entry is the harder case: the saves lie under .local/share, the same tree the
        // install writes into, and still have to survive.
        File.AppendAllText(Path.Combine(m_Home, ".local/lib/hexclaim/installed-files"), $"f {Path.Combine(m_Home, "notes.txt")}\nf {Path.Combine(m_Home, ".local/share/hexclaim/store.json")}\n");
        // notes.txt was written after the snapshot, so it is added by hand and the list sorted
        // again in the ordinal order Listing uses; the comparison below goes position by position.
        before.Add("notes.txt");
        before.Sort(StringComparer.Ordinal);
        // This runs the installed copy of the script, which is itself among the files that have to
        // be gone afterwards.
        var (removed, _, removeErr) = Run(Path.Combine(m_Home, ".local/lib/hexclaim/install.sh"), ["--uninstall"]);

        Assert.True(removed == 0, removeErr);
        Assert.Equal(before, Listing());
        Assert.Equal("{}", File.ReadAllText(Path.Combine(m_Home, ".local/share/hexclaim/store.json")));
        // With nothing installed any more, a further uninstall, now from the release folder, has
        // to end with 1.
        Assert.Equal(1, Run(Path.Combine(m_Release, "install.sh"), ["--uninstall"], m_Home).Code);
    }

    /// <summary>
    /// The first three rows put a file where the install needs a folder; the last two put a
    /// player's file at a path the install would write itself.
    /// </summary>
    [Theory]
    [InlineData(".local/bin", "/.local/bin is not a folder")]
    [InlineData(".local/lib", "/.local/lib is not a folder")]
    [InlineData(".local/share/icons/hicolor/64x64", "/hicolor/64x64 is not a folder")]
    [InlineData(".local/share/applications/hexclaim.desktop", "was not installed by this script")]
    [InlineData(".local/bin/hexclaim", "was not installed by this script")]
    public void Something_in_the_way_stops_the_install_with_one_line_before_anything_is_written(string inTheWay, string said)
    {
        Write(inTheWay, "a file of the player's");
        // Taken after Write, which also creates the parent folders, so those are not mistaken for
        // something the install left behind.
        var before = Listing();

        var (code, stdout, stderr) = Install();

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("install.sh: ", line);
        Assert.Contains(said, line);
        Assert.Equal(before, Listing());
    }

    [Fact]
    public void A_folder_that_cannot_be_written_stops_the_install_before_anything_is_written()
    {
        if (Environment.UserName == "root")
        {
            // Root writes into any folder; the folder-in-the-way cases above stand for this one there.
            return;
        }

        Directory.CreateDirectory(Path.Combine(m_Home, ".local", "share"));
        // Without write permission nothing can be created in the folder, while read and execute
        // still let Listing go through it.
        File.SetUnixFileMode(Path.Combine(m_Home, ".local", "share"), UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            var before = Listing();
            var (code, _, stderr) = Install();

            Assert.Equal(1, code);
            Assert.Contains("cannot be written", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            Assert.Equal(before, Listing());
        }
        finally
        {
            // Removing entries from a folder needs write permission on it, so this is restored
            // even after a failed assertion, before Dispose deletes the tree.
            File.SetUnixFileMode(Path.Combine(m_Home, ".local", "share"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    private (int Code, string Stdout, string Stderr) Install() => Run(Path.Combine(m_Release, "install.sh"), [], m_Home);

    private (int Code, string Stdout, string Stderr) Run(string program, string[] args) => Run(program, args, m_Home);

    private static (int Code, string Stdout, string Stderr) Run(string program, string[] args, string home)
    {
        var info = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["HOME"] = home;
        // A value inherited from the tester's session could lead the install to a data folder
        // outside the temporary home.
        info.Environment.Remove("XDG_DATA_HOME");
        using var process = Process.Start(info)!;
        string stderr = process.StandardError.ReadToEnd();
        string stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout, stderr);
    }

    /// <summary>
    /// A tool that is not installed makes Process.Start throw, so the test fails on such a machine
    /// and is not skipped. When the tool finds a problem, its own output becomes the failure
    /// message.
    /// </summary>
    private static void Validate(string tool, params string[] args)
    {
        var info = new ProcessStartInfo(tool, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(info)!;
        string output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"{tool}: {output}");
    }

    /// <summary>
    /// The path is relative to the temporary home. Missing parent folders are created, and a file
    /// already there is overwritten.
    /// </summary>
    private void Write(string path, string text)
    {
        string full = Path.Combine(m_Home, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Every file, link and folder under the home, relative to it.</summary>
    private List<string> Listing() =>
        [.. Directory.EnumerateFileSystemEntries(m_Home, "*", SearchOption.AllDirectories).Select(p => Path.GetRelativePath(m_Home, p)).Order(StringComparer.Ordinal)];
}
