using System.Diagnostics;
using Hexclaim.Platform.Services;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>
/// A display that refuses a connection, as a busy display server does now and then (at its limit of clients, with
/// many starting at once), after the game's check found it there. A small library loaded ahead of the program makes
/// the chosen connection fail, the way the server's refusal does: the window library's own, or the one the game
/// asks for right before the window opens.
/// </summary>
public class RefusedConnectionWindowTests
{
    /// <summary>
    /// Refuses XOpenDisplay: every call from the window library with REFUSE_WINDOW_LIBRARY set, and the call
    /// numbered REFUSE_NTH of the process. The window library and the runtime find XOpenDisplay with dlsym, so
    /// dlsym hands out this one. Each refusal is noted in the file REFUSE_LOG.
    /// </summary>
    private const string kRefusingLibrary = """
        #define _GNU_SOURCE
        #include <dlfcn.h>
        #include <stdio.h>
        #include <stdlib.h>
        #include <string.h>

        typedef void *(*open_fn)(const char *);
        static void *(*real_dlsym)(void *, const char *);
        static open_fn real_open;
        static int calls;

        static void init(void)
        {
            if (!real_dlsym) real_dlsym = (void *(*)(void *, const char *))dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.34");
            if (!real_dlsym) real_dlsym = (void *(*)(void *, const char *))dlvsym(RTLD_NEXT, "dlsym", "GLIBC_2.2.5");
        }

        void *XOpenDisplay(const char *name)
        {
            void *caller = __builtin_return_address(0);
            init();
            if (!real_open) real_open = (open_fn)real_dlsym(dlopen("libX11.so.6", RTLD_NOW | RTLD_GLOBAL), "XOpenDisplay");
            int n = __atomic_add_fetch(&calls, 1, __ATOMIC_SEQ_CST);
            Dl_info info;
            int library = dladdr(caller, &info) && info.dli_fname && strstr(info.dli_fname, "libraylib");
            const char *nth = getenv("REFUSE_NTH");
            if ((library && getenv("REFUSE_WINDOW_LIBRARY")) || (nth && atoi(nth) == n))
            {
                const char *log = getenv("REFUSE_LOG");
                FILE *f = log ? fopen(log, "a") : NULL;
                if (f) { fprintf(f, "refused %d %s\n", n, library ? "window library" : "game"); fclose(f); }
                return NULL;
            }
            return real_open(name);
        }

        void *dlsym(void *handle, const char *symbol)
        {
            init();
            if (symbol && strcmp(symbol, "XOpenDisplay") == 0) return (void *)XOpenDisplay;
            return real_dlsym(handle, symbol);
        }
        """;

    private static readonly Lazy<string?> s_Library = new(Build);

    [DisplayFact]
    public void A_window_library_refused_its_connection_ends_the_start_in_one_line_and_keeps_the_folder()
    {
        string library = RefusingLibrary();
        string kept = Directory.CreateTempSubdirectory("hexclaim-refused-").FullName;
        using (var first = GameProcess.Start("--frames", "3"))
        {
            Assert.Equal(0, first.WaitForExit(GameProcess.Patience));
            Copy(first.DataDir, kept);
        }

        string store = Path.Combine(kept, "store.json");
        string settings = Path.Combine(kept, "config", "settings.json");
        byte[] storeBefore = File.ReadAllBytes(store);
        byte[] settingsBefore = File.ReadAllBytes(settings);
        string log = Path.Combine(Path.GetDirectoryName(library)!, $"refused-{Guid.NewGuid():N}.txt");
        var environment = new Dictionary<string, string?>
        {
            ["LD_PRELOAD"] = library,
            ["REFUSE_WINDOW_LIBRARY"] = "1",
            ["REFUSE_LOG"] = log,
        };
        using var game = GameProcess.StartIn(kept, environment, Path.Combine(kept, "config"), "--frames", "3");

        Assert.Equal(1, game.WaitForExit(GameProcess.Patience));
        Assert.Contains("window library", File.ReadAllText(log));
        string line = Assert.Single(game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hexclaim: error: the window could not be opened: X11: Failed to open display", line);
        Assert.Equal("", game.Stdout);
        Assert.Equal(storeBefore, File.ReadAllBytes(store));
        Assert.Equal(settingsBefore, File.ReadAllBytes(settings));
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(kept, out var again, out _));
        again!.Dispose();
    }

    /// <summary>On a display other clients use (here, one with a window): the only kind that refuses connections.</summary>
    [DisplayFact]
    public void A_shared_display_that_refuses_the_connection_after_the_check_is_asked_again_before_the_window_opens()
    {
        string library = RefusingLibrary();
        Assert.SkipUnless(PrivateDisplay.CanStart, "needs Xvfb to make a display of its own");
        using var display = PrivateDisplay.Start(GameProcess.OwnDisplaySize.Width, GameProcess.OwnDisplaySize.Height);
        using var other = DecoyWindow.Open("another client", display.Name);
        string log = Path.Combine(Path.GetDirectoryName(library)!, $"refused-{Guid.NewGuid():N}.txt");
        var environment = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display.Name,
            ["LD_PRELOAD"] = library,
            // The check's connection is the first; the next is the one asked for right before the window opens.
            ["REFUSE_NTH"] = "2",
            ["REFUSE_LOG"] = log,
        };
        using var game = GameProcess.Start(environment, "--frames", "3");

        Assert.Equal(0, game.WaitForExit(GameProcess.Patience));
        Assert.Equal("refused 2 game", File.ReadAllText(log).Trim());
        Assert.DoesNotContain("hexclaim: error", game.Stderr);
    }

    private static string RefusingLibrary()
    {
        string? library = s_Library.Value;
        Assert.SkipWhen(library is null, "needs a C compiler (cc, gcc or clang) to build the refusing library");
        return library!;
    }

    private static string? Build()
    {
        string? compiler = new[] { "cc", "gcc", "clang" }.FirstOrDefault(c =>
            (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(folder => File.Exists(Path.Combine(folder, c))));
        if (compiler is null)
        {
            return null;
        }

        string folder = Directory.CreateTempSubdirectory("hexclaim-refusing-").FullName;
        string source = Path.Combine(folder, "refuse.c");
        string library = Path.Combine(folder, "librefuse.so");
        File.WriteAllText(source, kRefusingLibrary);
        using var build = Process.Start(new ProcessStartInfo(compiler, ["-shared", "-fPIC", "-O2", "-o", library, source, "-ldl"])
        {
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        string errors = build.StandardError.ReadToEnd();
        Assert.True(build.WaitForExit(TimeSpan.FromSeconds(60)) && build.ExitCode == 0, $"the refusing library did not build: {errors}");
        return library;
    }

    private static void Copy(string from, string to)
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
