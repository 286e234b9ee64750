/*
 * Checks that SetSiblingIndex moves a child to a given place among its siblings and changes
 * nothing else. The index is the child's place in the finished order, and values outside the range
 * are brought to the nearest end.
 */
using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Tests.SceneContract;

public class SiblingOrderTests
{
    [Theory]
    // children a b c d; move one to an index -> the new order
    [InlineData("a", 2, "b c a d")]
    [InlineData("d", 0, "d a b c")]
    [InlineData("b", 1, "a b c d")]
    [InlineData("a", 9, "b c d a")] // past the end: the last place
    [InlineData("c", -3, "c a b d")] // before the start: the first place
    public void Moving_a_child_to_an_index_keeps_the_others_in_their_order(string child, int index, string expected)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        foreach (string name in new[] { "a", "b", "c", "d" })
        {
            world.CreateObject(name, parent.Transform);
        }

        var moved = parent.Transform.Find(child)!;
        // A position other than the default, so that a move which reset it would be noticed.
        moved.LocalPosition = new Vector3(1, 2, 3);

        // Moving a to 2 leaves b c d and puts a at place 2 of the result, giving b c a d.
        moved.SetSiblingIndex(index);

        Assert.Equal(expected, string.Join(' ', parent.Transform.Children.Select(t => t.GameObject.Name)));
        Assert.Equal(expected.Split(' ').IndexOf(child), moved.GetSiblingIndex());
        Assert.Equal(new Vector3(1, 2, 3), moved.LocalPosition);
        Assert.Same(parent.Transform, moved.Parent);
    }

    [Fact]
    public void A_root_has_no_siblings_to_move_among()
    {
        var world = new World();
        var first = world.CreateObject("first");
        world.CreateObject("second");

        first.Transform.SetSiblingIndex(1);

        // For a root the call is ignored: its index reads 0 and the world's root order stays as it
        // was.
        Assert.Equal(0, first.Transform.GetSiblingIndex());
        Assert.Equal(["first", "second"], world.Roots.Select(r => r.Name));
    }
}
