using Hexclaim.Platform.Effects;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Gives particle effects the colour of a piece's side, as it is when the changer is enabled: a burst shown at a
/// capture takes the capturing side's colour. Put it before the systems on their object, so that the colour is
/// set before a system's burst on enabling.
/// </summary>
public sealed class ParticleColorChanger : Component
{
    internal List<ParticleSystem> m_Particles = new();
    internal Piece m_Piece = null!;

    protected override void OnEnable()
    {
        var color = WorldPalette.Of(World).ColourOf(m_Piece.Faction);
        for (int i = 0; i < m_Particles.Count; i++)
        {
            m_Particles[i].StartColor = color;
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Piece, nameof(m_Piece));
    }
}
