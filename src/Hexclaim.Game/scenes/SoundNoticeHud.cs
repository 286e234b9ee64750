/*
 * Builds the sound notice's canvas, panel and empty label in code, then hands them to a
 * SoundNoticeView, which the caller gets back.
 */
using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Scenes;

/// <summary>The "Sound off" / "Sound on" notice: a small pill under the turn banner, over every scene.</summary>
public static class SoundNoticeHud
{
    public static SoundNoticeView Create(World world, Transform parent)
    {
        // One above the store notice's 20: both panels hang from the same point, so this one is
        // drawn on top.
        var canvas = MatchHud.CreateCanvas(world, "Sound notice", sortOrder: 21);
        // StartupScene passes the kept shell object, so the notice outlives scene loads.
        canvas.Transform.SetParent(parent, keepWorldPose: false);
        var panel = MatchHud.CreateRect(world, "Sound notice panel", canvas.Transform,
            anchor: new Vector2(0.5f, 1f), position: new Vector2(0, -215), size: new Vector2(360, 96));
        var background = panel.GameObject.AddComponent<Image>();
        background.Color = MatchHud.PanelColor.WithAlpha(0.95f);
        // Half the height of 96, which rounds the ends fully.
        background.CornerRadius = 48;
        // With the group's settings below, this lets taps through to the board.
        background.RaycastTarget = false;
        var group = panel.GameObject.AddComponent<UiGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var label = MatchHud.CreateLabel(world, "Sound notice label", panel.Transform, "", 44);

        // On the canvas, not the panel, so hiding the panel leaves the view active.
        var view = canvas.GameObject.AddComponent<SoundNoticeView>();
        view.m_Panel = panel.GameObject;
        view.m_Group = group;
        view.m_Label = label;
        return view;
    }
}
