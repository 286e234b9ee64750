/*
 * Checks how RecreateGroup fills the target group: it takes the active pieces in turn order, each
 * with weight and radius 1, and leaves inactive ones out. The group changes only when the method
 * is called, not when a piece is shown or hidden.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Game.Tests.Levelgen;

namespace Hexclaim.Game.Tests.Presentation;

public class TargetGroupCreatorTests
{
    [Fact]
    public void Rebuilding_keeps_each_active_piece_once_and_leaves_other_members_alone()
    {
        // Level 4: three sides play three of their twelve pieces; the fourth opponent is hidden.
        var scene = GeneratedScene.Create(levelIndex: 4);
        scene.World.Step(Frames.kStep);
        var creator = scene.Parts.TargetGroup;
        var group = creator.m_TargetGroup;
        var other = scene.Grid.Cells[0].Transform;
        group.AddMember(other, 2f, 3f);

        creator.RecreateGroup();
        // The second call would list each piece twice if a rebuild did not first take out the
        // pieces it added before.
        creator.RecreateGroup();

        var expected = scene.Parts.Manager.Turns.SelectMany(s => s.Pieces).Where(p => p.GameObject.ActiveSelf)
            .Select(p => p.Transform).ToList();
        Assert.Equal(9, expected.Count);
        // Rebuilt pieces go behind the members that are kept, so the cell comes first and is
        // skipped in the weight check below.
        Assert.Equal([other, .. expected], group.Members.Select(m => m.Target));
        Assert.All(group.Members.Skip(1), m => Assert.Equal((1f, 1f), (m.Weight, m.Radius)));
    }

    [Fact]
    public void A_piece_hidden_at_the_rebuild_stays_out_until_the_next()
    {
        var scene = GeneratedScene.Create(levelIndex: 4);
        scene.World.Step(Frames.kStep);
        var creator = scene.Parts.TargetGroup;
        var piece = scene.Player.Pieces[0];

        piece.GameObject.SetActive(false);
        creator.RecreateGroup();
        Assert.Equal(-1, creator.m_TargetGroup.FindMember(piece.Transform));

        piece.GameObject.SetActive(true);
        Assert.Equal(-1, creator.m_TargetGroup.FindMember(piece.Transform));
        creator.RecreateGroup();
        // Back in its place: after the opponents' six pieces, first of its side.
        Assert.Equal(6, creator.m_TargetGroup.FindMember(piece.Transform));
    }
}
