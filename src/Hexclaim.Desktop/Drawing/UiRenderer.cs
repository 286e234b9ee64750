/*
 * Both public passes start from CollectVisible, which flattens the canvases into one list of
 * graphics with their alpha: Draw paints that list in order, AddSignature hashes it instead.
 * Before painting, SizeFitGroups settles one font size per group of labels, which DrawText then
 * reads back from the group. Rectangles stay in UI coordinates until ToRaylib flips them. The
 * lists are scratch space shared by both passes, so one pass has to finish before the other
 * starts.
 */
using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Raylib_cs;
using UiImage = Hexclaim.Platform.UI.Image;
using UiText = Hexclaim.Platform.UI.Text;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// Draws the UI canvases over the scene: canvases in draw order, and in each canvas its images and labels back
/// to front. The UI's rectangles have their origin at the bottom-left; raylib's at the top-left, so every
/// rectangle is flipped here. Allocates nothing once its lists have grown to the UI.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private const int kCornerSegments = 8;

    private readonly TextDrawer m_Text;
    private readonly List<Canvas> m_Canvases = new();
    private readonly List<Graphic> m_Graphics = new();
    /// <summary>
    /// In paint order, with the alpha read once while collecting. Emptied after each pass, so it
    /// keeps no graphic referenced between frames.
    /// </summary>
    private readonly List<(Graphic Graphic, float Alpha)> m_Visible = new();
    private readonly SpriteTextures m_Sprites = new();

    public UiRenderer(TextDrawer text) => m_Text = text;

    /// <summary>
    /// Disposes only what this class made itself; the text drawer was handed in and is left alone.
    /// </summary>
    public void Dispose() => m_Sprites.Dispose();

    public void Draw(World world)
    {
        m_Sprites.BeginFrame();
        float screenHeight = world.Screen.Height;
        CollectVisible(world);
        // Has to come before the loop: a label's size may depend on a group member that is painted
        // after it.
        SizeFitGroups(screenHeight);
        for (int i = 0; i < m_Visible.Count; i++)
        {
            var (graphic, alpha) = m_Visible[i];
            var rect = ToRaylib(graphic.GetScreenRect(), screenHeight);
            // Past this check both sides are positive, which DrawImage relies on when it divides
            // by the shorter one.
            if (rect.Width <= 0 || rect.Height <= 0)
            {
                continue;
            }

            switch (graphic)
            {
                // Must stay ahead of the plain image case, which matches images with a sprite too.
                // It passes the unflipped rectangle, because the sprite's place is worked out in
                // UI coordinates before the flip.
                case UiImage { Sprite: not null } image:
                    DrawSprite(image, graphic.GetScreenRect(), screenHeight, alpha);
                    break;
                case UiImage image:
                    DrawImage(image, rect, alpha);
                    break;
                case UiText text:
                    DrawText(text, rect, alpha);
                    break;
            }
        }

        m_Visible.Clear();
    }

    /// <summary>
    /// A fingerprint of what <see cref="Draw"/> would draw now: two frames with the same fingerprint look the same.
    /// Reads only the UI model, no graphics calls.
    /// </summary>
    public void AddSignature(World world, ref HashCode hash)
    {
        // The hash depends on order, so the same graphics stacked differently give another
        // fingerprint.
        CollectVisible(world);
        for (int i = 0; i < m_Visible.Count; i++)
        {
            var (graphic, alpha) = m_Visible[i];
            hash.Add(graphic);
            hash.Add(alpha);
            hash.Add(graphic.GetScreenRect());
            hash.Add(graphic.Color);
            switch (graphic)
            {
                case UiImage image:
                    hash.Add(image.Sprite);
                    // Hashed beside the sprite itself, so a new revision of the same sprite object
                    // changes the fingerprint.
                    hash.Add(image.Sprite?.Revision ?? 0);
                    hash.Add(image.CornerRadius);
                    hash.Add(image.Outline);
                    hash.Add(image.PreserveAspect);
                    break;
                case UiText text:
                    hash.Add(text.Value);
                    hash.Add(text.FontSize);
                    hash.Add(text.Bold);
                    hash.Add(text.Alignment);
                    break;
            }
        }

        m_Visible.Clear();
    }

    /// <summary>Every graphic that shows at all, canvas by canvas in draw order and back to front in each.</summary>
    private void CollectVisible(World world)
    {
        m_Visible.Clear();
        world.Ui.GetCanvasesInDrawOrder(m_Canvases);
        for (int c = 0; c < m_Canvases.Count; c++)
        {
            m_Graphics.Clear();
            m_Canvases[c].CollectGraphics(m_Graphics);
            for (int g = 0; g < m_Graphics.Count; g++)
            {
                float alpha = m_Graphics[g].EffectiveAlpha;
                // A fully transparent label is dropped here, so it has no say in its fit group's
                // size either.
                if (alpha > 0f)
                {
                    m_Visible.Add((m_Graphics[g], alpha));
                }
            }
        }

        m_Graphics.Clear();
    }

    /// <summary>
    /// The UI's top edge becomes raylib's Y: on a screen 1080 high, a rectangle from 100 up to 150
    /// starts at 930 and ends at 980.
    /// </summary>
    private static Rectangle ToRaylib(UiRect rect, float screenHeight) =>
        new(rect.X, screenHeight - rect.YMax, rect.Width, rect.Height);

    private static void DrawImage(UiImage image, Rectangle rect, float alpha)
    {
        float scale = ScaleOf(image);
        float radius = image.CornerRadius * scale;
        // raylib takes roundness as a share of half the shorter side: radius 12 on 200 by 48 gives
        // 24 / 48 = 0.5, and from radius 24 on it stays at 1.
        float roundness = radius <= 0 ? 0 : Math.Clamp(2 * radius / MathF.Min(rect.Width, rect.Height), 0f, 1f);
        // The colour's own alpha is replaced by 1, so the fill's opacity comes from the collected
        // alpha alone.
        var fill = ColorConvert.ToRaylib(image.Color.WithAlpha(1f), alpha);
        if (roundness > 0)
        {
            Raylib.DrawRectangleRounded(rect, roundness, kCornerSegments, fill);
        }
        else
        {
            Raylib.DrawRectangleRec(rect, fill);
        }

        if (image.Outline is { } outline && outline.Width > 0)
        {
            var edge = ColorConvert.ToRaylib(outline.Color, alpha);
            // An outline never gets thinner than one pixel: width 1 at scale 0.5 is still drawn 1
            // wide.
            float thickness = MathF.Max(1f, outline.Width * scale);
            if (roundness > 0)
            {
                // Moved in by half the thickness on each side: 100 by 40 with thickness 4 becomes
                // 96 by 36.
                var inner = new Rectangle(rect.X + thickness / 2, rect.Y + thickness / 2, rect.Width - thickness, rect.Height - thickness);
                Raylib.DrawRectangleRoundedLinesEx(inner, roundness, kCornerSegments, thickness, edge);
            }
            else
            {
                Raylib.DrawRectangleLinesEx(rect, thickness, edge);
            }
        }
    }

    private void DrawSprite(UiImage image, UiRect rect, float screenHeight, float alpha)
    {
        var sprite = image.Sprite!;
        var texture = m_Sprites.Get(sprite);
        var target = ToRaylib(image.GetSpriteRect(rect), screenHeight);
        var source = new Rectangle(0, 0, sprite.Width, sprite.Height);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, ColorConvert.ToRaylib(image.Color.WithAlpha(1f), alpha));
        if (image.Outline is { } outline && outline.Width > 0)
        {
            float thickness = MathF.Max(1f, outline.Width * ScaleOf(image));
            // Follows the image's whole rectangle, not the sprite's target, which may differ from
            // it.
            Raylib.DrawRectangleLinesEx(ToRaylib(rect, screenHeight), thickness, ColorConvert.ToRaylib(outline.Color, alpha));
        }
    }

    /// <summary>Finds the one size of each group of labels that show this frame: the smallest at which one of them fits.</summary>
    private void SizeFitGroups(float screenHeight)
    {
        // DrawnSize lives on the group and outlasts the frame, so each group is reset before any
        // minimum is taken. One combined loop would wipe out sizes already found. Labels fitting
        // at 24, 18 and 21 leave 18.
        for (int i = 0; i < m_Visible.Count; i++)
        {
            if (m_Visible[i].Graphic is UiText { FitGroup: { } group })
            {
                group.DrawnSize = float.MaxValue;
            }
        }

        for (int i = 0; i < m_Visible.Count; i++)
        {
            if (m_Visible[i].Graphic is UiText { FitGroup: { } group } text && text.Value.Length > 0)
            {
                var rect = ToRaylib(text.GetScreenRect(), screenHeight);
                group.DrawnSize = MathF.Min(group.DrawnSize, FittingSize(text, rect));
            }
        }
    }

    /// <summary>The label's own size, made smaller where that would be wider than its rectangle and it may shrink.</summary>
    private float FittingSize(UiText text, Rectangle rect)
    {
        float size = MathF.Max(1f, text.FontSize * ScaleOf(text));
        // Belonging to a group is enough to allow shrinking, even without ShrinkToFit.
        if (!text.ShrinkToFit && text.FitGroup is null)
        {
            return size;
        }

        var measured = m_Text.Measure(text.Value, size, text.Bold);
        // Text width grows in proportion to size, so one division is enough: size 30 measuring 300
        // in a width of 200 gives 20. Only width counts, and a rectangle without width leaves the
        // size as it is.
        return measured.X > rect.Width && rect.Width > 0 ? MathF.Max(1f, size * rect.Width / measured.X) : size;
    }

    private void DrawText(UiText text, Rectangle rect, float alpha)
    {
        if (text.Value.Length == 0)
        {
            return;
        }

        // The bounds reject a group size that was never set or is still at its reset value; the
        // label then fits itself.
        float size = text.FitGroup is { DrawnSize: > 0f and < float.MaxValue } group ? group.DrawnSize : FittingSize(text, rect);
        var measured = m_Text.Measure(text.Value, size, text.Bold);
        // With the rectangle at 10, 100 wide, and text 60 wide, x is 10, 50 or, centred, 30.
        // Centred text that is too wide overhangs both sides equally.
        float x = text.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Left or TextAlignment.BottomLeft => rect.X,
            TextAlignment.TopRight or TextAlignment.Right or TextAlignment.BottomRight => rect.X + rect.Width - measured.X,
            _ => rect.X + (rect.Width - measured.X) / 2,
        };
        float y = text.Alignment switch
        {
            TextAlignment.TopLeft or TextAlignment.Top or TextAlignment.TopRight => rect.Y,
            TextAlignment.BottomLeft or TextAlignment.Bottom or TextAlignment.BottomRight => rect.Y + rect.Height - measured.Y,
            _ => rect.Y + (rect.Height - measured.Y) / 2,
        };
        // Rounded to whole pixels, so glyphs are not smeared between two.
        m_Text.Draw(text.Value, size, text.Bold, new Vector2(MathF.Round(x), MathF.Round(y)), ColorConvert.ToRaylib(text.Color.WithAlpha(1f), alpha));
    }

    /// <summary>Screen pixels per reference unit for this graphic (font sizes and corner radii are in reference units).</summary>
    private static float ScaleOf(Graphic graphic)
    {
        var rect = graphic.GameObject.GetComponent<RectTransform>();
        // The vertical scale serves for both directions; a graphic without a RectTransform counts
        // as unscaled.
        return rect != null ? rect.GetScreenScale().Y : 1f;
    }
}
