/*
 * Reads and writes one nullable pair of integers across two JSON properties. The inherited path
 * decodes a single element, so the class replaces the whole read: it looks up both keys, checks
 * each number against one shared range, and reports problems to the source while falling back to
 * null. Encoding mirrors this, so a pair that was written reads back whole.
 */
using System.Globalization;
using System.Text.Json;

namespace Hexclaim.Platform.Services;

/// <summary>
/// Two whole numbers that only mean something together (a window's width and height), kept under two keys: both
/// are read, or neither. Null when the file has none: whoever uses it picks one.
/// </summary>
public sealed class PairSetting : Setting<(int First, int Second)?>
{
    /// <summary>
    /// Noun phrase naming the pair, set into the warnings after "it is not" and "the game picks".
    /// </summary>
    private readonly string m_What;

    public PairSetting(string firstKey, string secondKey, int min, int max, string what)
        : base(firstKey, null)
    {
        ArgumentException.ThrowIfNullOrEmpty(secondKey);
        SecondKey = secondKey;
        Min = min;
        Max = max;
        m_What = what;
    }

    public string SecondKey { get; }

    public int Min { get; }

    public int Max { get; }

    internal override IEnumerable<string> FileKeys => [Key, SecondKey];

    protected override string Expected =>
        $"a whole number from {Min.ToString(CultureInfo.InvariantCulture)} to {Max.ToString(CultureInfo.InvariantCulture)}";

    /// <summary>
    /// A press on the row leaves the pair unchanged.
    /// </summary>
    protected override (int First, int Second)? Next((int First, int Second)? value, int steps) => value;

    /// <summary>
    /// One element cannot hold a pair, so this refuses everything; Read does the decoding instead.
    /// </summary>
    protected override bool TryDecode(JsonElement value, out (int First, int Second)? result)
    {
        result = null;
        return false;
    }

    internal override object? Read(SettingsSource source)
    {
        bool hasFirst = source.TryGet(Key, out var a);
        bool hasSecond = source.TryGet(SecondKey, out var b);
        if (!hasFirst && !hasSecond)
        {
            return null;
        }

        if (!hasFirst || !hasSecond)
        {
            source.Problem($"\"{(hasFirst ? Key : SecondKey)}\" comes without \"{(hasFirst ? SecondKey : Key)}\", so it is not {m_What} (the game picks one)");
            return null;
        }

        // Both are tested before either is reported, so two bad values give two warnings.
        bool firstGood = TryReadInt(a, out int first);
        bool secondGood = TryReadInt(b, out int second);
        if (!firstGood)
        {
            source.Problem($"\"{Key}\" is {source.Shown(a)}, not {Expected} (the game picks {m_What})");
        }

        if (!secondGood)
        {
            source.Problem($"\"{SecondKey}\" is {source.Shown(b)}, not {Expected} (the game picks {m_What})");
        }

        // One good number is dropped with its bad partner.
        return firstGood && secondGood ? (first, second) : null;
    }

    protected override void Encode(Utf8JsonWriter writer, (int First, int Second)? value)
    {
        // Null writes neither key, which the next read takes as null without a warning.
        if (value is var (first, second))
        {
            writer.WriteNumber(Key, first);
            writer.WriteNumber(SecondKey, second);
        }
    }

    private bool TryReadInt(JsonElement value, out int result)
    {
        result = 0;
        // The kind is tested first because TryGetInt32 throws on a non-number; it returns false
        // for 1.5 or a number beyond int. Both bounds are allowed.
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out result) && result >= Min && result <= Max;
    }
}
