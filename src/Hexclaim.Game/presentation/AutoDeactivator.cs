using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Timing;

namespace Hexclaim;

/// <summary>
/// Hides its own object a fixed time of game time after each enabling, so an effect can be shown by just
/// activating it. Hiding the object earlier ends the wait; the next enabling waits the whole time again.
/// </summary>
public sealed class AutoDeactivator : Component
{
    internal float m_DelayBeforeDeactivating = 2f;

    protected override void OnEnable() => StartRoutine(DeactivateAfterDelay());

    private IEnumerator<object?> DeactivateAfterDelay()
    {
        yield return Wait.Seconds(m_DelayBeforeDeactivating);
        GameObject.SetActive(false);
    }
}
