using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Sits beside a trigger collider and hands its contacts on to the <see cref="ITriggerable"/> of another object,
/// so a trigger can be shaped and placed apart from what it triggers.
/// </summary>
public sealed class TriggerProxy : Component, ITriggerReceiver
{
    internal GameObject m_MainObject = null!;
    private ITriggerable? m_Target;

    public void OnTriggerEnter(Collider other) => m_Target?.TriggerActivated(other);

    protected override void Awake() => m_Target = m_MainObject.GetComponent<ITriggerable>();

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_MainObject, nameof(m_MainObject));
    }
}
