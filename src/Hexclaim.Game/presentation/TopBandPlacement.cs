using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>
/// Keeps a HUD element inside the band at the top of the screen that the camera leaves to the UI: under the turn
/// banner where the band is deep enough for it (a portrait screen), else beside the banner, on its right (a
/// landscape screen, whose band the banner alone nearly fills). Follows every change of the screen's shape.
/// </summary>
public sealed class TopBandPlacement : Component
{
    internal RectTransform m_Element = null!;
    internal Canvas m_Canvas = null!;

    /// <summary>Share of the screen height the camera keeps free for the UI at the top.</summary>
    internal float m_BandShare = 0.2f;

    /// <summary>Under the banner: the top edge's distance from the top of the screen, and the size (canvas units).</summary>
    internal float m_BelowTop = 205f;

    internal Vector2 m_BelowSize = new(1000f, 140f);

    /// <summary>
    /// Beside the banner: the left edge's distance from the screen's middle, and the top edge's from the top. The
    /// left edge stands clear of the Undo button at the banner's right end (the banner's half width 280, a gap of
    /// 24 and the button's 170 reach 474), so a hint never covers the button.
    /// </summary>
    internal float m_BesideLeft = 500f;

    internal float m_BesideTop = 40f;
    internal float m_BesideHeight = 140f;
    internal float m_Margin = 30f;

    /// <summary>True while the element stands under the banner.</summary>
    public bool IsBelow { get; private set; }

    protected override void LateUpdate() => Place();

    internal void Place()
    {
        var canvas = m_Canvas.Size;
        IsBelow = canvas.Y * m_BandShare >= m_BelowTop + m_BelowSize.Y;
        m_Element.AnchorMin = m_Element.AnchorMax = new Vector2(0.5f, 1f);
        if (IsBelow)
        {
            m_Element.Pivot = new Vector2(0.5f, 1f);
            m_Element.AnchoredPosition = new Vector2(0f, -m_BelowTop);
            m_Element.SizeDelta = m_BelowSize;
        }
        else
        {
            m_Element.Pivot = new Vector2(0f, 1f);
            m_Element.AnchoredPosition = new Vector2(m_BesideLeft, -m_BesideTop);
            m_Element.SizeDelta = new Vector2(MathF.Max(0f, canvas.X * 0.5f - m_BesideLeft - m_Margin), m_BesideHeight);
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Element, nameof(m_Element));
        required.Require(m_Canvas, nameof(m_Canvas));
    }
}
