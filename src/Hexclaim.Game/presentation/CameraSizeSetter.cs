using System.Numerics;
using Hexclaim.Platform.CameraRig;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Frames the play area from <see cref="MinZ"/> to <see cref="MaxZ"/> every frame: sets the virtual camera's
/// orthographic size so that the area's depth, seen at the rig's pitch, fits into the screen below the band kept
/// free for the UI at the top, and places the rig (the object this sits on, pitched down about x) above it.
/// </summary>
/// <remarks>
/// The placement puts the area's middle in the middle of the free part of the screen at a pitch of 45 degrees,
/// which is the pitch the level scenes give the rig. At other pitches the middle sits −S × cos 2θ / 2 higher
/// (a quarter of the size at 60 degrees, which pushes a deep area's far end under the UI band; below 45 degrees
/// it sits lower). The rig needs a pitch strictly between 0 and 90 degrees and a UI share below 1.
/// </remarks>
public sealed class CameraSizeSetter : Component
{
    private const float kDegreesToRadians = 0.017453292f;

    /// <summary>Half the smallest visible width, in world units.</summary>
    private const float kMinHalfWidth = 5f;

    /// <summary>Gives the play area in a generated level; null in a fixed scene, which sets its own.</summary>
    internal LevelGenerator? m_Generator;

    internal VirtualCamera m_VirtualCamera = null!;

    /// <summary>Share of the screen height kept free for the UI at the top.</summary>
    internal float m_ScreenPercentForUi = 0.2f;

    /// <summary>A fixed orthographic size; 0 or less has the size computed from the play area.</summary>
    internal float m_CameraSize;

    /// <summary>Half the smallest width kept in view, in world units, however narrow the play area.</summary>
    internal float m_MinHalfWidth = kMinHalfWidth;

    /// <summary>Share of the screen's width kept free on each side of the play area's width.</summary>
    internal float m_SideMarginShare;

    /// <summary>
    /// Share of the screen's width kept free on each side of waiting pieces that stand further out than the
    /// board (a layout beside the board): less than beside the board, which keeps <see cref="m_SideMarginShare"/>.
    /// </summary>
    internal float m_BlockMarginShare;

    /// <summary>
    /// Where the blocks stand for the window's shape, in a generated level: it gives the play area in place of
    /// the generator's. Null keeps the generator's (or the fixed scene's) area.
    /// </summary>
    internal PlayAreaLayout? m_Layout;

    // The play area of a fixed scene, where no generator gives it.
    internal float m_Width = 10f;
    internal float m_MinZ = -5f;
    internal float m_MaxZ = 5f;

    /// <summary>Framing width of the play area: the layout's, else the generator's, else the scene's own.</summary>
    public float Width => m_Layout != null ? 2f * m_Layout.Current.HalfWidth : m_Generator != null ? m_Generator.Width : m_Width;

    /// <summary>Lower z bound of the play area, margins included.</summary>
    public float MinZ => m_Layout != null ? m_Layout.Current.MinZ : m_Generator != null ? m_Generator.MinZ : m_MinZ;

    /// <summary>Upper z bound of the play area, margins included.</summary>
    public float MaxZ => m_Layout != null ? m_Layout.Current.MaxZ : m_Generator != null ? m_Generator.MaxZ : m_MaxZ;

    /// <summary>Sets the play area of a fixed scene and frames it at once.</summary>
    public void Frame(float width, float minZ, float maxZ)
    {
        m_Width = width;
        m_MinZ = minZ;
        m_MaxZ = maxZ;
        SetSizeAndPosition();
    }

    protected override void Update()
    {
        if (m_Layout != null)
        {
            m_Layout.Refresh(World.Time.DeltaTime);
        }

        SetSizeAndPosition();
    }

    private void SetSizeAndPosition()
    {
        float aspect = Aspect();
        float theta = Transform.LocalEulerAngles.X * kDegreesToRadians;
        float c = MathF.Cos(theta);
        float s = MathF.Sin(theta);
        float u = m_ScreenPercentForUi;
        float minZ = MinZ;
        float maxZ = MaxZ;

        float board = m_Layout != null ? m_Layout.Current.BoardHalfWidth : -1f;
        float size = m_CameraSize > 0f ? m_CameraSize : FittedSize(Width * 0.5f, minZ, maxZ, aspect, board);
        m_VirtualCamera.OrthographicSize = size;

        float y = 2f * size * c;
        float z = (minZ + maxZ) * 0.5f - (2f * size * c / (s / c) + size * (1f - 2f * u) / s) * 0.5f;
        Transform.Position = new Vector3(0f, y, z);
    }

    /// <summary>
    /// The orthographic size that fits a play area of this half width and z range on a screen of this aspect:
    /// its depth, seen at the rig's pitch, into the screen below the UI band, and its width with the side
    /// margins (and at least the smallest width) across. Given the board's half width
    /// (<paramref name="boardHalfWidth"/> 0 or more), only the board keeps the side margins; blocks further out
    /// keep the smaller <see cref="m_BlockMarginShare"/>.
    /// </summary>
    internal float FittedSize(float halfWidth, float minZ, float maxZ, float aspect, float boardHalfWidth = -1f)
    {
        float s = MathF.Sin(Transform.LocalEulerAngles.X * kDegreesToRadians);
        float u = m_ScreenPercentForUi;
        float across = boardHalfWidth < 0f
            ? MathF.Max(m_MinHalfWidth, halfWidth / (1f - 2f * m_SideMarginShare))
            : MathF.Max(m_MinHalfWidth, MathF.Max(boardHalfWidth / (1f - 2f * m_SideMarginShare),
                halfWidth / (1f - 2f * MathF.Min(m_BlockMarginShare, m_SideMarginShare))));
        return MathF.Max(s * (maxZ - minZ) * 0.5f / (1f - u), across / aspect);
    }

    /// <summary>Width over height of the main camera's view; of the screen while there is no main camera.</summary>
    internal float Aspect()
    {
        var camera = World.MainCamera;
        if (camera != null)
        {
            return camera.Aspect;
        }

        var screen = World.Screen;
        return screen.Height == 0 ? 1f : (float)screen.Width / screen.Height;
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_VirtualCamera, nameof(m_VirtualCamera));
    }
}
