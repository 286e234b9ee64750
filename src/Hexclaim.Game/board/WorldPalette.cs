using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;


namespace Hexclaim;

/// <summary>
/// One world's materials and the palette it draws in. Every renderer of a world shares these materials, so a
/// palette change (or a colour tween) recolours the whole world at once, and no other world: balance workers,
/// the start-up rehearsal and parallel tests each have their own.
/// </summary>
public sealed class WorldPalette
{
    private readonly Dictionary<Faction, Material> m_Sides = new(8);

    public WorldPalette()
    {
        Cell = new Material("Cell", Color.White);
        Obstacle = new Material("Obstacle", Palette.CellObstacle);
        Ring = new Material("Selection", Palette.SelectionRing);
        BonusToken = new Material("Bonus", Palette.BonusToken);
        StackMarker = new Material("Stack marker", Palette.Player.Colour);
    }

    /// <summary>The palette of <paramref name="world"/>, made on first use.</summary>
    public static WorldPalette Of(World world) => world.Local<WorldPalette>();

    public PaletteKind Kind { get; private set; }

    /// <summary>Raised after <see cref="Use"/> changed the palette.</summary>
    public event Action? Changed;

    public Material Cell { get; }

    public Material Obstacle { get; }

    public Material Ring { get; }

    public Material BonusToken { get; }

    /// <summary>The marker over the player's stack at the end of a match: the player's colour.</summary>
    public Material StackMarker { get; }

    /// <summary>The material the pieces of <paramref name="faction"/> are drawn with in this world.</summary>
    public Material MaterialOf(Faction faction)
    {
        if (!m_Sides.TryGetValue(faction, out var material))
        {
            material = new Material(faction.Name, faction.ColourIn(Kind));
            m_Sides.Add(faction, material);
        }

        return material;
    }

    /// <summary>The colour of <paramref name="faction"/> as this world draws it now.</summary>
    public Color ColourOf(Faction faction) => MaterialOf(faction).Color;

    /// <summary>Draws this world in <paramref name="kind"/> from now on: every material takes its colour at once.</summary>
    public void Use(PaletteKind kind)
    {
        if (kind == Kind)
        {
            return;
        }

        Kind = kind;
        foreach (var (faction, material) in m_Sides)
        {
            material.Color = faction.ColourIn(kind);
        }

        BonusToken.Color = Palette.BonusTokenIn(kind);
        StackMarker.Color = Palette.Player.ColourIn(kind);
        Changed?.Invoke();
    }
}
