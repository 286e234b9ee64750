using System.Text.Json;

namespace Hexclaim.Platform.Services;

/// <summary>
/// One of a few values, each kept in the file under a name of its own (<c>"colour-blind"</c>) and shown on the page
/// by another (<c>Colour-blind</c>); a press goes to the next one, round to the first.
/// </summary>
public sealed class ChoiceSetting<T> : Setting<T>
    where T : notnull
{
    private readonly (T Value, string Stored, string Shown)[] m_Choices;

    public ChoiceSetting(string key, T defaultValue, params (T Value, string Stored, string Shown)[] choices)
        : base(key, defaultValue)
    {
        if (choices.Length == 0 || Array.FindIndex(choices, c => c.Value.Equals(defaultValue)) < 0)
        {
            throw new ArgumentException($"The setting {key} has no choice for its default.");
        }

        m_Choices = choices;
        ShowWith(ShownName);
    }

    public IReadOnlyList<T> Values => Array.ConvertAll(m_Choices, c => c.Value);

    /// <summary>The name a value is kept under in the file.</summary>
    public string StoredName(T value) => m_Choices[IndexOf(value)].Stored;

    public string ShownName(T value) => m_Choices[IndexOf(value)].Shown;

    /// <summary>The value kept under <paramref name="stored"/>; false for a name that is none of them.</summary>
    public bool TryParse(string? stored, out T value)
    {
        int at = Array.FindIndex(m_Choices, c => c.Stored == stored);
        value = at >= 0 ? m_Choices[at].Value : Default;
        return at >= 0;
    }

    protected override string Expected =>
        string.Join(", ", m_Choices[..^1].Select(c => $"\"{c.Stored}\"")) + (m_Choices.Length > 1 ? " or " : "") + $"\"{m_Choices[^1].Stored}\"";

    protected override T Next(T value, int steps)
    {
        int count = m_Choices.Length;
        return m_Choices[(((IndexOf(value) + steps) % count) + count) % count].Value;
    }

    protected override bool TryDecode(JsonElement value, out T result)
    {
        result = Default;
        return value.ValueKind == JsonValueKind.String && TryParse(value.GetString(), out result);
    }

    protected override void Encode(Utf8JsonWriter writer, T value) => writer.WriteString(Key, StoredName(value));

    protected override string Named(T value) => $"\"{StoredName(value)}\"";

    private int IndexOf(T value)
    {
        int at = Array.FindIndex(m_Choices, c => c.Value.Equals(value));
        return at >= 0 ? at : throw new ArgumentException($"{value} is not a choice of the setting {Key}.");
    }
}
