using System.Collections.Concurrent;

namespace Hexclaim;

/// <summary>
/// The names of board cells, "Cell (x; y)" for column x and row y, made once per coordinate and shared by every
/// board of every world: match lines and scripts find cells by these names, and a regenerated board gets the same
/// strings again instead of new ones.
/// </summary>
public static class CellNames
{
    private static readonly ConcurrentDictionary<(int X, int Y), string> s_Names = new();

    public static string Of(int x, int y) => s_Names.GetOrAdd((x, y), static c => $"Cell ({c.X}; {c.Y})");
}
