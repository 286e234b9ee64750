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
    private readonly List<int> m_TriggerIndices = new(kContactRoom);
    private readonly List<(Collider Trigger, Collider Other)> m_NewContacts = new(kContactRoom);
    private int m_NextId;

    internal PhysicsWorld() { }

    /// <summary>The colliders that ray casts and trigger contacts consider: enabled, on active objects.</summary>
    public IReadOnlyList<Collider> Colliders => m_Colliders;

    internal void Add(Collider collider)
    {
        if (collider.m_Id == 0)
        {
            collider.m_Id = ++m_NextId;
        }

        m_Colliders.Add(collider);
        collider.m_IsRegistered = true;
        if (collider.IsTrigger)
        {
            TriggerCount++;
        }
    }

    internal void Remove(Collider collider)
    {
        if (m_Colliders.Remove(collider))
        {
            collider.m_IsRegistered = false;
            if (collider.IsTrigger)
            {
                TriggerCount--;
            }
        }
    }

    /// <summary>How many of the colliders are triggers: with none, no step looks for contacts.</summary>
    internal int TriggerCount { get; set; }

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

            if (collider.Raycast(unit, nearestDistance, out float distance) && (nearest is null || distance < nearestDistance))
            {
                nearest = collider;
                nearestDistance = distance;
            }
        }

        if (nearest is null)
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
            return;
        }

        (m_PreviousPairs, m_CurrentPairs) = (m_CurrentPairs, m_PreviousPairs);
        m_CurrentPairs.Clear();
        m_TriggerIndices.Clear();
        m_NewContacts.Clear();
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            if (m_Colliders[i].IsTrigger)
            {
                m_TriggerIndices.Add(i);
            }
        }

        // Without a trigger no pair overlaps; the bounds of colliders at rest come from their caches.
        foreach (int t in m_TriggerIndices)
        {
            var trigger = m_Colliders[t];
            var triggerBounds = trigger.CachedWorldBounds();
            for (int i = 0; i < m_Colliders.Count; i++)
            {
                var other = m_Colliders[i];
                // Two triggers make one pair, looked at from the one with the lower id.
                if (i == t || ReferenceEquals(other.GameObject, trigger.GameObject) || (other.IsTrigger && other.m_Id < trigger.m_Id))
                {
                    continue;
                }

                if (!Overlaps(trigger, triggerBounds, other, other.CachedWorldBounds()))
                {
                    continue;
                }

                long key = PairKey(trigger, other);
                m_CurrentPairs.Add(key);
                if (!m_PreviousPairs.Contains(key))
                {
                    m_NewContacts.Add((trigger, other));
                }
            }
        }

        // Raised after the scan: receivers may enable, disable or create colliders.
        foreach (var (trigger, other) in m_NewContacts)
        {
            if (!trigger.IsActiveAndEnabled || !other.IsActiveAndEnabled)
            {
                m_CurrentPairs.Remove(PairKey(trigger, other));
                continue;
            }

            Notify(trigger.GameObject, other);
            Notify(other.GameObject, trigger);
        }

        m_NewContacts.Clear();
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

    private static bool Overlaps(Collider a, (Vector3 Min, Vector3 Max) aBounds, Collider b, (Vector3 Min, Vector3 Max) bBounds)
    {
        // Touching faces do not overlap: neighbouring tiles share edges.
        bool boxesOverlap = aBounds.Min.X < bBounds.Max.X && bBounds.Min.X < aBounds.Max.X
            && aBounds.Min.Y < bBounds.Max.Y && bBounds.Min.Y < aBounds.Max.Y
            && aBounds.Min.Z < bBounds.Max.Z && bBounds.Min.Z < aBounds.Max.Z;
        if (!boxesOverlap)
        {
            return false;
        }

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
