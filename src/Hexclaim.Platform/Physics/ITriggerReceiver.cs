namespace Hexclaim.Platform.Physics;

/// <summary>
/// Implemented by components that want to hear of trigger contacts on their object. Both objects of a contact
/// hear it, each with the other's collider. As in mainstream engines, a component whose own flag is off still
/// hears it, so that it can switch itself on in response.
/// </summary>
public interface ITriggerReceiver
{
    /// <summary>A collider started to overlap a trigger; <paramref name="other"/> is the collider on the other object.</summary>
    void OnTriggerEnter(Collider other);
}
