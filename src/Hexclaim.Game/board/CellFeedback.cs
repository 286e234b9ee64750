using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;

namespace Hexclaim;

/// <summary>The look of a free cell: lit while it is a possible destination, tinted by the piece about to land.</summary>
public sealed class CellFeedback : Component
{
    internal MeshRenderer m_Renderer = null!;
    private bool m_Highlighted;
    private Color m_Incoming;
    private bool m_HasIncoming;

    // The squeeze of a landing, made before the first one and played again: most cells are landed on once.
    private Tween? m_Flash;

    public void SetHighlighted(bool highlighted)
    {
        m_Highlighted = highlighted;
        Refresh();
    }

    public void ShowIncoming(Faction faction)
    {
        m_Incoming = WorldPalette.Of(World).ColourOf(faction);
        m_HasIncoming = true;
        Refresh();
    }

    protected override void Start()
    {
        if (m_Flash is null)
        {
            MakeFlash(m_Renderer.Transform.LocalScale);
            m_Flash!.Kill();
        }
    }

    public void Flash()
    {
        m_HasIncoming = false;
        Refresh();
        var tile = m_Renderer.Transform;
        tile.DoComplete();
        var squeezed = tile.LocalScale * 0.9f;
        if (m_Flash is null)
        {
            MakeFlash(squeezed);
        }
        else
        {
            m_Flash.ChangeEndValue(squeezed).Restart();
        }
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

    private void MakeFlash(Vector3 squeezed) =>
        m_Flash = m_Renderer.Transform.DoScale(squeezed, 0.08f).SetLoops(2, LoopType.Yoyo);

    private void Refresh()
    {
        var base_ = m_Highlighted ? Palette.CellHighlighted : Palette.CellFree;
        m_Renderer.Tint = m_HasIncoming ? Color.Lerp(base_, m_Incoming, 0.45f) : base_;
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Renderer, nameof(m_Renderer));
    }
}
