namespace Hexclaim.Balance;

/// <summary>
/// The report's files in their folder, each first written under a temporary name beside its final one.
/// <see cref="Commit"/> renames them all at the end; <see cref="Discard"/> removes what was written.
/// </summary>
internal sealed class ReportFiles
{
    private readonly string m_Folder;
    private readonly Dictionary<string, string> m_Temporary = new();
    private bool m_MadeFolder;

    private ReportFiles(string folder) => m_Folder = folder;

    /// <summary>
    /// Makes the folder if needed and claims a temporary file for each name, so a folder that cannot take the
    /// report is found before any match is played.
    /// </summary>
    /// <exception cref="BalanceException">the folder cannot be made or written to.</exception>
    public static ReportFiles Prepare(string folder, params string[] names)
    {
        ReportFiles? files = null;
        try
        {
            files = new ReportFiles(Path.GetFullPath(folder));
            files.m_MadeFolder = !Directory.Exists(files.m_Folder);
            Directory.CreateDirectory(files.m_Folder);
            foreach (string name in names)
            {
                string temporary = Path.Combine(files.m_Folder, $".{name}.{Guid.NewGuid():N}.tmp");
                File.WriteAllBytes(temporary, []);
                files.m_Temporary[name] = temporary;
            }

            return files;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            files?.Discard();
            throw new BalanceException($"cannot write the report to the folder {files?.m_Folder ?? folder}: {e.Message}", e);
        }
    }

    public string FinalPath(string name) => Path.Combine(m_Folder, name);

    /// <summary>Writes one file under its temporary name.</summary>
    /// <exception cref="BalanceException">the file could not be written.</exception>
    public void Write(string name, Action<string> write)
    {
        try
        {
            write(m_Temporary[name]);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BalanceException($"cannot write {FinalPath(name)}: {e.Message}", e);
        }
    }

    /// <summary>Gives every file its final name, replacing an older report.</summary>
    public void Commit()
    {
        try
        {
            foreach (var (name, temporary) in m_Temporary)
            {
                File.Move(temporary, FinalPath(name), overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BalanceException($"cannot put the report in place in {m_Folder}: {e.Message}", e);
        }

        m_Temporary.Clear();
    }

    /// <summary>Removes the temporary files that are still there, and the folder if this run made it and it is empty.</summary>
    public void Discard()
    {
        foreach (string temporary in m_Temporary.Values)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing more can be done for a file that cannot be removed; its name says it is not a report.
            }
        }

        m_Temporary.Clear();
        if (m_MadeFolder)
        {
            try
            {
                if (!Directory.EnumerateFileSystemEntries(m_Folder).Any())
                {
                    Directory.Delete(m_Folder);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // An empty folder left behind holds no report; nothing more to do.
            }
        }
    }
}
