using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>
/// Keeps the turn banner clear of the level label in the top-left corner: in the middle of the screen where
/// there is room for both, else beside the label, drawn smaller to fit what is left of the width (a very narrow
/// window). Follows every change of the screen's shape.
/// </summary>
public sealed class BannerFit : Component
{
    internal RectTransform m_Banner = null!;
    internal RectTransform m_LevelLabel = null!;
    internal Canvas m_Canvas = null!;

    /// <summary>Canvas units kept between the label and the banner, and between the banner and the right edge.</summary>
    internal float m_Gap = 20f;

    /// <summary>The scale the banner is drawn at (1 where it fits in the middle).</summary>
    public float Scale { get; private set; } = 1f;

    protected override void LateUpdate() => Place();

    internal void Place()
    {
        float width = m_Canvas.Size.X;
        if (width <= 0f)
        {
            return;
        }

        float bannerWidth = m_Banner.SizeDelta.X;
        float labelRight = m_LevelLabel.AnchoredPosition.X + m_LevelLabel.SizeDelta.X + m_Gap;
        float scale = 1f;
        float centre = 0f;
        if ((width - bannerWidth) * 0.5f < labelRight)
        {
            float room = MathF.Max(1f, width - labelRight - m_Gap);
            scale = MathF.Min(1f, room / bannerWidth);
            centre = labelRight + (bannerWidth * scale * 0.5f) - (width * 0.5f);
        }

        Scale = scale;
        m_Banner.AnchoredPosition = new Vector2(centre, m_Banner.AnchoredPosition.Y);
        var local = new Vector3(scale, scale, 1f);
        if (m_Banner.Transform.LocalScale != local)
        {
            m_Banner.Transform.LocalScale = local;
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Banner, nameof(m_Banner));
        required.Require(m_LevelLabel, nameof(m_LevelLabel));
        required.Require(m_Canvas, nameof(m_Canvas));
    }
}
