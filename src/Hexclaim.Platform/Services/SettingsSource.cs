using System.Text.Json;

namespace Hexclaim.Platform.Services;

/// <summary>
/// The keys of a settings file that its table's rows read, and what was wrong with them, gathered into the one
/// warning the file gives.
/// </summary>
internal sealed class SettingsSource(Dictionary<string, JsonElement> values, List<string> problems)
{
    /// <summary>Whether some value could not be read as text at all, so that it cannot be written back as it was.</summary>
    public bool LostText { get; private set; }

    public bool TryGet(string key, out JsonElement value) => values.TryGetValue(key, out value);

    public void Problem(string problem) => problems.Add(problem);

    /// <summary>Decodes a value; text that cannot be read (bytes that are not UTF-8, half a surrogate pair) is told here and reads as not taken.</summary>
    public bool TryRead<T>(JsonElement value, out T result, SettingDecoder<T> decode)
    {
        try
        {
            return decode(value, out result);
        }
        catch (InvalidOperationException)
        {
            result = default!;
            return false;
        }
    }

    /// <summary>A value as the file has it, cut short: enough to find it in the file.</summary>
    public string Shown(JsonElement value)
    {
        const int kLongest = 40;
        string raw;
        try
        {
            raw = GuardedFile.OneLine(value.GetRawText());
        }
        catch (InvalidOperationException)
        {
            LostText = true;
            return "text that cannot be read";
        }

        return raw.Length <= kLongest ? raw : raw[..kLongest] + "...";
    }
}
