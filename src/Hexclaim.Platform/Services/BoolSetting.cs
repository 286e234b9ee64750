using System.Text.Json;

namespace Hexclaim.Platform.Services;

/// <summary>A setting that is on or off: <c>true</c> or <c>false</c> in the file; a press turns it over.</summary>
public sealed class BoolSetting(string key, bool defaultValue = false) : Setting<bool>(key, defaultValue)
{
    protected override string Expected => "true or false";

    protected override bool Next(bool value, int steps) => steps % 2 == 0 ? value : !value;

    protected override bool TryDecode(JsonElement value, out bool result)
    {
        result = value.ValueKind == JsonValueKind.True;
        return value.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    protected override void Encode(Utf8JsonWriter writer, bool value) => writer.WriteBoolean(Key, value);

    protected override string Named(bool value) => value ? "true" : "false";
}
