namespace Hexclaim.Platform.Services;

/// <summary>
/// Every setting the player keeps, one row each (<see cref="Setting"/>): the settings file reads and writes by it,
/// the settings page shows its rows that have a page row, in its order, and appliers follow its rows. Adding a
/// setting is adding a row, and its applier.
/// </summary>
public sealed class SettingsTable
{
    private readonly Setting[] m_Rows;
    private readonly HashSet<string> m_FileKeys = new(StringComparer.Ordinal);

    public SettingsTable(params Setting[] rows)
    {
        m_Rows = rows;
        object?[] values = new object?[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var row = rows[i];
            if (row.Index >= 0)
            {
                throw new ArgumentException($"The setting {row.Key} is in a table already.");
            }

            foreach (string key in row.FileKeys)
            {
                if (!m_FileKeys.Add(key))
                {
                    throw new ArgumentException($"Two settings read the key {key}.");
                }
            }

            row.Index = i;
            values[i] = row.DefaultValue;
        }

        Defaults = new Settings(this, values);
    }

    public IReadOnlyList<Setting> Rows => m_Rows;

    /// <summary>Every setting at its default.</summary>
    public Settings Defaults { get; }

    /// <summary>Whether a row reads <paramref name="key"/> of the file; any other key is not a setting of this version.</summary>
    internal bool Reads(string key) => m_FileKeys.Contains(key);

    internal bool Holds(Setting row) => row.Index >= 0 && row.Index < m_Rows.Length && ReferenceEquals(m_Rows[row.Index], row);
}
