using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Physics;

/// <summary>Ray casts against enabled colliders and trigger contacts.</summary>
public sealed class PhysicsWorld
{
    private readonly List<Collider> m_Colliders = new();

    // Room made ahead for the trigger contacts of a busy frame (a piece crossing several bonuses), so that the
    // first such frame of a match does not grow the sets.
    private const int kContactRoom = 64;

    // Trigger contacts: pairs overlapping at the last step and at this one, swapped each frame so steady
    // frames reuse both sets and allocate nothing.
    private HashSet<long> m_PreviousPairs = new(kContactRoom);
    private HashSet<long> m_CurrentPairs = new(kContactRoom);
    // The registered triggers, in no particular order.
    private readonly List<Collider> m_Triggers = new(kContactRoom);
    private readonly List<(int Trigger, int Other)> m_NewContacts = new(kContactRoom);
    private readonly List<(Collider Trigger, Collider Other)> m_Raised = new(kContactRoom);
    // The pairs overlapping at the last scan, beside their keys in m_CurrentPairs, and the ones kept for this one.
    private List<(Collider Trigger, Collider Other, long Key)> m_Pairs = new(kContactRoom);
    private List<(Collider Trigger, Collider Other, long Key)> m_KeptPairs = new(kContactRoom);
    // The colliders that may have moved since the last scan, each once: their object or one above it was moved,
    // their shape changed, or they came, became a trigger or changed layers. Told by the transforms and shapes,
    // so a scan never walks the colliders that stood still.
    private readonly List<Collider> m_Changed = new(kContactRoom);
    // Of those, the ones whose bounds did change and that some trigger reports; each also knows the scan that found it moved.
    private readonly List<Collider> m_Moved = new(kContactRoom);
    private long m_Scans;
    private int m_NextId;
    // What the last scan saw of the changes to the set of colliders. While it has not moved on and no collider
    // changed, the same pairs overlap and none is new.
    private long m_ScannedSet = -1;
    private long m_SetChanges;

    internal PhysicsWorld()
    {
    }

    /// <summary>The colliders that ray casts and trigger contacts consider: enabled, on active objects.</summary>
    public IReadOnlyList<Collider> Colliders => m_Colliders;

    internal void Add(Collider collider)
    {
        if (collider.m_Id == 0)
        {
            collider.m_Id = ++m_NextId;
        }

        m_Colliders.Add(collider);
        m_SetChanges++;
        collider.m_ScannedStamp = -1;
        // Room for every collider to move in one step (a board dropping in), so that a later step never grows them.
        m_Moved.EnsureCapacity(m_Colliders.Count);
        m_Changed.EnsureCapacity(m_Colliders.Count + kContactRoom);
        collider.m_IsRegistered = true;
        collider.GameObject.m_RegisteredColliders++;
        if (collider.IsTrigger)
        {
            m_Triggers.Add(collider);
        }

        MayHaveMoved(collider);
    }

    internal void Remove(Collider collider)
    {
        if (m_Colliders.Remove(collider))
        {
            m_SetChanges++;
            collider.m_IsRegistered = false;
            collider.GameObject.m_RegisteredColliders--;
            if (collider.IsTrigger)
            {
                RemoveTrigger(collider);
            }
        }
    }

    /// <summary>How many of the colliders are triggers: with none, no step looks for contacts.</summary>
    internal int TriggerCount => m_Triggers.Count;

    /// <summary>A registered collider became a trigger or stopped being one.</summary>
    internal void TriggerChanged(Collider collider, bool isTrigger)
    {
        if (isTrigger)
        {
            m_Triggers.Add(collider);
        }
        else
        {
            RemoveTrigger(collider);
        }

        LookAgain(collider);
    }

    /// <summary>A registered collider's trigger reports other layers now: its contacts are looked for again.</summary>
    internal void ContactLayersChanged(Collider collider)
    {
        LookAgain(collider);
    }

    /// <summary>An object went to another layer: its colliders' contacts are looked for again.</summary>
    internal void LayerChanged(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { m_IsRegistered: true } collider)
            {
                LookAgain(collider);
            }
        }
    }

    /// <summary>The object (or one above it) was moved, turned or scaled: its registered colliders may have moved.</summary>
    internal void PoseChanged(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { m_IsRegistered: true } collider)
            {
                MayHaveMoved(collider);
            }
        }
    }

    /// <summary>The collider's contacts are looked for afresh at the next scan, as for one just registered.</summary>
    private void LookAgain(Collider collider)
    {
        m_SetChanges++;
        collider.m_ScannedStamp = -1;
        MayHaveMoved(collider);
    }

    /// <summary>The collider's bounds may differ at the next scan: it is looked at then.</summary>
    internal void MayHaveMoved(Collider collider)
    {
        if (!collider.m_MayHaveMoved)
        {
            collider.m_MayHaveMoved = true;
            m_Changed.Add(collider);
        }
    }

    private void RemoveTrigger(Collider trigger)
    {
        for (int i = 0; i < m_Triggers.Count; i++)
        {
            if (ReferenceEquals(m_Triggers[i], trigger))
            {
                m_Triggers.RemoveAt(i);
                return;
            }
        }
    }

    /// <summary>Where the collider stands in the list of colliders; by reference, with no comparer to make.</summary>
    private int IndexOf(Collider collider)
    {
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            if (ReferenceEquals(m_Colliders[i], collider))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>Forgets the colliders that may have moved, as a scan that has looked at them does.</summary>
    private void ForgetChanged()
    {
        for (int i = 0; i < m_Changed.Count; i++)
        {
            m_Changed[i].m_MayHaveMoved = false;
        }

        m_Changed.Clear();
    }

    /// <summary>
    /// The nearest hit among enabled colliders (triggers included) whose object's layer is in the mask.
    /// Of colliders hit at the same distance, the one enabled first wins.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.kEverything)
    {
        hit = default;
        if (!TryNormalize(ray, out var unit) || !(maxDistance >= 0))
        {
            return false;
        }

        Collider? nearest = null;
        float nearestDistance = maxDistance;
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            var collider = m_Colliders[i];
            if (!LayerMasks.Contains(layerMask, collider.GameObject.Layer))
            {
                continue;
            }

            if (collider.Raycast(unit, nearestDistance, out float distance) && (nearest == null || distance < nearestDistance))
            {
                nearest = collider;
                nearestDistance = distance;
            }
        }

        if (nearest == null)
        {
            return false;
        }

        hit = new RaycastHit(nearest, unit.GetPoint(nearestDistance), nearestDistance);
        return true;
    }

    /// <summary>Every hit within maxDistance on the mask's layers, nearest first, into <paramref name="results"/> (cleared first).</summary>
    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = LayerMasks.kEverything)
    {
        results.Clear();
        if (!TryNormalize(ray, out var unit) || !(maxDistance >= 0))
        {
            return 0;
        }

        for (int i = 0; i < m_Colliders.Count; i++)
        {
            var collider = m_Colliders[i];
            if (LayerMasks.Contains(layerMask, collider.GameObject.Layer)
                && collider.Raycast(unit, maxDistance, out float distance))
            {
                results.Add(new RaycastHit(collider, unit.GetPoint(distance), distance));
            }
        }

        // A stable sort keeps the enabling order among equal distances, as Raycast does.
        if (results.Count > 1)
        {
            StableSortByDistance(results);
        }

        return results.Count;
    }

    /// <summary>
    /// Frame step 8: every pair of a trigger and another enabled collider (on another object) that overlaps now
    /// but did not at the last step raises OnTriggerEnter on both objects. A pair that separates, or loses a
    /// collider, is forgotten, so overlapping again raises again.
    /// </summary>
    internal void RaiseTriggerContacts()
    {
        if (TriggerCount == 0 && m_CurrentPairs.Count == 0)
        {
            // A trigger that comes later is new to the scan and is tested against every collider.
            ForgetChanged();
            return;
        }

        // Nothing moved, changed shape, came or went since the last scan: the same pairs overlap, none is new.
        if (m_Changed.Count == 0 && m_SetChanges == m_ScannedSet)
        {
            return;
        }

        m_ScannedSet = m_SetChanges;
        (m_PreviousPairs, m_CurrentPairs) = (m_CurrentPairs, m_PreviousPairs);
        m_CurrentPairs.Clear();
        m_NewContacts.Clear();
        m_Moved.Clear();
        long scan = ++m_Scans;
        int reported = LayerMasks.kNothing;
        foreach (var trigger in m_Triggers)
        {
            reported |= trigger.ContactLayers;
        }

        // A collider on a layer no trigger reports can begin no contact: its move is noted and nothing more.
        foreach (var collider in m_Changed)
        {
            collider.m_MayHaveMoved = false;
            if (!collider.m_IsRegistered)
            {
                continue;
            }

            long stamp = collider.BoundsStamp;
            if (stamp != collider.m_ScannedStamp)
            {
                collider.m_ScannedStamp = stamp;
                if (collider.IsTrigger || LayerMasks.Contains(reported, collider.GameObject.Layer))
                {
                    m_Moved.Add(collider);
                    collider.m_MovedInScan = scan;
                }
            }
        }

        m_Changed.Clear();

        // A pair of colliders that both stand as they stood overlaps as it did: it stays, and is not new. One
        // that lost a collider, or was let go when it was raised, is gone.
        m_KeptPairs.Clear();
        foreach (var pair in m_Pairs)
        {
            if (pair.Trigger.m_IsRegistered && pair.Other.m_IsRegistered && m_PreviousPairs.Contains(pair.Key)
                && pair.Trigger.m_MovedInScan != scan && pair.Other.m_MovedInScan != scan)
            {
                m_KeptPairs.Add(pair);
                m_CurrentPairs.Add(pair.Key);
            }
        }

        (m_Pairs, m_KeptPairs) = (m_KeptPairs, m_Pairs);
        // Room ahead for the pairs a step may add, made while few change.
        if (m_Pairs.Capacity < m_Pairs.Count + kContactRoom)
        {
            m_Pairs.EnsureCapacity(m_Pairs.Count + 2 * kContactRoom);
            m_KeptPairs.EnsureCapacity(m_Pairs.Capacity);
            m_CurrentPairs.EnsureCapacity(m_Pairs.Capacity);
            m_PreviousPairs.EnsureCapacity(m_Pairs.Capacity);
        }

        // Only a pair with a collider that moved can have begun or ended overlapping. Two triggers make one pair,
        // looked at from the one with the lower id.
        foreach (var moved in m_Moved)
        {
            foreach (var trigger in m_Triggers)
            {
                if (!ReferenceEquals(trigger, moved) && !(moved.IsTrigger && moved.m_Id < trigger.m_Id))
                {
                    Test(trigger, moved);
                }
            }

            if (moved.IsTrigger)
            {
                foreach (var other in m_Colliders)
                {
                    if (!ReferenceEquals(other, moved) && !(other.IsTrigger && other.m_Id < moved.m_Id))
                    {
                        Test(moved, other);
                    }
                }
            }
        }

        // Raised after the scan, in the order of the colliders' list (the trigger's place, then the other's):
        // receivers may enable, disable or create colliders.
        SortContacts(m_NewContacts);
        m_Raised.Clear();
        foreach (var (t, o) in m_NewContacts)
        {
            m_Raised.Add((m_Colliders[t], m_Colliders[o]));
        }

        m_NewContacts.Clear();
        foreach (var (trigger, other) in m_Raised)
        {
            if (!trigger.IsActiveAndEnabled || !other.IsActiveAndEnabled)
            {
                m_CurrentPairs.Remove(PairKey(trigger, other));
                continue;
            }

            Notify(trigger.GameObject, other);
            Notify(other.GameObject, trigger);
        }

        m_Raised.Clear();
    }

    // The pair of the trigger and the other collider: kept when it overlaps, and new when it did not before.
    private void Test(Collider trigger, Collider other)
    {
        if (ReferenceEquals(other.GameObject, trigger.GameObject) || !Reports(trigger, other)
            || !BoxesOverlap(trigger.CachedWorldBounds(), other.CachedWorldBounds()) || !ShapesOverlap(trigger, other))
        {
            return;
        }

        long key = PairKey(trigger, other);
        if (!m_CurrentPairs.Add(key))
        {
            // Both moved: the pair was met from the other side already.
            return;
        }

        m_Pairs.Add((trigger, other, key));
        if (!m_PreviousPairs.Contains(key))
        {
            m_NewContacts.Add((IndexOf(trigger), IndexOf(other)));
        }
    }

    /// <summary>Whether the trigger reports the other collider's layer, or the other is a trigger that reports the trigger's.</summary>
    private static bool Reports(Collider trigger, Collider other) =>
        LayerMasks.Contains(trigger.ContactLayers, other.GameObject.Layer)
        || (other.IsTrigger && LayerMasks.Contains(other.ContactLayers, trigger.GameObject.Layer));

    private static void SortContacts(List<(int Trigger, int Other)> contacts)
    {
        // Insertion sort: a step has a contact or two at most.
        for (int i = 1; i < contacts.Count; i++)
        {
            var item = contacts[i];
            int j = i - 1;
            while (j >= 0 && (contacts[j].Trigger > item.Trigger || (contacts[j].Trigger == item.Trigger && contacts[j].Other > item.Other)))
            {
                contacts[j + 1] = contacts[j];
                j--;
            }

            contacts[j + 1] = item;
        }
    }

    private static void Notify(GameObject gameObject, Collider other)
    {
        if (gameObject == null)
        {
            return;
        }

        var components = gameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is ITriggerReceiver receiver && !component.IsDestroyed && component.Stage != ComponentStage.Constructed)
            {
                receiver.OnTriggerEnter(other);
            }
        }
    }

    // Touching faces do not overlap: neighbouring tiles share edges.
    private static bool BoxesOverlap((Vector3 Min, Vector3 Max) a, (Vector3 Min, Vector3 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X
        && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y
        && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;

    /// <summary>Of two colliders whose boxes overlap, whether the shapes do: two spheres by their distance, else always.</summary>
    private static bool ShapesOverlap(Collider a, Collider b)
    {
        if (a is SphereCollider sa && b is SphereCollider sb)
        {
            float reach = sa.WorldRadius + sb.WorldRadius;
            return Vector3.DistanceSquared(sa.WorldCenter, sb.WorldCenter) < reach * reach;
        }

        return true;
    }

    private static long PairKey(Collider a, Collider b)
    {
        int low = Math.Min(a.m_Id, b.m_Id);
        int high = Math.Max(a.m_Id, b.m_Id);
        return ((long)low << 32) | (uint)high;
    }

    private static bool TryNormalize(Ray ray, out Ray unit)
    {
        float lengthSquared = ray.Direction.LengthSquared();
        if (!(lengthSquared > 0) || !float.IsFinite(lengthSquared))
        {
            unit = default;
            return false;
        }

        unit = new Ray(ray.Origin, ray.Direction / MathF.Sqrt(lengthSquared));
        return true;
    }

    private static void StableSortByDistance(List<RaycastHit> hits)
    {
        // Insertion sort: hit lists are short, and List.Sort is not stable.
        for (int i = 1; i < hits.Count; i++)
        {
            var item = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > item.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }

            hits[j + 1] = item;
        }
    }
}
