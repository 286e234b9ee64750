using System.Numerics;
using Hexclaim.Menu;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Scenes;

/// <summary>
/// The hint's canvas over the board and the HUD, under the tutorial: a gold ring for the piece, one for the cell,
/// smaller ones for the pieces the move captures, and a line in the band at the top. Taps go through all of it.
/// </summary>
public static class HintScreen
{
    /// <summary>Over the HUD, under the tutorial's window.</summary>
    public const int kSortOrder = 4;

    private const int kPixels = 96;

    public static readonly Color RingColor = Color.FromHex("#FFD23F");

    /// <summary>A ring, see-through inside and out, with a dark rim on both edges that shows on light tiles.</summary>
    public static readonly Sprite Ring = CreateRing();

    public static HintView Create(World world, GameplayManager manager, PlayerTurn player, Grid grid)
    {
        var canvas = MatchHud.CreateCanvas(world, "Hint", kSortOrder);
        var root = world.CreateObject("Hint marks", canvas.Transform);
        root.AddComponent<RectTransform>().Stretch();

        var view = canvas.GameObject.AddComponent<HintView>();
        view.m_Player = player;
        view.m_Manager = manager;
        view.m_Grid = grid;
        view.m_Root = root;
        view.m_Canvas = canvas.GetComponent<RectTransform>()!;
        view.m_CellRing = CreateRing(world, root.Transform, "Cell ring", 1f);
        view.m_PieceRing = CreateRing(world, root.Transform, "Piece ring", 1f);
        for (int i = 0; i < BoardModel.kMaxNeighbours; i++)
        {
            view.m_CaptureRings.Add(CreateRing(world, root.Transform, $"Capture ring {i + 1}", 0.75f));
        }

        var caption = MatchHud.CreateRect(world, "Hint caption", root.Transform, new Vector2(0.5f, 1f), new Vector2(0, -205), new Vector2(1000, 110));
        var placement = caption.GameObject.AddComponent<TopBandPlacement>();
        placement.m_Element = caption;
        placement.m_Canvas = canvas;
        var backdrop = caption.GameObject.AddComponent<Image>();
        backdrop.Color = MatchHud.PanelColor.WithAlpha(0.92f);
        backdrop.CornerRadius = 55;
        backdrop.Outline = new UiOutline(RingColor, 4);
        backdrop.RaycastTarget = false;
        var label = MatchHud.CreateLabel(world, "Hint caption label", caption.Transform, "", 40);
        label.ShrinkToFit = true;
        view.m_Caption = label;

        root.SetActive(false);
        return view;
    }

    private static RectTransform CreateRing(World world, Transform parent, string name, float alpha)
    {
        // Anchored at the middle of the canvas, which the hint's placement counts from.
        var rect = MatchHud.CreateRect(world, name, parent, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150, 150));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = Ring;
        image.Color = Color.White.WithAlpha(alpha);
        image.RaycastTarget = false;
        return rect;
    }

    private static Sprite CreateRing()
    {
        var sprite = new Sprite("Hint ring", kPixels, kPixels);
        float centre = kPixels / 2f;
        sprite.FillCircle(centre, centre, centre - 1f, Color.FromHex("#1D2233"));
        sprite.FillCircle(centre, centre, centre - 4f, RingColor);
        sprite.FillCircle(centre, centre, centre - 12f, Color.FromHex("#1D2233"));
        sprite.FillCircle(centre, centre, centre - 14f, new Color(0f, 0f, 0f, 0f));
        return sprite;
    }
}
