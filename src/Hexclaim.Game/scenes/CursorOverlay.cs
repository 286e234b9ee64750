using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Quorvel;

namespace Hexclaim.Scenes;

/// <summary>
/// The overlay that shows touches: a fingertip over everything else, on a canvas of its own, that goes where the
/// first finger touches down, presses there, follows the finger while it is held and fades out once it lifts
/// (<see cref="FingertipFade"/>). It keeps no tap from the board or the buttons: its canvas has no raycaster and
/// its picture is no raycast target. It waits below the screen, see-through, until the first touch.
/// </summary>
public static class CursorOverlay
{
    /// <summary>Above the HUD and the result screen.</summary>
    public const int kSortOrder = 100;

    /// <summary>The fingertip's diameter in reference units.</summary>
    public const float kSize = 110f;

    /// <summary>
    /// Length of a whole press, in seconds. With its ease-in a press of 0.05 s dips to only 0.975 of the size in
    /// the frames a 60 Hz window draws; this long, it reaches the bottom and shows.
    /// </summary>
    public const float kPressSeconds = 0.3f;

    private const int kPixels = 64;

    /// <summary>A white disc, see-through in the middle, with a dark rim that shows on light tiles and dark ground.</summary>
    public static readonly Sprite Fingertip = CreateFingertip();

    public static CursorSetter Create(World world)
    {
        var root = world.CreateObject("Cursor overlay");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortOrder = kSortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = MatchHud.ReferenceResolution;
        scaler.MatchWidthOrHeight = 0.5f;

        var cursor = world.CreateObject("Cursor", root.Transform);
        var rect = cursor.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(kSize, kSize);
        rect.AnchoredPosition = new Vector2(kSize, -kSize);
        var image = cursor.AddComponent<Image>();
        image.Sprite = Fingertip;
        image.RaycastTarget = false;

        var setter = cursor.AddComponent<CursorSetter>();
        cursor.AddComponent<CursorClickSimulator>().m_Duration = kPressSeconds;
        cursor.AddComponent<FingertipFade>().m_Fingertip = image;
        return setter;
    }

    private static Sprite CreateFingertip()
    {
        var sprite = new Sprite("Fingertip", kPixels, kPixels);
        float centre = kPixels / 2f;
        sprite.FillCircle(centre, centre, centre - 1f, Color.FromHex("#1D2233"));
        sprite.FillCircle(centre, centre, centre - 5f, Color.White);
        sprite.FillCircle(centre, centre, centre - 10f, new Color(1f, 1f, 1f, 0.4f));
        return sprite;
    }
}
