using System.Text;

namespace Hexclaim.Platform.Services;

/// <summary>
/// What the player chose, one value for each row of a <see cref="SettingsTable"/>, kept from run to run in the
/// settings file (<see cref="SettingsFile"/>). A value, not a handle: a change is a new one
/// (<c>settings.With(row, value)</c>), handed to the settings file.
/// </summary>
public sealed class Settings : IEquatable<Settings>
{
    private readonly object?[] m_Values;

    internal Settings(SettingsTable table, object?[] values)
    {
        Table = table;
        m_Values = values;
    }

    public SettingsTable Table { get; }

    public T Get<T>(Setting<T> row) => (T)m_Values[IndexOf(row)]!;

    /// <summary>These settings with <paramref name="row"/> set to <paramref name="value"/>; these same ones when it already is.</summary>
    public Settings With<T>(Setting<T> row, T value)
    {
        int at = IndexOf(row);

        // Compared unboxed: the window follows its size into the settings every frame, and a frame allocates nothing.
        if (EqualityComparer<T>.Default.Equals((T)m_Values[at]!, value))
        {
            return this;
        }

        object?[] values = (object?[])m_Values.Clone();
        values[at] = value;
        return new Settings(Table, values);
    }

    /// <summary>Whether <paramref name="row"/> has another value in <paramref name="other"/>.</summary>
    public bool Differs(Setting row, Settings other) => !Equals(m_Values[IndexOf(row)], other.m_Values[IndexOf(row)]);

    internal object? ValueOf(Setting row) => m_Values[IndexOf(row)];

    public bool Equals(Settings? other)
    {
        if (other is null || !ReferenceEquals(Table, other.Table))
        {
            return false;
        }

        for (int i = 0; i < m_Values.Length; i++)
        {
            if (!Equals(m_Values[i], other.m_Values[i]))
            {
                return false;
            }
        }

        return true;
    }

    public override bool Equals(object? obj) => Equals(obj as Settings);

    public override int GetHashCode()
    {
        var hash = default(HashCode);
        foreach (object? value in m_Values)
        {
            hash.Add(value);
        }

        return hash.ToHashCode();
    }

    public static bool operator ==(Settings? a, Settings? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(Settings? a, Settings? b) => !(a == b);

    public override string ToString()
    {
        var text = new StringBuilder("{");
        for (int i = 0; i < m_Values.Length; i++)
        {
            text.Append(i == 0 ? " " : ", ").Append(Table.Rows[i].Key).Append(": ").Append(m_Values[i]?.ToString() ?? "null");
        }

        return text.Append(" }").ToString();
    }

    private int IndexOf(Setting row) =>
        Table.Holds(row) ? row.Index : throw new ArgumentException($"The setting {row.Key} is not a row of this table.", nameof(row));
}
