using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;

namespace Hexclaim.Play;

/// <summary>The Undo button beside the turn banner: shown while the undo can be used, gone for the rest of the match once it has been.</summary>
public sealed class UndoButton : Component
{
    public const string kLabel = "Undo";

    internal MatchUndo m_Undo = null!;
    internal GameObject m_Shown = null!;

    protected override void LateUpdate()
    {
        bool can = m_Undo.CanUndo;
        if (m_Shown.ActiveSelf != can)
        {
            m_Shown.SetActive(can);
        }
    }

    /// <summary>Puts the button at the right of the banner named "Turn banner" in the world; null where there is none.</summary>
    public static UndoButton? Create(World world, MatchUndo undo)
    {
        Transform? banner = null;
        foreach (var root in world.Roots)
        {
            foreach (var candidate in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
            {
                if (candidate.GameObject.Name == "Turn banner")
                {
                    banner = candidate.Transform;
                }
            }
        }

        if (banner == null)
        {
            return null;
        }

        // Just outside the banner's right end, level with it.
        var rect = MatchHud.CreateRect(world, "Undo button", banner, new Vector2(1f, 0.5f), new Vector2(24, 0), new Vector2(170, 100));
        rect.Pivot = new Vector2(0f, 0.5f);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = MenuScreen.ButtonColor;
        image.CornerRadius = 50;
        var button = rect.GameObject.AddComponent<Button>();
        var label = MatchHud.CreateLabel(world, "Undo label", rect.Transform, kLabel, 44);
        label.ShrinkToFit = true;
        button.OnClick.AddListener(() => undo.Undo());
        rect.GameObject.SetActive(false);
        var view = undo.GameObject.AddComponent<UndoButton>();
        view.m_Undo = undo;
        view.m_Shown = rect.GameObject;
        return view;
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Undo, nameof(m_Undo));
        required.Require(m_Shown, nameof(m_Shown));
    }
}
