using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.CameraRig;

/// <summary>
/// A camera pose and lens that the world's <see cref="CameraBrain"/> copies onto the main camera each frame: its
/// object's world position and rotation, and <see cref="OrthographicSize"/>, with the shake of an enabled
/// <see cref="CameraNoise"/> on the same object added on top. The most recently enabled virtual camera is the live
/// one; with none enabled the main camera is left to whoever else moves it.
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>Half the visible height in world units, handed to the main camera.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The enabled noise stage on this object, or null when it has none.</summary>
    public CameraNoise? Noise
    {
        get
        {
            var noise = GetComponent<CameraNoise>();
            return noise != null && noise.IsActiveAndEnabled ? noise : null;
        }
    }

    protected override void OnEnable() => World.CameraBrain.Register(this);

    protected override void OnDisable() => World.CameraBrain.Unregister(this);
}
