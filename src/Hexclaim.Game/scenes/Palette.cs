using Hexclaim.Platform.Rendering;

namespace Hexclaim.Scenes;

/// <summary>The colours of the game and the factions' materials.</summary>
public static class Palette
{
    public static readonly Color Background = Color.FromHex("#1D2233");
    public static readonly Color CellFree = Color.FromHex("#E9E4D8");

    /// <summary>A free cell the selected piece may take: far enough from a plain free cell to be seen at a glance.</summary>
    public static readonly Color CellHighlighted = Color.FromHex("#A8CAFF");

    public static readonly Color CellObstacle = Color.FromHex("#4A5068");
    public static readonly Color SelectionRing = Color.FromHex("#FFFFFF");
    public static readonly Color Label = Color.FromHex("#FFFFFF");

    /// <summary>The bonus tokens' teal: a colour no side has, so a token is never taken for a piece.</summary>
    public static readonly Color BonusToken = Color.FromHex("#16A89C");

    /// <summary>The human player's faction.</summary>
    public static readonly Faction Player = new("Blue", new Material("Blue", Color.FromHex("#3A86FF")), isPlayer: true);

    /// <summary>The opponents' factions, in the order levels hand them out.</summary>
    public static readonly IReadOnlyList<Faction> Opponents =
    [
        new Faction("Red", new Material("Red", Color.FromHex("#FF595E"))),
        new Faction("Yellow", new Material("Yellow", Color.FromHex("#F2B705"))),
        new Faction("Green", new Material("Green", Color.FromHex("#52B33C"))),
        new Faction("Purple", new Material("Purple", Color.FromHex("#9B5DE5"))),
    ];

    public static readonly Material CellMaterial = new("Cell", Color.White);
    public static readonly Material ObstacleMaterial = new("Obstacle", CellObstacle);
    public static readonly Material RingMaterial = new("Selection", SelectionRing);
}
