/*
 * Exercises a single cell of a small fixture board: taking and losing a piece, the appear and
 * despawn animations, and carrying a bonus. The animation and bonus tests change the cell and then
 * advance the fixture's world, because those effects only show as frames pass. The piece test
 * needs no step, as the setter acts at once.
 */
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;

namespace Hexclaim.Game.Tests.Board;

public class CellTests
{
    [Fact]
    public void Setting_a_piece_disables_the_collider_and_raises_received_once()
    {
        var f = MatchFixture.Create([". ."], [('a', [1])]);
        var cell = f.CellAt(0, 0);
        int received = 0;
        cell.PieceReceived += () => received++;
        var piece = f.Side('a').Waiting[0];

        cell.Piece = piece;
        Assert.False(cell.m_Collider!.Enabled);
        Assert.Equal(1, received);

        // Clearing the cell makes it tappable again through its collider but raises no event, so
        // the count stays at 1.
        cell.Piece = null;
        Assert.True(cell.m_Collider.Enabled);
        Assert.Equal(1, received);
    }

    [Fact]
    public void Appear_starts_thirty_units_up_and_finishes_after_delay_and_duration()
    {
        var f = MatchFixture.Create([". ."], []);
        var cell = f.CellAt(0, 0);
        // The component's own height; the cell templates drop from lower.
        cell.m_StartElevation = 30f;
        // Read before the routine starts, because starting it moves the cell up at once, without a
        // frame in between.
        var place = cell.Transform.Position;
        var routine = cell.StartRoutine(cell.Appear(0.3f));
        Assert.Equal(place + new Vector3(0, 30, 0), cell.Transform.Position);

        // The delay alone has passed: the cell still hangs at full height, compared to three
        // decimals, and the routine is waiting to drop it.
        f.World.RunFor(0.3f);
        Assert.Equal(place.Y + 30, cell.Transform.Position.Y, 3);
        Assert.True(routine.IsRunning);

        // At 0.5 s in all, the drop has to be over, so it may last at most 0.2 s after the delay.
        f.World.RunFor(0.2f);
        Assert.False(routine.IsRunning);
        Assert.Equal(place, cell.Transform.Position);
    }

    [Fact]
    public void Despawn_shrinks_the_cell_and_destroys_it()
    {
        var f = MatchFixture.Create([". ."], []);
        var cell = f.CellAt(0, 0);
        cell.Despawn();
        f.World.RunFor(0.05f);
        // Caught midway, at 0.05 s: smaller than full size but not yet gone.
        Assert.InRange(cell.Transform.LocalScale.X, 0.01f, 0.99f);
        f.World.RunFor(0.1f);
        // The variable still holds its reference; the component's own equality is what makes a
        // destroyed one equal null, so Assert.Null would not do here.
        Assert.True(cell == null);
    }

    [Fact]
    public void A_bonus_rides_on_the_placement_point()
    {
        var f = MatchFixture.Create([". ."], []);
        var cell = f.CellAt(1, 0);
        var bonus = f.World.CreateObject("Bonus").AddComponent<NumericBonus>();
        cell.Bonus = bonus;
        cell.Transform.Position += new Vector3(0, 3, 0);
        // The bonus follows the cell during a frame, not at the moment the cell moves.
        f.World.Run(1);
        Assert.Equal(cell.PiecePosition, bonus.Transform.Position);

        f.World.Destroy(bonus.GameObject);
        f.World.Run(1);
        Assert.True(cell.Bonus == null);
    }

    [Fact]
    public void A_bonus_taken_off_its_cell_rides_on_it_no_more()
    {
        var f = MatchFixture.Create([". ."], []);
        var cell = f.CellAt(1, 0);
        var first = f.World.CreateObject("First").AddComponent<NumericBonus>();
        var second = f.World.CreateObject("Second").AddComponent<NumericBonus>();
        cell.Bonus = first;
        f.World.Run(1);
        var left = first.Transform.Position;

        // Replacing the bonus must release the first one: it stays where it was while the cell
        // rises by 3 with the second.
        cell.Bonus = second;
        cell.Transform.Position += new Vector3(0, 3, 0);
        f.World.Run(1);

        Assert.Equal((left, cell.PiecePosition), (first.Transform.Position, second.Transform.Position));
    }
}
