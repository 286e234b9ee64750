using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;
using Hexclaim.Scenes;

namespace Hexclaim;

/// <summary>The look of a free cell: lit while it is a possible destination, tinted by the piece about to land.</summary>
public sealed class CellFeedback : Component
{
    internal MeshRenderer m_Renderer = null!;
    private bool m_Highlighted;
    private Color m_Incoming;
    private bool m_HasIncoming;

    public void SetHighlighted(bool highlighted)
    {
        m_Highlighted = highlighted;
        Refresh();
    }

    public void ShowIncoming(Faction faction)
    {
        m_Incoming = faction.Material.Color;
        m_HasIncoming = true;
        Refresh();
    }

    public void Flash()
    {
        m_HasIncoming = false;
        Refresh();
        m_Renderer.Transform.DoComplete();
        var tile = m_Renderer.Transform;
        var scale = tile.LocalScale;
        tile.DoScale(scale * 0.9f, 0.08f).SetLoops(2, LoopType.Yoyo);
    }

    /// <summary>Back to the unlit free look, with any flash cut short.</summary>
    internal void Restore()
    {
        m_Highlighted = false;
        m_HasIncoming = false;
        m_Incoming = default;
        var tile = m_Renderer.Transform;
        tile.DoKill();
        tile.LocalScale = Vector3.One;
        Refresh();
    }

    private void Refresh()
    {
        var base_ = m_Highlighted ? Palette.CellHighlighted : Palette.CellFree;
        m_Renderer.Tint = m_HasIncoming ? Color.Lerp(base_, m_Incoming, 0.45f) : base_;
    }
}
