using Hexclaim.Platform.CameraRig;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Timing;

namespace Hexclaim;

/// <summary>
/// Shakes the rig for a moment: raises the gain of the virtual camera's noise stage, and lowers it to 0 again
/// after <see cref="m_ShakeDuration"/> seconds of game time. Shakes that overlap do not add up: the first one to
/// end stills the camera.
/// </summary>
public sealed class CameraShaker : Component
{
    internal float m_ShakeStrength = 5f;
    internal float m_ShakeDuration = 0.2f;
    internal VirtualCamera m_Camera = null!;

    public void Shake() => StartRoutine(ShakeWaitStop());

    private IEnumerator<object?> ShakeWaitStop()
    {
        // The virtual camera must carry a noise stage; the scene gives it one.
        var noise = m_Camera.GetComponent<CameraNoise>()!;
        noise.AmplitudeGain = m_ShakeStrength;
        yield return Wait.Seconds(m_ShakeDuration);
        noise.AmplitudeGain = 0f;
    }
}
