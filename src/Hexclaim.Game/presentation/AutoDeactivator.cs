using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Timing;

namespace Hexclaim;

/// <summary>
/// Hides its own object a fixed time of game time after each enabling, so an effect can be shown by just
/// activating it. Hiding the object earlier ends the wait; the next enabling waits the whole time again.
/// The wait, its body and its routine are made with the component, not when its object is first shown: an
/// effect shown on a piece's first capture, in the middle of a match, makes nothing new.
/// </summary>
public sealed class AutoDeactivator : Component
{
    internal float m_DelayBeforeDeactivating = 2f;
    private readonly WaitThenCall m_Body;
    private readonly WaitForSeconds m_Wait = new(0f);
    private Routine m_Routine;

    public AutoDeactivator()
    {
        m_Body = new WaitThenCall(DelayWait, Deactivate);
        m_Routine = PrepareRoutine();
    }

    protected override void OnEnable()
    {
        var body = m_Body.InUse ? new WaitThenCall(DelayWait, Deactivate) : m_Body;
        m_Routine = StartRoutine(body.Arm(), m_Routine);
    }

    private WaitForSeconds DelayWait()
    {
        m_Wait.Seconds = m_DelayBeforeDeactivating;
        return m_Wait;
    }

    private void Deactivate() => GameObject.SetActive(false);
}
