using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Quorvel;

namespace Hexclaim.Scenes;

/// <summary>
/// The screen-space parts of a level scene: the event system with the game's pointer module, and the HUD canvas
/// with the turn banner at the top.
/// </summary>
public static class MatchHud
{
    /// <summary>The HUD is laid out for a portrait phone screen of this many reference units.</summary>
    public static readonly Vector2 kReferenceResolution = new(1080, 1920);

    public static readonly Color kPanelColor = Color.FromHex("#2B3147");
    public static readonly Color kTextColor = Color.FromHex("#FFFFFF");

    /// <summary>The scene's event system; returns the pointer module the human side asks about taps over the UI.</summary>
    public static CustomStandaloneInputModule CreateEventSystem(World world)
    {
        var go = world.CreateObject("EventSystem");
        go.AddComponent<EventSystem>();
        return go.AddComponent<CustomStandaloneInputModule>();
    }

    /// <summary>A screen canvas scaled from the reference resolution, its raycaster keeping taps off the board.</summary>
    public static Canvas CreateCanvas(World world, string name, int sortOrder)
    {
        var go = world.CreateObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = kReferenceResolution;
        // Portrait and landscape windows both keep the HUD readable.
        scaler.MatchWidthOrHeight = 0.5f;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>The banner at the top that says whose turn it is, in the colour of the side to move.</summary>
    public static TurnView CreateTurnBanner(World world, Canvas canvas, GameplayManager manager, Faction playerFaction)
    {
        var banner = CreateRect(world, "Turn banner", canvas.Transform,
            anchor: new Vector2(0.5f, 1f), position: new Vector2(0, -60), size: new Vector2(560, 130));
        var background = banner.GameObject.AddComponent<Image>();
        background.CornerRadius = 65;
        var label = CreateLabel(world, "Turn label", banner.Transform, "", 64);

        var view = banner.GameObject.AddComponent<TurnView>();
        view.m_Label = label;
        view.m_Background = background;
        view.m_PlayerFaction = playerFaction;
        view.m_Manager = manager;
        return view;
    }

    /// <summary>A rectangle anchored at one point of its parent, its pivot at the same point.</summary>
    public static RectTransform CreateRect(World world, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = world.CreateObject(name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A label filling its parent, centred, drawn in bold.</summary>
    public static Text CreateLabel(World world, string name, Transform parent, string value, float fontSize)
    {
        var go = world.CreateObject(name, parent);
        go.AddComponent<RectTransform>().Stretch();
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Bold = true;
        text.Color = kTextColor;
        // The label is part of what it sits on: a tap goes to the panel or button below it.
        text.RaycastTarget = false;
        return text;
    }
}
