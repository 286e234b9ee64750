using System.Numerics;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim.Platform.Tests.UI;

/// <summary>
/// A world with an event system and canvases without a scaler, so reference units are screen pixels and a
/// rectangle reads as its pixels: <c>Box(parent, "a", x, y, w, h)</c> covers x..x+w, y..y+h.
/// </summary>
internal sealed class UiScene
{
    public UiScene(int width = 540, int height = 960)
    {
        World = new World { Screen = new ScreenSize(width, height) };
        var es = World.CreateObject("EventSystem");
        EventSystem = es.AddComponent<EventSystem>();
        Module = es.AddComponent<StandaloneInputModule>();
    }

    public World World { get; }

    public ScriptedInput Input { get; } = new();

    public EventSystem EventSystem { get; }

    public StandaloneInputModule Module { get; }

    public Canvas AddCanvas(string name, int sortOrder = 0)
    {
        var go = World.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        go.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    /// <summary>An image anchored at its parent's bottom-left corner.</summary>
    public static Image Box(Component parent, string name, float x, float y, float width, float height)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return go.AddComponent<Image>();
    }

    /// <summary>The object topmost under a point, by the event system's raycast; null for none.</summary>
    public GameObject? TopmostAt(float x, float y)
    {
        var results = new List<RaycastResult>();
        EventSystem.RaycastAll(new PointerEventData(EventSystem) { Position = new Vector2(x, y) }, results);
        return results.Count > 0 ? results[0].GameObject : null;
    }

    /// <summary>Names of every object under a point, topmost first.</summary>
    public string[] NamesAt(float x, float y)
    {
        var results = new List<RaycastResult>();
        EventSystem.RaycastAll(new PointerEventData(EventSystem) { Position = new Vector2(x, y) }, results);
        return results.Select(r => r.GameObject!.Name).ToArray();
    }

    public void Run() => Input.RunAll(World);
}
