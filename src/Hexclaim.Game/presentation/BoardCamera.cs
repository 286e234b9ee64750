using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Keeps the play area in view: the camera looks down at a fixed pitch and is sized so that the area's depth
/// (<see cref="MinZ"/> to <see cref="MaxZ"/>) fits below the HUD's band and its width fits across. It fits
/// again whenever the screen changes size or shape.
/// </summary>
public sealed class BoardCamera : Component
{
    internal Camera m_Camera = null!;
    internal float m_Pitch = 60f;
    internal float m_Distance = 25f;

    /// <summary>Share of the screen height kept free for the HUD at the top.</summary>
    internal float m_ScreenShareForUi = 0.2f;

    /// <summary>Space kept free beside the area's width, in world units.</summary>
    internal float m_SideMargin = 0.5f;

    internal float m_Width = 10f;
    internal float m_MinZ = -5f;
    internal float m_MaxZ = 5f;
    private ScreenSize m_FittedFor;

    public float Width => m_Width;

    public float MinZ => m_MinZ;

    public float MaxZ => m_MaxZ;

    /// <summary>Sets the play area and fits the camera to it at once.</summary>
    public void Frame(float width, float minZ, float maxZ)
    {
        m_Width = width;
        m_MinZ = minZ;
        m_MaxZ = maxZ;
        Fit();
    }

    protected override void Start() => Fit();

    protected override void LateUpdate()
    {
        if (World.Screen != m_FittedFor)
        {
            Fit();
        }
    }

    private void Fit()
    {
        m_FittedFor = World.Screen;
        float pitch = m_Pitch * MathF.PI / 180f;
        float sin = MathF.Sin(pitch);
        float cos = MathF.Cos(pitch);
        float depth = m_MaxZ - m_MinZ;
        float halfWidth = m_Width * 0.5f + m_SideMargin;
        float size = MathF.Max(sin * depth * 0.5f / (1f - m_ScreenShareForUi), halfWidth / m_Camera.Aspect);
        m_Camera.OrthographicSize = size;

        // The area's middle sits in the middle of the screen below the HUD's band: the camera aims a little beyond it.
        float aimZ = (m_MinZ + m_MaxZ) * 0.5f + m_ScreenShareForUi * size / sin;
        m_Camera.Transform.Rotation = Euler.ToQuaternion(m_Pitch, 0, 0);
        m_Camera.Transform.Position = new Vector3(0, sin * m_Distance, aimZ - cos * m_Distance);
    }
}
