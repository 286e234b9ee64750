/*
 * Checks ray casts against box, sphere and cylinder colliders: which collider is reported, at what
 * distance, and under which layer masks and transforms. Tests about selection share the scene from
 * Stack and a ray that falls from y = 10. Tests about geometry take their collider from the Shapes
 * table, whose entries combine Place with the small helpers at the end. The expected distances
 * follow from unscaled shapes that reach 0.5 from their centre along each axis. A step is needed
 * only where a destroyed collider has to disappear.
 */
using System.Numerics;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Tests.PhysicsContract;

public class RaycastTests
{
    /// <summary>
    /// Starts at y = 10, so a hit at height y has the distance 10 - y.
    /// </summary>
    private static readonly Ray s_DownFromAbove = new(new Vector3(0, 10, 0), -Vector3.UnitY);

    /// <summary>
    /// Returns the collider rather than the object, so that the table entries can pass it straight
    /// on to a helper.
    /// </summary>
    private static T Place<T>(World world, string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var go = world.CreateObject(name);
        go.Layer = layer;
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    /// <summary>A tile on layer 8 with a piece standing on it on layer 9 and a trigger on layer 10 above both.</summary>
    private static World Stack()
    {
        // The tops lie at 0.5 for the tile, 1.5 for the piece and 2.5 for the zone, which gives
        // the distances 9.5, 8.5 and 7.5 for the falling ray.
        var world = new World();
        Place<CylinderCollider>(world, "tile", Vector3.Zero, layer: 8);
        Place<BoxCollider>(world, "piece", new Vector3(0, 1, 0), layer: 9);
        Place<SphereCollider>(world, "zone", new Vector3(0, 2, 0), layer: 10).IsTrigger = true;
        return world;
    }

    /// <summary>
    /// The first case also shows that a trigger is hit like any other collider. Layer 3 holds
    /// nothing, so that mask misses just as the empty one does; the distance is not looked at for a
    /// miss.
    /// </summary>
    [Theory]
    [InlineData(LayerMasks.kEverything, "zone", 7.5f)]
    [InlineData(1 << 8 | 1 << 9, "piece", 8.5f)]
    [InlineData(1 << 8, "tile", 9.5f)]
    [InlineData(1 << 3, null, 0f)]
    [InlineData(LayerMasks.kNothing, null, 0f)]
    public void A_ray_cast_reports_the_nearest_collider_on_the_masks_layers(int mask, string? expected, float distance)
    {
        var world = Stack();
        bool found = world.Physics.Raycast(s_DownFromAbove, out var hit, 100f, mask);

        Assert.Equal(expected is not null, found);
        if (found)
        {
            Assert.Equal(expected, hit.GameObject.Name);
            Assert.Equal(distance, hit.Distance, 4);
            // The hit point must agree with the distance, so both are checked against the same
            // number.
            Assert.True(Vector3.Distance(new Vector3(0, 10 - distance, 0), hit.Point) < 1e-4f);
        }
    }

    [Fact]
    public void Disabled_colliders_inactive_objects_and_destroyed_colliders_are_not_hit()
    {
        var world = Stack();
        var zone = world.Roots.Single(r => r.Name == "zone").GetComponent<SphereCollider>()!;
        var piece = world.Roots.Single(r => r.Name == "piece");
        var tile = world.Roots.Single(r => r.Name == "tile");

        // Disabling and deactivating work at once, whereas the destroyed tile can still be hit
        // until the step below.
        zone.Enabled = false;
        piece.SetActive(false);
        world.Destroy(tile.GetComponent<Collider>());
        Assert.True(world.Physics.Raycast(s_DownFromAbove, out var hit), "a destroy waits for the end of the frame");
        Assert.Equal("tile", hit.GameObject.Name);
        world.Step();
        Assert.False(world.Physics.Raycast(s_DownFromAbove, out _));

        // Enabling needs no step either: the next cast finds the zone again.
        zone.Enabled = true;
        Assert.True(world.Physics.Raycast(s_DownFromAbove, out hit));
        Assert.Equal("zone", hit.GameObject.Name);
    }

    [Fact]
    public void The_distance_limit_and_the_rays_length_are_honoured()
    {
        var world = Stack();
        // The zone's top is exactly 7.5 away, so the limit is inclusive: 7.4 misses and 7.5 hits.
        Assert.False(world.Physics.Raycast(s_DownFromAbove, out _, 7.4f, LayerMasks.kEverything));
        Assert.True(world.Physics.Raycast(s_DownFromAbove, out _, 7.5f, LayerMasks.kEverything));

        // The direction has length 4, yet the distance stays 7.5 in world units and does not
        // become 7.5 / 4 = 1.875.
        var unnormalised = new Ray(s_DownFromAbove.Origin, new Vector3(0, -4, 0));
        Assert.True(world.Physics.Raycast(unnormalised, out var hit));
        Assert.Equal(7.5f, hit.Distance, 4);
        // A ray without a direction hits nothing, although this one starts inside the tile, where
        // a proper ray would report distance 0.
        Assert.False(world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
    }

    [Fact]
    public void Ray_cast_all_lists_every_hit_nearest_first()
    {
        var world = Stack();
        var hits = new List<RaycastHit>();
        // The mask leaves out layer 9, so the piece between the two is missing from the list.
        int count = world.Physics.RaycastAll(s_DownFromAbove, hits, 100f, LayerMasks.Of(8, 10));

        Assert.Equal(2, count);
        Assert.Equal(["zone", "tile"], hits.Select(h => h.GameObject.Name));
    }

    /// <summary>
    /// Each entry holds a function, since a collider needs the world that the test creates; a null
    /// distance means a miss. The turned box shows its edge at half its diagonal, sqrt(0.5) =
    /// 0.707, so the hit is at 4.293. The ray at (0.45, 0.45) is 0.636 from the cylinder's axis,
    /// outside the radius of 0.5 but inside the bounding box. The ray that slants down from (-2,
    /// 2.5) is still at y = 1 when it passes x = -0.5, then drops to the cap at x = 0 after 2 *
    /// sqrt(2).
    /// </summary>
    public static TheoryData<string, Func<World, Collider>, Ray, float?> Shapes => new()
    {
        {
            "box turned 45 degrees about y meets the ray at its edge",
            w => Turn(Place<BoxCollider>(w, "box", Vector3.Zero), Euler.ToQuaternion(0, 45, 0)),
            new Ray(new Vector3(0, 0, -5), Vector3.UnitZ),
            5f - MathF.Sqrt(0.5f)
        },
        {
            "box stretched along x, from the side",
            w => Scale(Place<BoxCollider>(w, "box", Vector3.Zero), new Vector3(4, 1, 1)),
            new Ray(new Vector3(10, 0, 0), -Vector3.UnitX),
            8f
        },
        {
            "box with an offset centre",
            w => WithCenter(Place<BoxCollider>(w, "box", Vector3.Zero), new Vector3(0, 0, 2)),
            new Ray(new Vector3(0, 0, -5), Vector3.UnitZ),
            6.5f
        },
        {
            "box under a turned and scaled parent",
            w => UnderParent(w, Place<BoxCollider>(w, "box", Vector3.Zero), new Vector3(0, 0, 3), Euler.ToQuaternion(0, 90, 0), 2f),
            new Ray(new Vector3(0, 0, -5), Vector3.UnitZ),
            7f
        },
        {
            "sphere grows with the largest axis of its scale",
            w => Scale(Place<SphereCollider>(w, "sphere", Vector3.Zero), new Vector3(1, 3, 1)),
            new Ray(new Vector3(0, 0, -5), Vector3.UnitZ),
            3.5f
        },
        {
            "sphere behind the ray",
            w => Place<SphereCollider>(w, "sphere", new Vector3(0, 0, -10)),
            new Ray(new Vector3(0, 0, -5), Vector3.UnitZ),
            null
        },
        {
            "sphere passed by",
            w => Place<SphereCollider>(w, "sphere", new Vector3(0.6f, 0, 0)),
            new Ray(new Vector3(0, 0, -5), Vector3.UnitZ),
            null
        },
        {
            "cylinder from the side",
            w => Place<CylinderCollider>(w, "cylinder", Vector3.Zero),
            new Ray(new Vector3(0, 0, -5), Vector3.UnitZ),
            4.5f
        },
        {
            "cylinder from above lands on its cap",
            w => Place<CylinderCollider>(w, "cylinder", Vector3.Zero),
            new Ray(new Vector3(0.3f, 5, 0.3f), -Vector3.UnitY),
            4.5f
        },
        {
            "cylinder flattened to a tile",
            w => Scale(Place<CylinderCollider>(w, "cylinder", Vector3.Zero), new Vector3(2, 0.2f, 2)),
            new Ray(new Vector3(0.8f, 5, 0), -Vector3.UnitY),
            4.9f
        },
        {
            "cylinder misses at the corner of its bounding box",
            w => Place<CylinderCollider>(w, "cylinder", Vector3.Zero),
            new Ray(new Vector3(0.45f, 5, 0.45f), -Vector3.UnitY),
            null
        },
        {
            "cylinder lying on its side meets the ray at its cap",
            w => Turn(Place<CylinderCollider>(w, "cylinder", Vector3.Zero), Euler.ToQuaternion(90, 0, 0)),
            new Ray(new Vector3(0.4f, 0, -5), Vector3.UnitZ),
            4.5f
        },
        {
            "slanted ray onto a cylinder's side",
            w => Place<CylinderCollider>(w, "cylinder", Vector3.Zero),
            new Ray(new Vector3(-5, 0.2f, -5), Vector3.Normalize(new Vector3(1, 0, 1))),
            5f * MathF.Sqrt(2f) - 0.5f
        },
        {
            "slanted ray that passes above the side and enters through the cap",
            w => Place<CylinderCollider>(w, "cylinder", Vector3.Zero),
            new Ray(new Vector3(-2, 2.5f, 0), Vector3.Normalize(new Vector3(1, -1, 0))),
            2f * MathF.Sqrt(2f)
        },
        {
            "ray starting inside a box",
            w => Place<BoxCollider>(w, "box", Vector3.Zero),
            new Ray(new Vector3(0.1f, 0.2f, 0), Vector3.UnitX),
            0f
        },
        {
            "ray starting inside a sphere",
            w => Place<SphereCollider>(w, "sphere", Vector3.Zero),
            new Ray(new Vector3(0.1f, 0, 0), -Vector3.UnitZ),
            0f
        },
        {
            "ray starting inside a cylinder",
            w => Place<CylinderCollider>(w, "cylinder", Vector3.Zero),
            new Ray(new Vector3(0, 0.4f, 0.4f), Vector3.UnitY),
            0f
        },
        {
            "box scaled to nothing",
            w => Scale(Place<BoxCollider>(w, "box", Vector3.Zero), new Vector3(1, 0, 1)),
            new Ray(new Vector3(0, 5, 0), -Vector3.UnitY),
            null
        },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Each_shape_follows_its_objects_transform(string what, Func<World, Collider> make, Ray ray, float? expected)
    {
        // A new world per case leaves the ray just one collider to meet.
        var world = new World();
        var collider = make(world);
        bool found = world.Physics.Raycast(ray, out var hit);

        // A hit where none is expected fails here as well as a miss.
        Assert.True(expected.HasValue == found, what);
        if (found)
        {
            Assert.Same(collider, hit.Collider);
            Assert.True(MathF.Abs(expected!.Value - hit.Distance) < 1e-4f, $"{what}: {hit.Distance}");
        }
    }

    [Fact]
    public void World_bounds_enclose_the_turned_and_scaled_shape()
    {
        var world = new World();
        // The quarter turn about y swaps the sides: the length 4 along x now lies along z, from 1
        // to 5, and the depth 2 lies along x, from 0 to 2. The height stays 1 around y = 2.
        var box = Scale(Turn(Place<BoxCollider>(world, "box", new Vector3(1, 2, 3)), Euler.ToQuaternion(0, 90, 0)), new Vector3(4, 1, 2));
        var (min, max) = box.WorldBounds();
        Assert.True(Vector3.Distance(new Vector3(0, 1.5f, 1), min) < 1e-4f, $"{min}");
        Assert.True(Vector3.Distance(new Vector3(2, 2.5f, 5), max) < 1e-4f, $"{max}");
    }

    /// <summary>
    /// Contains uses the lowest five bits of the layer, as the C# shift does: 40 - 32 = 8 and -24 +
    /// 32 = 8, so both count as layer 8.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(9, false)]
    [InlineData(40, true)]
    [InlineData(-24, true)]
    public void Layer_masks_name_their_layers_and_wrap_the_shift_at_32(int layer, bool expected)
    {
        int mask = LayerMasks.Of(8, 31);
        Assert.Equal(expected, LayerMasks.Contains(mask, layer));
        // Bit 8 is 0x100 and bit 31 is the sign bit of an int, so the constant needs an unchecked
        // cast.
        Assert.Equal(unchecked((int)0x80000100), mask);
    }

    /// <summary>
    /// Building a mask is stricter than asking one: Of throws for layer 32, where Contains would
    /// wrap it to 0.
    /// </summary>
    [Fact]
    public void A_mask_of_a_layer_outside_0_to_31_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMasks.Of(3, 32));

    private static Collider Turn(Collider c, Quaternion rotation)
    {
        c.Transform.Rotation = rotation;
        return c;
    }

    /// <summary>
    /// Sets the local scale, which for these objects without a parent is also their scale in the
    /// world.
    /// </summary>
    private static Collider Scale(Collider c, Vector3 scale)
    {
        c.Transform.LocalScale = scale;
        return c;
    }

    private static Collider WithCenter(Collider c, Vector3 center)
    {
        c.Center = center;
        return c;
    }

    /// <summary>
    /// Puts a box of local size (1, 1, 0.5) under a parent that is turned and scaled. With the
    /// parent at z = 3, a quarter turn and scale 2, the box's x side faces the ray with a depth of
    /// 2, so its front is at z = 2 and a ray from z = -5 travels 7. Without the turn the depth
    /// would be 1 and the distance 7.5.
    /// </summary>
    private static Collider UnderParent(World world, Collider c, Vector3 parentPosition, Quaternion parentRotation, float parentScale)
    {
        var parent = world.CreateObject("parent");
        parent.Transform.Position = parentPosition;
        parent.Transform.Rotation = parentRotation;
        parent.Transform.LocalScale = new Vector3(parentScale);
        // Not keeping the world pose leaves the local position at zero, so the collider moves to
        // the parent's place and takes on its turn and scale.
        c.Transform.SetParent(parent.Transform, keepWorldPose: false);
        // The uneven scale makes the box's sides differ, so that a lost parent rotation changes
        // the distance.
        c.Transform.LocalScale = new Vector3(1, 1, 0.5f);
        return c;
    }
}
