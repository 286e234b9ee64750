using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Scenes;

/// <summary>
/// The notice about the saved progress: a canvas of its own over every scene, under the kept shell object so that
/// it outlives the load of the first level, with a panel at the top below the turn banner. Taps go through it.
/// </summary>
public static class StoreNoticeHud
{
    public static readonly Color PanelColor = MatchHud.PanelColor;

    /// <summary>A warm edge sets the notice apart from the game's own panels.</summary>
    public static readonly Color EdgeColor = Color.FromHex("#F2B441");

    public static StoreNoticeView Create(World world, Transform parent)
    {
        var canvas = MatchHud.CreateCanvas(world, "Store notice", sortOrder: 20);
        canvas.Transform.SetParent(parent, keepWorldPose: false);
        var panel = MatchHud.CreateRect(world, "Notice panel", canvas.Transform,
            anchor: new Vector2(0.5f, 1f), position: new Vector2(0, -215), size: new Vector2(1000, 200));
        var background = panel.GameObject.AddComponent<Image>();
        background.Color = PanelColor;
        background.CornerRadius = 36;
        background.Outline = new UiOutline(EdgeColor, 6);
        background.RaycastTarget = false;
        var group = panel.GameObject.AddComponent<UiGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var label = MatchHud.CreateLabel(world, "Notice label", panel.Transform, "", 40);
        label.Bold = false;

        var view = canvas.GameObject.AddComponent<StoreNoticeView>();
        view.m_Panel = panel.GameObject;
        view.m_Group = group;
        view.m_Label = label;
        return view;
    }
}
