using System.Globalization;
using System.Text.Json;

namespace Hexclaim.Platform.Services;

/// <summary>A number from <see cref="Min"/> to <see cref="Max"/>, stepped down and up by <see cref="StepSize"/> on the page.</summary>
public sealed class NumberSetting : Setting<float>
{
    public NumberSetting(string key, float defaultValue, float min, float max, float step)
        : base(key, defaultValue)
    {
        if (!(min <= defaultValue && defaultValue <= max) || !(step > 0))
        {
            throw new ArgumentException($"The setting {key} has a default outside {min} to {max}, or no step.");
        }

        Min = min;
        Max = max;
        StepSize = step;
    }

    public float Min { get; }

    public float Max { get; }

    public float StepSize { get; }

    public override bool HasSteps => true;

    protected override string Expected => $"a number from {Named(Min)} to {Named(Max)}";

    /// <summary>A step down or up lands on a whole number of steps, within the range.</summary>
    protected override float Next(float value, int steps) =>
        Math.Clamp(MathF.Round((value / StepSize) + steps) * StepSize, Min, Max);

    protected override bool TryDecode(JsonElement value, out float result)
    {
        result = 0;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out double number) && number >= Min && number <= Max)
        {
            result = (float)number;
            return true;
        }

        return false;
    }

    protected override void Encode(Utf8JsonWriter writer, float value)
    {
        // As a decimal of its own: 0.8f written as a double would read 0.800000011920929.
        writer.WritePropertyName(Key);
        writer.WriteRawValue(value.ToString("R", CultureInfo.InvariantCulture));
    }

    protected override string Named(float value) => value.ToString(CultureInfo.InvariantCulture);
}
