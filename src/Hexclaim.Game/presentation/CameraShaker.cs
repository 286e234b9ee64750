using Hexclaim.Platform.CameraRig;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Timing;

namespace Hexclaim;

/// <summary>
/// Shakes the rig for a moment: raises the gain of the virtual camera's noise stage, and lowers it to 0 again
/// after <see cref="m_ShakeDuration"/> seconds of game time. Shakes that overlap do not add up: the first one to
/// end stills the camera. A shake plays again in the body, wait and routine of the last one.
/// </summary>
public sealed class CameraShaker : Component
{
    internal float m_ShakeStrength = 5f;
    internal float m_ShakeDuration = 0.2f;
    internal VirtualCamera m_Camera = null!;
    private readonly WaitThenCall m_Body;
    private readonly WaitForSeconds m_Wait = new(0f);
    private Routine m_Routine;

    public CameraShaker()
    {
        m_Body = new WaitThenCall(BeginShake, EndShake);
        m_Routine = PrepareRoutine();
    }

    public void Shake()
    {
        var body = m_Body.InUse ? new WaitThenCall(BeginShake, EndShake) : m_Body;
        m_Routine = StartRoutine(body.Arm(), m_Routine);
    }

    // The virtual camera must carry a noise stage; the scene gives it one.
    private CameraNoise Noise => m_Camera.GetComponent<CameraNoise>()!;

    private WaitForSeconds BeginShake()
    {
        Noise.AmplitudeGain = m_ShakeStrength;
        m_Wait.Seconds = m_ShakeDuration;
        return m_Wait;
    }

    private void EndShake() => Noise.AmplitudeGain = 0f;

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Camera, nameof(m_Camera));
    }
}
