using System.Numerics;

namespace Hexclaim.Platform.Scene;

/// <summary>
/// Position, rotation and scale of a game object, local to its parent, with world-space views.
/// The world is left-handed: x right, y up, z forward (away from the viewer).
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> m_Children = new();
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    // A transform keeps its world's count of pose changes as it was at its own last change, so whatever was worked
    // out from a world pose (a collider's bounds) knows it still holds while no stamp up the chain is newer. The
    // count is the world's own: worlds stepped side by side on other threads never share it.
    private long m_Stamp;
    // The newest stamp of this transform and every one above it, kept up to date by each change: a change takes
    // the world's newest stamp, so it becomes the chain stamp of the transform and of everything below it.
    private long m_ChainStamp;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => m_Children;

    /// <summary>Makes room for this many children in all, so taking them on later makes nothing new.</summary>
    public void EnsureChildCapacity(int capacity) => m_Children.EnsureCapacity(capacity);

    public Vector3 LocalPosition
    {
        get => m_LocalPosition;
        set
        {
            var was = m_LocalPosition;
            m_LocalPosition = value;
            TouchIfChanged(was, m_LocalPosition);
        }
    }

    public Quaternion LocalRotation
    {
        get => m_LocalRotation;
        set
        {
            var was = m_LocalRotation;
            m_LocalRotation = Quaternion.Normalize(value);
            TouchIfChanged(was, m_LocalRotation);
        }
    }

    public Vector3 LocalScale
    {
        get => m_LocalScale;
        set
        {
            var was = m_LocalScale;
            m_LocalScale = value;
            TouchIfChanged(was, m_LocalScale);
        }
    }

    /// <summary>
    /// The newest change of the world pose: of this transform's own pose, its parent or any above. Grows with
    /// every change, so a value worked out at one stamp holds for as long as the stamp stays the same.
    /// </summary>
    public long PoseStamp => m_ChainStamp;

    /// <summary>A new stamp from the world's count of changes; also for what else a cached value depends on.</summary>
    internal long NextStamp() => ++GameObject.World.m_PoseChanges;

    /// <summary>Local rotation as Euler angles in degrees (applied z, then x, then y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.ToAngles(m_LocalRotation);
        set
        {
            var was = m_LocalRotation;
            m_LocalRotation = Euler.ToQuaternion(value);
            TouchIfChanged(was, m_LocalRotation);
        }
    }

    public Vector3 Position
    {
        get => Parent is null ? m_LocalPosition : Parent.TransformPoint(m_LocalPosition);
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent is null ? m_LocalRotation : Quaternion.Normalize(Parent.Rotation * m_LocalRotation);
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Product of the scales up the hierarchy (rotations ignored, as for uniform scales).</summary>
    public Vector3 LossyScale => Parent is null ? m_LocalScale : Parent.LossyScale * m_LocalScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    /// <summary>Local to world: scale, then rotate, then translate, then the parent's.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(m_LocalScale)
                * Matrix4x4.CreateFromQuaternion(m_LocalRotation)
                * Matrix4x4.CreateTranslation(m_LocalPosition);
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector3.Transform(local * m_LocalScale, m_LocalRotation) + m_LocalPosition;
        return Parent is null ? p : Parent.TransformPoint(p);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        p = Vector3.Transform(p - m_LocalPosition, Quaternion.Inverse(m_LocalRotation));
        return new Vector3(Divide(p.X, m_LocalScale.X), Divide(p.Y, m_LocalScale.Y), Divide(p.Z, m_LocalScale.Z));
    }

    /// <summary>Moves this transform under a new parent (or to the root), keeping its world pose when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (ReferenceEquals(parent, Parent))
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (ReferenceEquals(p, this))
            {
                throw new InvalidOperationException($"{GameObject.Name} cannot become its own descendant");
            }
        }

        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        Parent?.RemoveChild(this);
        Parent = parent;
        parent?.m_Children.Add(this);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            m_LocalScale = new Vector3(Divide(scale.X, parentScale.X), Divide(scale.Y, parentScale.Y), Divide(scale.Z, parentScale.Z));
        }

        Touch();

        GameObject.World.OnRootsChanged(this);
        GameObject.RefreshHierarchy();
    }

    /// <summary>This transform's place among its parent's children; 0 for a root.</summary>
    public int GetSiblingIndex() => Parent is null ? 0 : Parent.m_Children.IndexOf(this);

    /// <summary>
    /// Moves this transform to <paramref name="index"/> among its parent's children (clamped to the last place),
    /// the others keeping their order. Nothing else changes: not the pose, not the active state.
    /// </summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }

        var siblings = Parent.m_Children;
        int from = siblings.IndexOf(this);
        int to = Math.Clamp(index, 0, siblings.Count - 1);
        if (from == to)
        {
            return;
        }

        siblings.RemoveAt(from);
        siblings.Insert(to, this);
    }

    /// <summary>The child with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var child in m_Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    internal void DetachFromParent()
    {
        Parent?.RemoveChild(this);
        Parent = null;
        Touch();
    }

    // By reference, without the list's equality comparer, which is made on its first use: the first object
    // destroyed in play (a collected bonus) would make it.
    private void RemoveChild(Transform child)
    {
        for (int i = 0; i < m_Children.Count; i++)
        {
            if (ReferenceEquals(m_Children[i], child))
            {
                m_Children.RemoveAt(i);
                return;
            }
        }
    }

    private void Touch()
    {
        m_Stamp = NextStamp();
        SetChainStamp(m_Stamp);
    }

    // The newest stamp of all goes down the whole subtree; nothing below can hold a newer one.
    private void SetChainStamp(long stamp)
    {
        m_ChainStamp = stamp;
        if (GameObject.m_RegisteredColliders != 0)
        {
            GameObject.World.Physics.PoseChanged(GameObject);
        }

        for (int i = 0; i < m_Children.Count; i++)
        {
            m_Children[i].SetChainStamp(stamp);
        }
    }

    // A value set again as it was changes nothing worked out from it (a bonus riding on its resting cell is set
    // every frame).
    private void TouchIfChanged<T>(T was, T now) where T : struct, IEquatable<T>
    {
        if (!was.Equals(now))
        {
            Touch();
        }
    }

    private static float Divide(float a, float b) => b == 0 ? 0 : a / b;
}
