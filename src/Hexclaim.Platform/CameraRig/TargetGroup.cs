using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.CameraRig;

/// <summary>
/// A list of transforms a camera can frame, each with a weight and a radius. Members are kept in the order they
/// were added; adding a transform twice makes two members, and removing takes out the first.
/// </summary>
public sealed class TargetGroup : Component
{
    private readonly List<Member> m_Members = new();

    public IReadOnlyList<Member> Members => m_Members;

    public void AddMember(Transform target, float weight, float radius)
    {
        ArgumentNullException.ThrowIfNull(target);
        m_Members.Add(new Member(target, weight, radius));
    }

    /// <summary>Removes the first member with this transform; false when there is none.</summary>
    public bool RemoveMember(Transform target)
    {
        int index = FindMember(target);
        if (index < 0)
        {
            return false;
        }

        m_Members.RemoveAt(index);
        return true;
    }

    /// <summary>The index of the first member with this transform, or -1.</summary>
    public int FindMember(Transform target)
    {
        for (int i = 0; i < m_Members.Count; i++)
        {
            if (ReferenceEquals(m_Members[i].Target, target))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// The box around the spheres (world position, radius) of the members that count: weight above 0 and an object
    /// not destroyed. False, with empty bounds, when none counts.
    /// </summary>
    public bool TryGetBounds(out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        for (int i = 0; i < m_Members.Count; i++)
        {
            var member = m_Members[i];
            if (!Counts(member))
            {
                continue;
            }

            var position = member.Target.Position;
            bounds = any
                ? bounds.Encapsulate(position, member.Radius)
                : new Bounds(position, position).Encapsulate(position, member.Radius);
            any = true;
        }

        return any;
    }

    /// <summary>The members' world positions averaged by weight; false when no member counts.</summary>
    public bool TryGetWeightedCenter(out Vector3 center)
    {
        center = default;
        float total = 0f;
        var sum = Vector3.Zero;
        for (int i = 0; i < m_Members.Count; i++)
        {
            var member = m_Members[i];
            if (Counts(member))
            {
                sum += member.Target.Position * member.Weight;
                total += member.Weight;
            }
        }

        if (total <= 0f)
        {
            return false;
        }

        center = sum / total;
        return true;
    }

    private static bool Counts(Member member) => member.Weight > 0f && !member.Target.GameObject.IsDestroyed;

    /// <summary>One framed transform.</summary>
    public readonly record struct Member(Transform Target, float Weight, float Radius);
}
