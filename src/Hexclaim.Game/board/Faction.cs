using Hexclaim.Platform.Rendering;

namespace Hexclaim;

/// <summary>
/// A side's data asset: the material its pieces are drawn with and whether it is the human player.
/// Factions are compared by identity of the asset.
/// </summary>
public sealed class Faction
{
    private readonly Material m_Material;
    private readonly bool m_IsPlayer;

    public Faction(string name, Material material, bool isPlayer = false)
    {
        Name = name;
        m_Material = material;
        m_IsPlayer = isPlayer;
    }

    /// <summary>The asset's name, for logs and reports.</summary>
    public string Name { get; }

    public Material Material => m_Material;

    public bool IsPlayer => m_IsPlayer;

    public override string ToString() => Name;
}
