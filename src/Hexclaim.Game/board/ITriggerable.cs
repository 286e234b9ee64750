using Hexclaim.Platform.Physics;

namespace Hexclaim;

/// <summary>Something that reacts to a collider entering a trigger, possibly one on another object.</summary>
public interface ITriggerable
{
    void TriggerActivated(Collider other);
}
