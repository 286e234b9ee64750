using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Physics;

/// <summary>
/// A collision shape on its object's layer. Only enabled colliders on active objects are hit by ray casts and
/// take part in trigger contacts. A trigger collider reports, once, each collider that starts to overlap it.
/// Shapes follow the object's full transform: position, rotation and scale up the hierarchy.
/// </summary>
public abstract class Collider : Component
{
    // Given by the physics world on first registration; orders the two colliders of a contact pair.
    internal int m_Id;

    private Vector3 m_Center;
    private bool m_IsTrigger;
    // Whether the physics world holds this collider (enabled, on an active object).
    internal bool m_IsRegistered;
    // World bounds as last worked out, and the newest stamp of what they were worked out from.
    private (Vector3 Min, Vector3 Max) m_CachedBounds;
    private long m_CachedStamp = -1;
    private long m_ShapeStamp;

    // The bounds' stamp at the physics world's last contact scan; -1 for a collider the scan has not seen as it
    // is now (just registered, or its trigger setting changed).
    internal long m_ScannedStamp = -1;

    // The contact scan that last found this collider moved, as the physics world counts its scans.
    internal long m_MovedInScan = -1;

    // Waiting in the physics world's list of colliders to look at in its next scan.
    internal bool m_MayHaveMoved;

    private int m_ContactLayers = LayerMasks.kEverything;

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => m_Center;
        set
        {
            m_Center = value;
            ShapeChanged();
        }
    }

    /// <summary>Ray casts still hit a trigger; it also reports the colliders that start to overlap it.</summary>
    public bool IsTrigger
    {
        get => m_IsTrigger;
        set
        {
            if (value != m_IsTrigger && m_IsRegistered)
            {
                World.Physics.TriggerChanged(this, value);
            }

            m_IsTrigger = value;
        }
    }

    /// <summary>
    /// For a trigger: the layers whose colliders it reports (every layer unless set). A collider on another
    /// layer is not looked at for contacts with this trigger, so a trigger that reacts to pieces only does not
    /// test the board's cells each time one of them moves. Between two triggers a contact counts when either
    /// one reports the other's layer.
    /// </summary>
    public int ContactLayers
    {
        get => m_ContactLayers;
        set
        {
            if (value != m_ContactLayers)
            {
                m_ContactLayers = value;
                if (m_IsRegistered)
                {
                    World.Physics.ContactLayersChanged(this);
                }
            }
        }
    }

    /// <summary>
    /// Distance along the ray to the first point of the shape, if the ray meets it within maxDistance.
    /// A ray that starts inside the shape meets it at distance 0.
    /// </summary>
    public bool Raycast(Ray ray, float maxDistance, out float distance)
    {
        distance = 0;
        float lengthSquared = ray.Direction.LengthSquared();
        if (!(maxDistance >= 0) || !(lengthSquared > 0) || !float.IsFinite(lengthSquared))
        {
            return false;
        }

        var unit = new Ray(ray.Origin, ray.Direction / MathF.Sqrt(lengthSquared));
        return RaycastShape(unit, maxDistance, out distance);
    }

    /// <summary>World-space axis-aligned bounds, used for trigger overlaps.</summary>
    public abstract (Vector3 Min, Vector3 Max) WorldBounds();

    /// <summary>
    /// <see cref="WorldBounds"/>, worked out again only after the shape or a transform up the hierarchy changed:
    /// most colliders stand still through most frames.
    /// </summary>
    internal (Vector3 Min, Vector3 Max) CachedWorldBounds()
    {
        long stamp = BoundsStamp;
        if (stamp != m_CachedStamp)
        {
            m_CachedBounds = WorldBounds();
            m_CachedStamp = stamp;
        }

        return m_CachedBounds;
    }

    /// <summary>The newest change of what the world bounds are worked out from.</summary>
    internal long BoundsStamp => Math.Max(Transform.PoseStamp, m_ShapeStamp);

    /// <summary>Called by the shapes when a size of theirs changes, so cached bounds are worked out again.</summary>
    private protected void ShapeChanged()
    {
        m_ShapeStamp = Transform.NextStamp();
        if (m_IsRegistered)
        {
            World.Physics.MayHaveMoved(this);
        }
    }

    /// <summary>The shape's own test; the ray's direction is a unit vector and maxDistance is not negative.</summary>
    protected abstract bool RaycastShape(Ray ray, float maxDistance, out float distance);

    protected override void OnEnable() => World.Physics.Add(this);

    protected override void OnDisable() => World.Physics.Remove(this);

    /// <summary>
    /// The ray in the object's local space. Its direction is not normalised, so a local parameter t names the
    /// same point as world distance t: local point o + t·d maps to world point origin + t·direction.
    /// </summary>
    private protected bool ToLocal(Ray ray, out Vector3 origin, out Vector3 direction)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorld, out var worldToLocal))
        {
            // A zero scale flattens the shape to nothing a ray can meet.
            origin = direction = default;
            return false;
        }

        origin = Vector3.Transform(ray.Origin, worldToLocal);
        direction = Vector3.TransformNormal(ray.Direction, worldToLocal);
        return true;
    }

    /// <summary>World bounds of a local box given by its centre and half extents.</summary>
    private protected (Vector3 Min, Vector3 Max) LocalBoxToWorldBounds(Vector3 center, Vector3 halfExtents)
    {
        var m = Transform.LocalToWorld;
        var worldCenter = Vector3.Transform(center, m);
        var e = Vector3.Abs(halfExtents);
        // Row vectors: world axis j gets |M_ij| of every local half extent i.
        var worldExtents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return (worldCenter - worldExtents, worldCenter + worldExtents);
    }
}
