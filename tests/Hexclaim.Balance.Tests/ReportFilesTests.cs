
/*
 * Checks how ReportFiles puts a report in place: Prepare readies the folder, Write hands a path to
 * a callback, and then Commit gives the files their names or Discard undoes the run. Each test
 * uses its own temporary folder, removed by Dispose.
 */
namespace Hexclaim.Balance.Tests;

public class ReportFilesTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "hexclaim-report-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(m_Dir))
        {
            Directory.Delete(m_Dir, recursive: true);
        }

        GC.SuppressFinalize(this);
    }

    [Fact]
    public void A_run_that_fails_after_writing_leaves_the_older_report_as_it_was_and_no_temporary_file()
    {
        Directory.CreateDirectory(m_Dir);
        File.WriteAllText(Path.Combine(m_Dir, "a.csv"), "older");
        var files = ReportFiles.Prepare(m_Dir, "a.csv", "b.png");
        // The callback must write to the path it is given; the older a.csv stays untouched until a
        // commit.
        files.Write("a.csv", path => File.WriteAllText(path, "half of a new one"));

        files.Discard();

        Assert.Equal([Path.Combine(m_Dir, "a.csv")], Directory.GetFileSystemEntries(m_Dir));
        Assert.Equal("older", File.ReadAllText(Path.Combine(m_Dir, "a.csv")));
    }

    [Fact]
    public void A_folder_the_run_made_goes_again_when_the_run_fails()
    {
        string folder = Path.Combine(m_Dir, "new", "report");

        // Neither the parent nor "new" exists yet, so Prepare has to make the whole path.
        ReportFiles.Prepare(folder, "a.csv").Discard();

        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void Committing_gives_every_file_its_name_and_leaves_nothing_else()
    {
        var files = ReportFiles.Prepare(m_Dir, "a.csv", "b.png");
        files.Write("a.csv", path => File.WriteAllText(path, "table"));
        files.Write("b.png", path => File.WriteAllText(path, "picture"));

        files.Commit();
        // Discard after Commit must leave the committed files alone, so a caller can run it on
        // every way out.
        files.Discard();

        Assert.Equal(["a.csv", "b.png"], Directory.GetFileSystemEntries(m_Dir).Select(Path.GetFileName).Order());
        Assert.Equal("table", File.ReadAllText(Path.Combine(m_Dir, "a.csv")));
    }
}
