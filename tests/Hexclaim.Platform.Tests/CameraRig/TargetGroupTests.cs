/*
 * Checks how a TargetGroup keeps its members and what bounds and weighted centre it works out from
 * them. Group builds a fresh world with one transform per given position, and the tests add those
 * transforms with a weight and a radius. The queries are then compared with values worked out by
 * hand.
 */
using System.Numerics;
using Hexclaim.Platform.CameraRig;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Tests.CameraRig;

public class TargetGroupTests
{
    private static (World World, TargetGroup Group, Transform[] Pieces) Group(params Vector3[] positions)
    {
        var world = new World();
        var group = world.CreateObject("group").AddComponent<TargetGroup>();
        var pieces = positions.Select((p, i) =>
        {
            var t = world.CreateObject($"piece {i}").Transform;
            t.Position = p;
            return t;
        }).ToArray();
        return (world, group, pieces);
    }

    [Fact]
    public void Members_keep_their_order_and_removing_takes_out_the_first_match_only()
    {
        var (_, group, t) = Group(Vector3.Zero, Vector3.One);
        group.AddMember(t[0], 1, 1);
        group.AddMember(t[1], 2, 0.5f);
        group.AddMember(t[0], 3, 1);

        Assert.True(group.RemoveMember(t[0]));

        Assert.Equal([(t[1], 2f), (t[0], 3f)], group.Members.Select(m => (m.Target, m.Weight)));
        Assert.Equal(1, group.FindMember(t[0]));
        Assert.True(group.RemoveMember(t[0]));
        Assert.False(group.RemoveMember(t[0]));
        Assert.Equal(-1, group.FindMember(t[0]));
    }

    [Fact]
    public void The_bounds_hold_each_counted_members_sphere()
    {
        // The third piece gets weight 0 and the fourth is destroyed, so neither may stretch the
        // box.
        var (world, group, t) = Group(new Vector3(-3, 0, 1), new Vector3(2, 1, -4), new Vector3(50, 0, 0), new Vector3(0, -40, 0));
        group.AddMember(t[0], 1, 1);
        group.AddMember(t[1], 1, 0.5f);
        group.AddMember(t[2], 0, 1);
        group.AddMember(t[3], 1, 1);
        world.Destroy(t[3].GameObject);
        // Destroy takes effect at the end of a frame, so a step must pass before the bounds are
        // read.
        world.Step();

        Assert.True(group.TryGetBounds(out var bounds));

        // Position minus radius gives (-4, -1, 0) and (1.5, 0.5, -4.5); the smaller value on each
        // axis makes this corner.
        Assert.Equal(new Vector3(-4, -1, -4.5f), bounds.Min);
        Assert.Equal(new Vector3(2.5f, 1.5f, 2), bounds.Max);
    }

    [Fact]
    public void The_weighted_centre_leans_toward_the_heavier_member()
    {
        var (_, group, t) = Group(new Vector3(0, 0, 0), new Vector3(4, 0, 0));
        group.AddMember(t[0], 1, 1);
        group.AddMember(t[1], 3, 1);

        Assert.True(group.TryGetWeightedCenter(out var center));

        // x = (0 * 1 + 4 * 3) / (1 + 3) = 3.
        Assert.Equal(new Vector3(3, 0, 0), center);
    }

    [Fact]
    public void An_empty_group_has_no_bounds_and_no_centre()
    {
        var (_, group, t) = Group(Vector3.One);
        // The group has a member, but its weight of 0 makes it count as empty.
        group.AddMember(t[0], 0, 1);

        Assert.False(group.TryGetBounds(out _));
        Assert.False(group.TryGetWeightedCenter(out _));
    }
}
