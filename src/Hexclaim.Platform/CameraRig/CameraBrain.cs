using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.CameraRig;

/// <summary>
/// Hands the live <see cref="VirtualCamera"/> (the one enabled most recently) to the world's main camera once a
/// frame (<see cref="World.CameraBrain"/>): after the per-frame calls, their waits, tweens and trigger contacts,
/// and before the after-update calls, so that UI placed over world points in those calls sees the camera that
/// draws the frame. Without a live virtual camera or a main camera it does nothing.
/// </summary>
public sealed class CameraBrain
{
    private readonly World m_World;
    private readonly List<VirtualCamera> m_Cameras = new();

    internal CameraBrain(World world) => m_World = world;

    /// <summary>The virtual camera that drives the main camera, or null.</summary>
    public VirtualCamera? Live => m_Cameras.Count > 0 ? m_Cameras[^1] : null;

    internal void Register(VirtualCamera camera)
    {
        m_Cameras.Remove(camera);
        m_Cameras.Add(camera);
    }

    internal void Unregister(VirtualCamera camera) => m_Cameras.Remove(camera);

    internal void Drive(float deltaSeconds)
    {
        var live = Live;
        var main = m_World.MainCamera;
        if (live == null || main == null || !main.IsActiveAndEnabled)
        {
            return;
        }

        var position = live.Transform.Position;
        var rotation = live.Transform.Rotation;
        var noise = live.Noise;
        if (noise != null)
        {
            noise.Advance(deltaSeconds);
            var offset = noise.Offset;
            position += Vector3.Transform(new Vector3(offset.X, offset.Y, 0f), rotation);
            rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, noise.Roll * (MathF.PI / 180f));
        }

        main.Transform.Position = position;
        main.Transform.Rotation = rotation;
        main.OrthographicSize = live.OrthographicSize;
    }
}
