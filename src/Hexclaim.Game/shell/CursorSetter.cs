using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;

namespace Quorvel;

/// <summary>
/// Moves the cursor overlay every frame: its own UI rectangle goes to the first touch, or to where a scene object
/// shows on the screen. The rectangle is anchored at the bottom-left corner of its canvas (both anchors at 0, 0)
/// with its pivot at the cursor's tip, so the anchored position is the screen point in the canvas's reference
/// units and the tip lands under the finger at every window size.
/// </summary>
public sealed class CursorSetter : Component
{
    /// <summary>What the cursor follows.</summary>
    public enum CursorTarget
    {
        /// <summary>The first touch.</summary>
        PlayerInput = 0,

        /// <summary>The screen position of <see cref="WorldTransform"/>.</summary>
        Target = 1,
    }

    internal Transform? m_WorldTransform;
    private RectTransform? m_Transform;
    internal CursorTarget m_CursorMode = CursorTarget.PlayerInput;

    public CursorTarget CursorMode
    {
        get => m_CursorMode;
        set => m_CursorMode = value;
    }

    /// <summary>The scene object followed in <see cref="CursorTarget.Target"/> mode.</summary>
    public Transform? WorldTransform
    {
        get => m_WorldTransform;
        set => m_WorldTransform = value;
    }

    private RectTransform Rect
    {
        get
        {
            if (m_Transform == null || m_Transform.GameObject.IsDestroyed)
            {
                m_Transform = GetComponent<RectTransform>()!;
            }

            return m_Transform;
        }
    }

    protected override void Update()
    {
        if (!TryGetScreenPosition(out var p))
        {
            return;
        }

        var scaler = FindScaler();
        if (scaler != null)
        {
            p *= ReferenceUnitsPerPixel(scaler);
        }

        Rect.AnchoredPosition = p;
    }

    /// <summary>
    /// The screen point, in pixels, the cursor should show; false to leave the cursor where it is: between touches
    /// (the overlay shows touches, not a hovering mouse) and without a scene object to follow.
    /// </summary>
    private bool TryGetScreenPosition(out Vector2 position)
    {
        position = Vector2.Zero;
        if (m_CursorMode != CursorTarget.Target)
        {
            if (!InputUtility.InputPresent)
            {
                return false;
            }

            position = InputUtility.InputPosition;
            return true;
        }

        var camera = World.MainCamera;
        if (camera == null)
        {
            return true;
        }

        if (m_WorldTransform == null || m_WorldTransform.GameObject.IsDestroyed)
        {
            return false;
        }

        var screen = camera.WorldToScreenPoint(m_WorldTransform.Position);
        position = new Vector2(screen.X, screen.Y);
        return true;
    }

    /// <summary>The canvas scaler on this object or on its nearest ancestor that has one.</summary>
    private CanvasScaler? FindScaler()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var scaler = t.GameObject.GetComponent<CanvasScaler>();
            if (scaler != null)
            {
                return scaler;
            }
        }

        return null;
    }

    /// <summary>
    /// The scaler's rectangle width over the screen's width: reference units per screen pixel. Dividing by the
    /// reference width instead would leave the cursor at the finger only on a screen exactly as wide as the
    /// reference resolution.
    /// </summary>
    private float ReferenceUnitsPerPixel(CanvasScaler scaler)
    {
        var rect = scaler.GetComponent<RectTransform>();
        float width = rect != null ? rect.RectSize.X : World.Screen.Width / scaler.ScaleFactor;
        return World.Screen.Width > 0 ? width / World.Screen.Width : 1f;
    }
}
