using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;

namespace Hexclaim.Session;

/// <summary>
/// What a replay in a window shows over the game: a panel at the foot of the screen, under the waiting pieces, that follows the file line by
/// line and, where the game departs from it, says which line, what the file says and what the game did. Taps go
/// through it.
/// </summary>
public static class ReplayHud
{
    /// <summary>Over the HUD and the result screen, under the fingertip.</summary>
    public const int kSortOrder = 90;

    public static readonly Color MismatchColor = Color.FromHex("#E0474C");

    public static readonly Color MatchedColor = Color.FromHex("#4CC38A");

    public static ReplayView Create(World world, MatchReplay replay)
    {
        var canvas = MatchHud.CreateCanvas(world, "Replay", kSortOrder);
        var panel = MatchHud.CreateRect(world, "Replay panel", canvas.Transform,
            anchor: new Vector2(0.5f, 0f), position: new Vector2(0, 40), size: new Vector2(1040, 120));
        var background = panel.GameObject.AddComponent<Image>();
        background.Color = MatchHud.PanelColor.WithAlpha(0.92f);
        background.CornerRadius = 30;
        background.RaycastTarget = false;
        var label = MatchHud.CreateLabel(world, "Replay label", panel.Transform, "", 34);
        label.Bold = false;
        label.ShrinkToFit = true;

        var view = canvas.GameObject.AddComponent<ReplayView>();
        view.m_Replay = replay;
        view.m_Panel = panel;
        view.m_Background = background;
        view.m_Label = label;
        return view;
    }
}
