using Hexclaim.Platform.Services;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>
/// A second copy on a data folder that another copy holds, started as a desktop menu starts it: nobody reads its
/// standard error (here, a pipe to the test), so it says why in a small window, and still exits 1 with its line.
/// </summary>
public class SecondCopyWindowTests
{
    private const string kLine = "is in use by another copy of the game";

    [DisplayTheory]
    [InlineData("close")]
    [InlineData("Escape")]
    [InlineData("Return")]
    [InlineData("ok")]
    [InlineData("quick ok")]
    [InlineData("quick Return, unfocused")]
    [InlineData("quick Escape, unfocused")]
    public void A_copy_refused_the_data_folder_shows_why_in_a_small_window_and_exits_1(string dismissal)
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "hexclaim-held-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(dataDir, out var held, out _));
        using (held)
        using (var game = GameProcess.StartIn(dataDir, null, null, dismissal == "quick ok" ? ["--test-mode"] : []))
        {
            var (width, height) = game.WindowSize();
            Assert.True(width < 600 && height < 400, $"the window is {width}x{height}, not a small one");
            Assert.Contains(kLine, game.Stderr);
            // Shown, then drawn: the text comes with the first frame.
            var deadline = DateTime.UtcNow + GameProcess.Patience;
            while (game.Screenshot().DistinctColors() <= 2)
            {
                Assert.True(DateTime.UtcNow < deadline, "the window shows nothing");
                Thread.Sleep(50);
            }


            switch (dismissal)
            {
                case "close":
                    game.CloseWindow();
                    break;
                case "ok":
                    // The button is in the middle of the bottom edge.
                    game.Click(width / 2, height - 44);
                    break;
                case "quick ok":
                    // Test mode tells where the button is; the click has no hold at all.
                    var (_, point) = game.WaitForLine(l => l.StartsWith("point: kind=button ", StringComparison.Ordinal), GameProcess.Patience, "no point for the button");
                    Assert.EndsWith(" name=OK button", point);
                    var ok = QuickInputWindowTests.Parse(point);
                    game.QuickClick(ok.X, ok.Y);
                    break;
                case "quick Return, unfocused" or "quick Escape, unfocused":
                    // No window manager gives the window the keyboard, and the test does not either.
                    game.QuickKeyWithoutFocusing(dismissal.Split(' ', ',')[1]);
                    break;
                default:
                    game.Key(dismissal);
                    break;
            }

            Assert.Equal(1, game.WaitForExit(GameProcess.Patience));
            string line = Assert.Single(game.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("hexclaim: the data folder ", line);
            Assert.Contains(kLine, line);
            Assert.Equal(dismissal == "quick ok" ? 1 : 0, game.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        }
    }

    /// <summary>A window would hold the copy until dismissed: it ends at once instead.</summary>
    [DisplayFact]
    public void A_headless_copy_refused_the_data_folder_shows_no_window()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "hexclaim-held-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        Assert.Equal(DataFolderLockOutcome.Acquired, DataFolderLock.TryAcquire(dataDir, out var held, out _));
        using (held)
        using (var game = GameProcess.StartIn(dataDir, null, null, "--headless"))
        {
            Assert.Equal(1, game.WaitForExit(GameProcess.Patience));
            Assert.Contains(kLine, game.Stderr);
        }
    }
}
