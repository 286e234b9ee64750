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

    /// <summary>
    /// Installed with one data folder and uninstalled with another, or none: the uninstall removes what the install
    /// wrote, where it wrote it, and the next install finds nothing of it in the way.
    /// </summary>
    [Theory]
    [InlineData("data-one", "data-two")]
    [InlineData("data-one", null)]
    [InlineData(null, "data-two")]
    public void The_uninstall_removes_what_the_install_wrote_wherever_the_data_folder_points_now(string? installedWith, string? removedWith)
    {
        var before = Listing();
        Assert.Equal(0, InstallWith(installedWith).Code);

        var (code, stdout, stderr) = Run(Path.Combine(m_Home, ".local/lib/hexclaim/install.sh"), ["--uninstall"], m_Home, DataHome(removedWith));

        Assert.True(code == 0, stderr);
        Assert.Contains("Hexclaim removed", stdout);
        Assert.Equal(before, Listing().Where(p => !IsDataHomeRoot(p)));
        Assert.Equal(0, InstallWith(removedWith).Code);
    }

    public static TheoryData<string, string> InTheWayOfAReinstall => new()
    {
        // What stands where the reinstall (with another data folder) puts a file, and what it says.
        { "data-two/applications/hexclaim.desktop/", "is a folder" },
        { "data-two/metainfo/org.hexclaim.Hexclaim.metainfo.xml", "was not installed by this script" },
        { "data-two/icons/hicolor/48x48/apps/hexclaim.png", "was not installed by this script" },
    };

    /// <summary>
    /// A reinstall that cannot be made stops before it touches the earlier install: that one still starts and stays
    /// listed, and the player's file in the way is left as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(InTheWayOfAReinstall))]
    public void A_reinstall_that_fails_leaves_the_earlier_install_working(string inTheWay, string said)
    {
        Assert.Equal(0, InstallWith("data-one").Code);
        if (inTheWay.EndsWith('/'))
        {
            Directory.CreateDirectory(Path.Combine(m_Home, inTheWay));
        }
        else
        {
            Write(inTheWay, "the player's own");
        }

        var before = Listing();
        string list = File.ReadAllText(Path.Combine(m_Home, ".local/lib/hexclaim/installed-files"));

        var (code, stdout, stderr) = InstallWith("data-two");

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Contains(said, Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Equal(before, Listing());
        Assert.Equal(list, File.ReadAllText(Path.Combine(m_Home, ".local/lib/hexclaim/installed-files")));
        Assert.Equal((0, "stand-in --version\n"), Version(Path.Combine(m_Home, ".local/bin/hexclaim"), m_Home));
        if (!inTheWay.EndsWith('/'))
        {
            Assert.Equal("the player's own", File.ReadAllText(Path.Combine(m_Home, inTheWay)));
        }
    }

    /// <summary>A reinstall over a working one replaces it, and what the earlier one put elsewhere goes.</summary>
    [Fact]
    public void A_reinstall_with_another_data_folder_moves_the_install_there()
    {
        var before = Listing();
        Assert.Equal(0, InstallWith("data-one").Code);

        var (code, _, stderr) = InstallWith("data-two");

        Assert.True(code == 0, stderr);
        Assert.False(Directory.Exists(Path.Combine(m_Home, "data-one/applications")), string.Join('\n', Listing()));
        Assert.True(File.Exists(Path.Combine(m_Home, "data-two/applications/hexclaim.desktop")));
        Assert.Equal(0, Run(Path.Combine(m_Home, ".local/lib/hexclaim/install.sh"), ["--uninstall"]).Code);
        Assert.Equal(before, Listing().Where(p => !IsDataHomeRoot(p)));
    }

    /// <summary>
    /// A folder of the icons swapped for a link to a folder of the player's: the uninstall leaves the player's own
    /// picture of the same name there, and the link.
    /// </summary>
    [Fact]
    public void The_uninstall_does_not_follow_a_link_planted_in_place_of_a_folder_it_made()
    {
        Assert.Equal(0, Install().Code);
        string apps = Path.Combine(m_Home, ".local/share/icons/hicolor/48x48/apps");
        string own = Path.Combine(m_Home, "pictures");
        Directory.CreateDirectory(own);
        File.Copy(Path.Combine(apps, "hexclaim.png"), Path.Combine(own, "hexclaim.png"));
        Directory.Delete(apps, recursive: true);
        Directory.CreateSymbolicLink(apps, own);

        var (code, _, stderr) = Run(Path.Combine(m_Home, ".local/lib/hexclaim/install.sh"), ["--uninstall"]);

        Assert.True(code == 0, stderr);
        Assert.True(File.Exists(Path.Combine(own, "hexclaim.png")), "the player's own picture was deleted through the link");
        Assert.NotNull(new FileInfo(apps).LinkTarget);
        Assert.False(File.Exists(Path.Combine(m_Home, ".local/share/icons/hicolor/16x16/apps/hexclaim.png")));
    }

    /// <summary>A link planted where the install makes a folder stops it: it writes nothing, through the link or beside it.</summary>
    [Theory]
    [InlineData(".local/share/icons/hicolor")]
    [InlineData(".local/share/icons/hicolor/48x48/apps")]
    [InlineData(".local/share/applications")]
    [InlineData(".local/lib/hexclaim")]
    public void The_install_does_not_write_through_a_link_it_did_not_make(string planted)
    {
        string outside = Path.Combine(m_Root, "outside");
        Directory.CreateDirectory(outside);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(m_Home, planted))!);
        Directory.CreateSymbolicLink(Path.Combine(m_Home, planted), outside);
        var before = Listing();

        var (code, stdout, stderr) = Install();

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        Assert.Contains("is a link", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Empty(Directory.EnumerateFileSystemEntries(outside));
        Assert.Equal(before, Listing());
    }

    /// <summary>
    /// Home folders with the characters a menu entry's command line quotes or escapes: the entry validates, and read
    /// back as a desktop reads it (string escapes, then quoting, then field codes) it names the installed command.
    /// </summary>
    [Theory]
    [InlineData("h%u")]
    [InlineData("back\\slash")]
    [InlineData("semi;amp&pipe|")]
    [InlineData("with space")]
    [InlineData("quote\"single'dollar$tick`")]
    [InlineData("star*query?hash#(paren)<less>~")]
    [InlineData("%%\\s\\\\")]
    [InlineData("ünïcode")]
    public void The_menu_entry_starts_the_game_whatever_the_home_folder_is_called(string name)
    {
        string home = Path.Combine(m_Root, name);
        Directory.CreateDirectory(home);

        var (code, _, stderr) = Run(Path.Combine(m_Release, "install.sh"), [], home);

        Assert.True(code == 0, stderr);
        string entry = Path.Combine(home, ".local/share/applications/hexclaim.desktop");
        Validate("desktop-file-validate", entry);
        string exec = File.ReadAllLines(entry).Single(l => l.StartsWith("Exec=", StringComparison.Ordinal))["Exec=".Length..];
        string[] command = ExecArguments(exec);
        Assert.Equal([Path.Combine(home, ".local/bin/hexclaim")], command);
        Assert.Equal((0, "stand-in --version\n"), Version(command[0], home));
        Assert.Equal(0, Run(Path.Combine(home, ".local/lib/hexclaim/install.sh"), ["--uninstall"], home).Code);
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }

    /// <summary>A home whose name holds a line break cannot be listed line by line: refused before anything is written.</summary>
    [Fact]
    public void A_home_folder_with_a_line_break_in_its_name_is_refused()
    {
        string home = Path.Combine(m_Root, "line\nbreak");
        Directory.CreateDirectory(home);

        var (code, _, stderr) = Run(Path.Combine(m_Release, "install.sh"), [], home);

        Assert.Equal(1, code);
        Assert.StartsWith("install.sh: ", Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.Empty(Directory.EnumerateFileSystemEntries(home));
    }

    /// <summary>
    /// Where a run is stopped and by what: "stage:N" once its Nth new file is written beside its place, "aside:N" once
    /// the earlier Nth file is kept aside under a second name, "swap:N" once the Nth is renamed into place (the
    /// release has 15 and the list, the 16th, goes last).
    /// </summary>
    public static TheoryData<string, string, bool> Stops => new()
    {
        { "stage:1", "TERM", true },
        { "stage:9", "INT", true },
        { "stage:15", "HUP", true },
        { "aside:1", "HUP", true },
        { "aside:16", "INT", true },
        { "swap:1", "INT", true },
        { "swap:8", "TERM", true },
        { "swap:15", "HUP", true },
        { "swap:16", "TERM", true },
        { "stage:5", "INT", false },
        { "swap:8", "HUP", false },
    };

    /// <summary>
    /// A run stopped half-way (Ctrl-C, a closed terminal, SIGTERM) ends by its signal and takes back all it wrote:
    /// the earlier install is there as it was, file for file, and still starts; without one, the home is as it was.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stops))]
    public void A_stopped_install_takes_back_what_it_wrote_and_leaves_the_earlier_one_working(string at, string signal, bool installedBefore)
    {
        if (installedBefore)
        {
            string earlier = StageRelease("1.0.0", "#!/bin/sh\necho earlier \"$@\"\n");
            Assert.Equal(0, Run(Path.Combine(earlier, "install.sh"), []).Code);
        }

        var before = Snapshot();

        var (code, stdout, stderr) = InstallStopped(at, signal);

        Assert.True(code == 128 + SignalNumber(signal), $"exit {code}: {stderr}");
        Assert.Equal("", stdout);
        Assert.Contains($"install.sh: stopped by SIG{signal}; nothing was installed or changed\n", stderr);
        Assert.Equal(before, Snapshot());
        if (installedBefore)
        {
            Assert.Equal((0, "earlier --version\n"), Version(Path.Combine(m_Home, ".local/bin/hexclaim"), m_Home));
        }
    }

    /// <summary>
    /// A run killed outright cannot clean up: the next install removes what it left, says so in one line, and
    /// installs; the uninstall then leaves the home as it was before any of it, folders the killed run made too.
    /// </summary>
    [Theory]
    [InlineData("stage:6", false)]
    [InlineData("stage:15", false)]
    [InlineData("swap:9", false)]
    [InlineData("aside:3", true)]
    [InlineData("swap:4", true)]
    [InlineData("swap:16", true)]
    public void What_a_killed_install_left_goes_with_the_next_install(string at, bool installedBefore)
    {
        var home = Listing();
        if (installedBefore)
        {
            Assert.Equal(0, Install().Code);
        }

        var (killed, _, _) = InstallStopped(at, "KILL");
        Assert.Equal(128 + 9, killed);
        Assert.NotEmpty(Leftovers());

        var (code, stdout, stderr) = Install();

        Assert.True(code == 0, stderr);
        Assert.Equal("", stderr);
        Assert.Matches("^install.sh: removed [0-9]+ temporary files an earlier install left when it was stopped\ninstall.sh: Hexclaim 9.8.7 installed", stdout);
        Assert.Empty(Leftovers());
        Assert.Equal((0, "stand-in --version\n"), Version(Path.Combine(m_Home, ".local/bin/hexclaim"), m_Home));
        Assert.Equal(0, Run(Path.Combine(m_Home, ".local/lib/hexclaim/install.sh"), ["--uninstall"]).Code);
        Assert.Equal(home, Listing());
    }

    /// <summary>
    /// A reinstall killed while it renames its files in leaves some of the new files in place under the earlier
    /// list; the uninstall still takes all of it away, the new files by the killed run's list.
    /// </summary>
    [Theory]
    [InlineData("aside:8")]
    [InlineData("swap:8")]
    [InlineData("swap:16")]
    public void The_uninstall_after_a_killed_reinstall_leaves_the_home_as_it_was(string at)
    {
        var home = Listing();
        string earlier = StageRelease("1.0.0", "#!/bin/sh\necho earlier \"$@\"\n");
        Assert.Equal(0, Run(Path.Combine(earlier, "install.sh"), []).Code);
        Assert.Equal(128 + 9, InstallStopped(at, "KILL").Code);

        var (code, stdout, stderr) = Run(Path.Combine(m_Home, ".local/lib/hexclaim/install.sh"), ["--uninstall"]);

        Assert.True(code == 0, stderr);
        Assert.Equal("", stderr);
        Assert.Matches("^install.sh: removed [0-9]+ temporary files an earlier install left when it was stopped\ninstall.sh: Hexclaim removed\n$", stdout);
        Assert.Equal(home, Listing());
    }

    /// <summary>
    /// The list a killed run was writing names what it put in place; a file there that is not what it lists (the
    /// player's own, written since) is not taken for the install's: it still stops the install, and stays.
    /// </summary>
    [Fact]
    public void A_killed_runs_list_does_not_claim_a_file_that_is_not_what_it_lists()
    {
        string entry = Path.Combine(m_Home, ".local/share/applications/hexclaim.desktop");
        Write(".local/share/applications/hexclaim.desktop", "the player's own");
        Write(".local/lib/hexclaim/.hexclaim-new.12.34.installed-files",
            $"# hexclaim installed-files 2\nf\t{new string('0', 64)}\t{Path.Combine(m_Home, ".local/share")}\tapplications/hexclaim.desktop\n"
            + $"f\t-\t{Path.Combine(m_Home, ".local/share")}\tapplications/hexclaim.desktop\n");

        var (code, _, stderr) = Install();

        Assert.Equal(1, code);
        Assert.Contains("hexclaim.desktop is already there and was not installed by this script", stderr);
        Assert.Equal("the player's own", File.ReadAllText(entry));
    }

    /// <summary>
    /// Leftovers of earlier killed runs planted beside a real install: the install, and then the uninstall, remove
    /// the regular files by the script's own temporary names in the folders it writes to, and nothing else: not a
    /// link of that name (nor what it points to), not a folder, not a name of another form, not a folder it does
    /// not write to.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leftovers_of_killed_runs_go_and_nothing_else_does(bool uninstalling)
    {
        Assert.Equal(0, Install().Code);
        string outside = Path.Combine(m_Root, "outside.txt");
        File.WriteAllText(outside, "the player's");
        string[] ours =
        [
            ".local/lib/hexclaim/.hexclaim-new.4242.17.Hexclaim",
            ".local/lib/hexclaim/.hexclaim-new.4242.17.installed-files",
            ".local/lib/hexclaim/fonts/.hexclaim-old.4242.17.DejaVuSans.ttf",
            ".local/share/icons/hicolor/48x48/apps/.hexclaim-new.99.3.hexclaim.png",
            ".local/share/applications/.hexclaim-old.99.3.hexclaim.desktop",
        ];
        foreach (string path in ours)
        {
            Write(path, "half written");
        }

        // The link a killed run staged for the command, which reads as the one the install makes.
        Directory.CreateSymbolicLink(Path.Combine(m_Home, ".local/bin/.hexclaim-new.4242.17.hexclaim"), Path.Combine(m_Home, ".local/lib/hexclaim/Hexclaim"));
        Directory.CreateSymbolicLink(Path.Combine(m_Home, ".local/share/applications/.hexclaim-new.1.2.hexclaim.desktop"), outside);
        Directory.CreateSymbolicLink(Path.Combine(m_Home, ".local/bin/.hexclaim-new.1.2.hexclaim"), outside);
        Directory.CreateSymbolicLink(Path.Combine(m_Home, ".local/share/metainfo/.hexclaim-old.1.2.gone.xml"), Path.Combine(m_Root, "nowhere"));
        Directory.CreateDirectory(Path.Combine(m_Home, ".local/lib/hexclaim/.hexclaim-new.1.2.fonts"));
        Write(".local/share/applications/.hexclaim-new.mine.desktop", "the player's");
        Write(".local/share/.hexclaim-new.1.2.notes", "the player's");
        Write(".hexclaim-new.1.2.notes", "the player's");
        var expected = Listing().Except(ours).Where(p => !p.EndsWith(".hexclaim-new.4242.17.hexclaim", StringComparison.Ordinal)).ToList();

        var (code, stdout, stderr) = uninstalling
            ? Run(Path.Combine(m_Home, ".local/lib/hexclaim/install.sh"), ["--uninstall"])
            : Install();

        Assert.True(code == 0, stderr);
        Assert.Equal("", stderr);
        string[] lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("install.sh: removed 6 temporary files an earlier install left when it was stopped", lines[0]);
        Assert.Equal(uninstalling ? 2 : 3, lines.Length);
        Assert.Equal("the player's", File.ReadAllText(outside));
        if (uninstalling)
        {
            // What the install made is gone too; the planted names keep their folders.
            Assert.False(File.Exists(Path.Combine(m_Home, ".local/lib/hexclaim/Hexclaim")));
            Assert.Equal(
                [".hexclaim-new.1.2.notes", ".local", ".local/bin", ".local/bin/.hexclaim-new.1.2.hexclaim", ".local/lib", ".local/lib/hexclaim",
                 ".local/lib/hexclaim/.hexclaim-new.1.2.fonts", ".local/share", ".local/share/.hexclaim-new.1.2.notes", ".local/share/applications",
                 ".local/share/applications/.hexclaim-new.1.2.hexclaim.desktop", ".local/share/applications/.hexclaim-new.mine.desktop",
                 ".local/share/metainfo", ".local/share/metainfo/.hexclaim-old.1.2.gone.xml"],
                Listing());
        }
        else
        {
            Assert.Equal(expected, Listing());
        }
    }

    /// <summary>The release's install.sh with another game and version beside it, for an earlier install.</summary>
    private string StageRelease(string version, string game)
    {
        string published = Path.Combine(m_Root, "published-" + version);
        Directory.CreateDirectory(Path.Combine(published, "fonts"));
        File.WriteAllText(Path.Combine(published, "Hexclaim"), game);
        File.SetUnixFileMode(Path.Combine(published, "Hexclaim"), (UnixFileMode)0b111_101_101);
        File.WriteAllText(Path.Combine(published, "fonts", "DejaVuSans.ttf"), "an earlier font");
        string release = Path.Combine(m_Root, $"hexclaim-{version}-linux-x64");
        var (code, _, stderr) = Run(Path.Combine(RepositoryRoot, "packaging", "stage"), [published, version, release]);
        Assert.True(code == 0, stderr);
        return release;
    }

    /// <summary>
    /// The install, paused by its test hook at AT and then sent SIGNAL; its exit code (128 and the signal's number
    /// when the signal ended it) and what it wrote.
    /// </summary>
    private (int Code, string Stdout, string Stderr) InstallStopped(string at, string signal)
    {
        // env restores the signals' default actions, in case this test runs where they are ignored.
        var info = new ProcessStartInfo("env", ["--default-signal=INT,HUP,TERM", Path.Combine(m_Release, "install.sh")])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.Environment["HOME"] = m_Home;
        info.Environment.Remove("XDG_DATA_HOME");
        info.Environment["HEXCLAIM_INSTALL_TEST_PAUSE"] = at;
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = new System.Text.StringBuilder();
        string? line;
        while ((line = process.StandardError.ReadLine()) != null && line != $"install.sh: paused at {at.Replace(':', ' ')}")
        {
            stderr.Append(line).Append('\n');
        }

        Assert.True(line != null, $"the install did not pause at {at}: {stderr}");
        // bash's own kill: the install needs bash anyway, and a fresh machine may have no kill program.
        Assert.Equal(0, Run("bash", ["-c", "kill -s \"$0\" \"$1\"", signal, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]).Code);
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            Assert.Fail($"the install did not end on SIG{signal}");
        }

        stderr.Append(process.StandardError.ReadToEnd());
        return (process.ExitCode, stdout.Result, stderr.ToString());
    }

    private static int SignalNumber(string signal) => signal switch { "HUP" => 1, "INT" => 2, "KILL" => 9, "TERM" => 15, _ => throw new ArgumentException(signal) };

    /// <summary>The installer's temporary names anywhere under the home.</summary>
    private List<string> Leftovers() => [.. Listing().Where(p => Path.GetFileName(p).StartsWith(".hexclaim-", StringComparison.Ordinal))];

    /// <summary>Every entry under the home with what it is: a link's target, a file's bytes (as a hash), or a folder.</summary>
    private List<string> Snapshot() =>
        [.. Listing().Select(p =>
        {
            string full = Path.Combine(m_Home, p);
            var info = new FileInfo(full);
            if (info.LinkTarget is { } target)
            {
                return $"{p} -> {target}";
            }

            return Directory.Exists(full) ? $"{p}/" : $"{p} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(full)))} {info.UnixFileMode}";
        })];

    /// <summary>
    /// The arguments of a menu entry's Exec value as a desktop reads them: the string escapes first (\s, \n, \t,
    /// \r, \\), then the words, double-quoted ones with \", \`, \$ and \\ inside, then %% for a percent sign.
    /// </summary>
    private static string[] ExecArguments(string value)
    {
        var unescaped = new System.Text.StringBuilder();
        for (int i = 0; i < value.Length; i++)
        {
            if (value[i] == '\\' && i + 1 < value.Length)
            {
                char next = value[++i];
                unescaped.Append(next switch { 's' => ' ', 'n' => '\n', 't' => '\t', 'r' => '\r', '\\' => '\\', _ => throw new FormatException($"\\{next} in {value}") });
            }
            else
            {
                unescaped.Append(value[i]);
            }
        }

        string line = unescaped.ToString();
        var words = new List<string>();
        var word = new System.Text.StringBuilder();
        bool inWord = false;
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == '"')
            {
                inWord = true;
                for (i++; line[i] != '"'; i++)
                {
                    if (line[i] == '\\')
                    {
                        char escaped = line[++i];
                        Assert.True(escaped is '"' or '`' or '$' or '\\', $"\\{escaped} inside quotes in {value}");
                        word.Append(escaped);
                    }
                    else
                    {
                        word.Append(line[i]);
                    }
                }
            }
            else if (c == ' ')
            {
                if (inWord)
                {
                    words.Add(word.ToString());
                    word.Clear();
                    inWord = false;
                }
            }
            else
            {
                Assert.False("\t\n'\\><~|&;$*?#()`".Contains(c), $"{c} outside quotes in {value}");
                inWord = true;
                word.Append(c);
            }
        }

        if (inWord)
        {
            words.Add(word.ToString());
        }

        return [.. words.Select(w =>
        {
            Assert.DoesNotMatch("%[^%]|%$", w.Replace("%%", "", StringComparison.Ordinal));
            return w.Replace("%%", "%", StringComparison.Ordinal);
        })];
    }

    /// <summary>What the installed command says to --version, and its exit code.</summary>
    private static (int Code, string Stdout) Version(string command, string home)
    {
        var (code, stdout, _) = Run(command, ["--version"], home);
        return (code, stdout);
    }

    private (int Code, string Stdout, string Stderr) InstallWith(string? dataHome) => Run(Path.Combine(m_Release, "install.sh"), [], m_Home, DataHome(dataHome));

    private string? DataHome(string? name) => name is null ? null : Path.Combine(m_Home, name);

    /// <summary>A data folder named by XDG_DATA_HOME, which an install may make and an uninstall leaves.</summary>
    private static bool IsDataHomeRoot(string path) => path is "data-one" or "data-two";

    private (int Code, string Stdout, string Stderr) Install() => Run(Path.Combine(m_Release, "install.sh"), [], m_Home);

    private (int Code, string Stdout, string Stderr) Run(string program, string[] args) => Run(program, args, m_Home);

    /// <param name="program">The program.</param>
    /// <param name="args">Its arguments.</param>
    /// <param name="home">HOME for it.</param>
    /// <param name="dataHome">XDG_DATA_HOME for it; unset when null.</param>
    private static (int Code, string Stdout, string Stderr) Run(string program, string[] args, string home, string? dataHome = null)
    {
        var info = new ProcessStartInfo(program, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.Environment["HOME"] = home;
        info.Environment.Remove("XDG_DATA_HOME");
        if (dataHome is not null)
        {
            info.Environment["XDG_DATA_HOME"] = dataHome;
        }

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
