/*
 * Drives the balance subcommand through Program.Run with both output streams captured, then checks
 * the exit code, the messages and what is left on disk. xUnit makes a new instance for each test
 * case, so each gets a folder path of its own, and Dispose removes that folder afterwards. Bad
 * arguments must end with code 2 and a folder that cannot be made with code 1, each with a single
 * line on stderr. The successful run is checked by reading its files back.
 */
using StbImageSharp;

namespace Hexclaim.Desktop.Tests.Balance;

/// <summary>The balance subcommand through the whole program, in this process.</summary>
public class BalanceCommandTests : IDisposable
{
    /// <summary>
    /// The path is only chosen here and no folder is made, so a test can take the folder's absence
    /// as proof that nothing was written.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "hexclaim-balance-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws when the folder is missing, as it is after the bad command
        // lines.
        if (Directory.Exists(m_Dir))
        {
            Directory.Delete(m_Dir, recursive: true);
        }

        GC.SuppressFinalize(this);
    }

    [Theory]
    [InlineData("--from 5 is above --to 4", "balance", "--from", "5", "--to", "4", "--out", "OUT")]
    [InlineData("--from", "balance", "--from", "-1", "--out", "OUT")]
    [InlineData("--to", "balance", "--to", "-3", "--out", "OUT")]
    [InlineData("--to", "balance", "--from", "2", "--to", "many", "--out", "OUT")]
    [InlineData("--workers", "balance", "--workers", "0", "--out", "OUT")]
    [InlineData("--out", "balance")]
    [InlineData("--out", "balance", "--out", " ")]
    [InlineData("--out", "balance", "--out", "--workers")]
    [InlineData("'--headless'", "balance", "--headless", "--out", "OUT")]
    public void A_bad_balance_command_line_exits_2_with_one_line_and_writes_nothing(string named, params string[] args)
    {
        // Attribute arguments must be constants, so the rows hold "OUT" where the folder of this
        // instance has to go.
        var (code, stdout, stderr) = Run([.. args.Select(a => a == "OUT" ? m_Dir : a)]);

        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hexclaim: ", line);
        Assert.Contains(named, line);
        Assert.False(Directory.Exists(m_Dir));
    }

    [Fact]
    public void A_folder_that_cannot_be_made_exits_1_with_one_line_before_any_match_is_played()
    {
        // A file where a folder should be: no user, root included, can make a folder inside it.
        Directory.CreateDirectory(m_Dir);
        string file = Path.Combine(m_Dir, "a file");
        File.WriteAllText(file, "");

        // 4 to 403 is 400 levels. A successful run reports its matches on stderr, so the single
        // line asserted below also shows that no such progress came first.
        var (code, stdout, stderr) = Run("balance", "--from", "4", "--to", "403", "--out", Path.Combine(file, "report"));

        Assert.Equal(1, code);
        Assert.Equal("", stdout);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("hexclaim: cannot write the report to the folder ", line);
        Assert.Equal([file], Directory.GetFileSystemEntries(m_Dir));
    }

    [Fact]
    public void A_run_writes_the_table_and_the_picture_in_place_of_an_older_report_and_prints_the_summary()
    {
        Directory.CreateDirectory(m_Dir);
        File.WriteAllText(Path.Combine(m_Dir, "balance.csv"), "an older report");

        var (code, stdout, stderr) = Run("balance", "--from", "4", "--to", "6", "--out", m_Dir, "--workers", "2");

        Assert.True(code == 0, stderr);
        Assert.Equal(["balance.csv", "balance.png"], Directory.GetFiles(m_Dir).Select(Path.GetFileName).Order());
        // Three levels give nine matches, and the table has one line more than that.
        Assert.Equal(10, File.ReadAllLines(Path.Combine(m_Dir, "balance.csv")).Length);
        var picture = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(m_Dir, "balance.png")));
        Assert.Equal((1600, 1000), (picture.Width, picture.Height));

        string[] summary = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("balance: levels 4 to 6 (3 levels), 9 matches", summary[0]);
        // The range takes entries 2, 3 and 4, and only the first word of each is compared.
        Assert.Equal(["random", "greedy", "lookahead"], summary[2..5].Select(l => l.Split(' ')[0]));
        Assert.StartsWith("greedy ", summary[5]);
        Assert.StartsWith("lookahead ", summary[6]);
        Assert.Contains("balance: 9/9 matches", stderr);
    }

    private static (int Code, string Stdout, string Stderr) Run(params string[] args)
    {
        using var stdout = new StringWriter();
        using var stderr = new StringWriter();
        int code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }
}
