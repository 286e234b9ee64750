using System.Text.Json;

namespace Hexclaim.Platform.Services;

/// <summary>
/// One row of a <see cref="SettingsTable"/>: the setting's key in the file, its type and default, the values it
/// may take, how it is read from an older file, and its row on the settings page. What it changes is its applier,
/// registered with <see cref="SettingsFile.Apply{T}"/> by whatever owns the thing it changes.
/// </summary>
public abstract class Setting
{
    private protected Setting(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        Key = key;
    }

    /// <summary>The setting's key in the file.</summary>
    public string Key { get; }

    /// <summary>The setting's name on the settings page; null for a setting the page does not show.</summary>
    public string? MenuLabel { get; private protected set; }

    /// <summary>Whether the page steps it down and up with two buttons, rather than turning it to its next value with one.</summary>
    public abstract bool HasSteps { get; }

    /// <summary>Its place in its table, which gives it the place; -1 before.</summary>
    internal int Index { get; set; } = -1;

    internal abstract object? DefaultValue { get; }

    /// <summary>Every key of the file this row reads: its own and those an older version wrote it under.</summary>
    internal abstract IEnumerable<string> FileKeys { get; }

    /// <summary>The setting's value as the page shows it.</summary>
    public abstract string Show(Settings settings);

    /// <summary>
    /// The settings with this one moved <paramref name="steps"/> on (a step down or up, or the next value), as a
    /// press on its row changes them.
    /// </summary>
    public abstract Settings Step(Settings settings, int steps);

    /// <summary>Its value from the file's keys: the default when it is not there, or not what it holds (told to <paramref name="source"/>).</summary>
    internal abstract object? Read(SettingsSource source);

    internal abstract void Write(Utf8JsonWriter writer, object? value);

    public override string ToString() => Key;
}
