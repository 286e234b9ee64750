/*
 * Checks a single piece frame by frame: its change of faction, its move onto a cell, its flip and
 * the number it shows. OneWaitingPiece builds a match with one waiting piece, and each test steps
 * that match's world by hand, so nothing advances between assertions. Frames last 1/60 s, and
 * tests that stop one frame short and then run one more pin an event to its exact frame.
 */
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Rendering;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Board;

public class PieceTests
{
    /// <summary>
    /// The fixture is returned with the piece because its world has to be stepped for the piece to
    /// progress. No turn is started, so the tests drive the piece directly.
    /// </summary>
    private static (MatchFixture Fixture, Piece Piece) OneWaitingPiece(int number = 3)
    {
        var f = MatchFixture.Create([". . ."], [('a', [number])]);
        return (f, f.Side('a').Waiting[0]);
    }

    [Fact]
    public void A_new_piece_is_number_one()
    {
        var (f, _) = OneWaitingPiece();
        // Made straight from the template, because the fixture's own piece has already been given
        // a number.
        var piece = PieceTemplates.Piece.Instantiate(f.World, null, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(1, piece.Number);
    }

    [Fact]
    public void Changing_faction_turns_the_colour_at_the_midpoint_and_the_faction_at_the_end()
    {
        var (f, piece) = OneWaitingPiece();
        var newFaction = MatchFixture.FactionOf('b');
        int changed = 0;
        piece.FactionChanged += () => changed++;

        // 0.25 s is 15 frames of 1/60 s, 0.5 s is 30.
        piece.ChangeFaction(newFaction);
        f.World.Run(14);
        // Materials are compared by reference, so the piece must carry the palette's own material
        // for the faction.
        Assert.NotSame(WorldPalette.Of(f.World).MaterialOf(newFaction), piece.m_Renderer!.SharedMaterial);
        f.World.Run(1);
        Assert.Same(WorldPalette.Of(f.World).MaterialOf(newFaction), piece.m_Renderer.SharedMaterial);
        Assert.Same(MatchFixture.FactionOf('a'), piece.Faction);

        f.World.Run(14);
        Assert.Equal(0, changed);
        f.World.Run(1);
        Assert.Equal(1, changed);
        Assert.Same(newFaction, piece.Faction);
    }

    [Fact]
    public void Changing_to_the_own_faction_does_nothing()
    {
        var (f, piece) = OneWaitingPiece();
        int changed = 0;
        piece.FactionChanged += () => changed++;
        piece.ChangeFaction(piece.Faction);
        // One second is twice the length of a change, so one that had started would be finished
        // and counted by now.
        f.World.RunFor(1f);
        Assert.Equal(0, changed);
        Assert.False(piece.Jumper.IsFlipped);
    }

    [Fact]
    public void Moving_onto_a_cell_lands_after_half_a_second_with_the_cell_already_set()
    {
        var (f, piece) = OneWaitingPiece();
        var cell = f.CellAt(1, 0);
        var order = new List<string>();
        cell.PieceReceived += () => order.Add("received");
        // The cell is read inside the handler, since a check after the frame could not tell
        // whether it was set before or after Moved was raised.
        piece.Moved += () => order.Add(piece.Cell == cell ? "moved, on cell" : "moved, off cell");
        Assert.True(piece.m_Collider!.Enabled);

        piece.Move(cell);
        Assert.Same(cell, piece.TargetDestination);
        f.World.Run(29);
        Assert.Empty(order);
        Assert.True(piece.m_Collider.Enabled);

        f.World.Run(1);
        Assert.Equal(["received", "moved, on cell"], order);
        Assert.False(piece.m_Collider.Enabled);
        Assert.False(cell.m_Collider!.Enabled);
        f.World.Run(1);
        Assert.Equal(cell.PiecePosition, piece.Transform.Position);
    }

    [Fact]
    public void Two_flips_end_upright_and_a_flip_during_a_flip_completes_the_first()
    {
        var (f, piece) = OneWaitingPiece();
        var jumper = piece.Jumper;
        float rest = jumper.Transform.LocalPosition.Y;

        jumper.Flip();
        // 0.2 s is short of the 0.5 s a flip takes, so the second call arrives in mid-flip.
        f.World.RunFor(0.2f);
        jumper.Flip();
        // The first flip was finished at once, so the second one turns the piece back.
        Assert.True(jumper.IsFlipped);
        f.World.RunFor(0.55f);

        Assert.False(jumper.IsFlipped);
        Assert.Equal(Quaternion.Identity, jumper.Transform.LocalRotation);
        Assert.Equal(rest, jumper.Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_flip_hops_to_its_height_at_half_time()
    {
        var (f, piece) = OneWaitingPiece();
        piece.Jumper.Flip();
        f.World.RunFor(0.25f);
        Assert.Equal(2f, piece.Jumper.Transform.LocalPosition.Y, 2);
    }

    [Fact]
    public void The_number_label_follows_the_number_and_needs_both_references()
    {
        var (f, piece) = OneWaitingPiece(7);
        var label = piece.GameObject.GetComponentsInChildren<WorldText>()[0];
        Assert.Equal("7", label.Text);
        piece.Number = -2;
        f.World.Run(1);
        Assert.Equal("-2", label.Text);

        var view = piece.GetComponent<PieceNumberView>()!;
        view.m_Piece = null;
        piece.Number = 9;
        // With the view's piece reference gone, this frame must leave the label alone: 9 is not
        // shown and -2 stays.
        f.World.Run(1);
        Assert.Equal("-2", label.Text);
    }

    [Fact]
    public void Both_faces_show_the_number_without_anything_drawn()
    {
        var (f, piece) = OneWaitingPiece(7);
        piece.Number = 11;
        f.World.Run(1);

        var faces = piece.GameObject.GetComponentsInChildren<WorldText>();
        Assert.Equal(["11", "11"], faces.Select(l => l.Text));
    }
}
