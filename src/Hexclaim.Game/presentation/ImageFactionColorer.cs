using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>Tints an image in a side's colour, keeping the image's own transparency.</summary>
public sealed class ImageFactionColorer : Component
{
    internal Image? m_Image;
    internal bool m_AutoSet;
    internal TurnBase? m_Player;

    /// <summary>The side; when none was set, the nearest one on this object or above it.</summary>
    public TurnBase? Player
    {
        get
        {
            if (m_Player == null)
            {
                m_Player = GameObject.GetComponentInParent<TurnBase>();
            }

            return m_Player;
        }
    }

    protected override void OnEnable()
    {
        if (m_AutoSet && Player is { } player)
        {
            ColorFromFaction(player.Faction);
        }
    }

    public void ColorFromFaction(Faction? faction)
    {
        if (m_Image == null || faction is null)
        {
            return;
        }

        m_Image.Color = WorldPalette.Of(World).ColourOf(faction).WithAlpha(m_Image.Color.A);
    }
}
