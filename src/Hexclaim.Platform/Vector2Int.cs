namespace Hexclaim.Platform;

/// <summary>A pair of 32-bit integers: grid coordinates (x = column, y = row).</summary>
public readonly record struct Vector2Int(int X, int Y)
{
    public override string ToString() => $"({X}, {Y})";
}
