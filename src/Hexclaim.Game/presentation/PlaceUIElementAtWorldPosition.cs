using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Hexclaim;

/// <summary>
/// Keeps a UI element over the screen position of a scene object, once a frame after every update (the camera
/// has moved by then). The element must be anchored at the centre of its canvas: the centre of the view is
/// anchored position (0, 0), and the canvas's size in its own units turns the rest of the view into it.
/// Sits on an object with a <see cref="RectTransform"/> in or under the canvas.
/// </summary>
public sealed class PlaceUIElementAtWorldPosition : Component
{
    internal GameObject m_WorldObject = null!;
    internal RectTransform m_UiElement = null!;
    private RectTransform? m_CanvasRect;
    private Camera? m_Camera;

    /// <summary>The rectangle of the canvas on this object or the nearest one above it; looked up again once gone.</summary>
    public RectTransform? CanvasRect
    {
        get
        {
            if (m_CanvasRect == null)
            {
                var canvas = GameObject.GetComponentInParent<Canvas>();
                m_CanvasRect = canvas != null ? canvas.GetComponent<RectTransform>() : null;
            }

            return m_CanvasRect;
        }
    }

    /// <summary>The main camera, taken on first use and again once it is gone.</summary>
    public Camera? Camera
    {
        get
        {
            if (m_Camera == null)
            {
                m_Camera = World.MainCamera;
            }

            return m_Camera;
        }
    }

    protected override void LateUpdate() => UpdatePosition();

    public void UpdatePosition()
    {
        var camera = Camera;
        var canvas = CanvasRect;
        if (camera == null || canvas == null || m_WorldObject == null || m_UiElement == null)
        {
            return;
        }

        var v = camera.WorldToViewportPoint(m_WorldObject.Transform.Position);
        var d = canvas.RectSize;
        m_UiElement.AnchoredPosition = new Vector2(d.X * (v.X - 0.5f), d.Y * (v.Y - 0.5f));
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_WorldObject, nameof(m_WorldObject));
        required.Require(m_UiElement, nameof(m_UiElement));
    }
}
