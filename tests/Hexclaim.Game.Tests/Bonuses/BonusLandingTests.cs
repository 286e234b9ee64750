/*
 * Plays whole moves through the turn loop to check what a bonus does to a piece that touches it
 * and to the capture that follows. Each test builds a small board, lays one bonus by hand, starts
 * the game and lets a test side play its waiting piece. It then steps the world until a number, an
 * event or the current turn changes. The number has to change before the piece gets its cell,
 * because the capture after landing compares the changed number with the neighbour's.
 */
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Bonuses;

public class BonusLandingTests
{
    // The human side is d; a is an opponent. Each board: the piece lands on (0, 0), beside a's piece on (1, 0).
    public static TheoryData<string, int, int, int, int, bool> Landings => new()
    {
        // template, bonus value, number before, a's neighbour, number after, neighbour captured
        { "+", 1, 3, 3, 4, true },
        { "x", 2, 3, 5, 6, true },
        { "1-", 1, 9, 2, 1, false },
    };

    /// <summary>
    /// For "x" the 3 becomes 3 * 2 = 6 and takes the 5. For "1-" with value 1 the only possible
    /// draw is 1, so the result needs no seed: the 9 lands as a 1 and fails to take the 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Landings))]
    public void The_number_changes_in_flight_and_the_capture_after_the_move_uses_it(
        string kind, int value, int before, int neighbour, int after, bool captured)
    {
        var f = MatchFixture.Create([$". {neighbour}a"], [('a', [1]), ('d', [before])]);
        var bonus = Bonuses.Place(f, 0, 0, TemplateOf(kind), value);
        var piece = f.Side('d').Waiting[0];
        PlayerFirst(f);
        int? numberAtLanding = null;
        f.Manager.MoveFinished += () => numberAtLanding = piece.Number;

        f.Side('d').Play(piece, f.CellAt(0, 0));
        // Stops at whichever comes first, the new number or the cell; the null cell below then
        // proves that the number changed in flight.
        f.World.RunUntil(() => piece.Number != before || piece.Cell != null);

        Assert.Null(piece.Cell);
        Assert.Equal(after, piece.Number);
        // The turn passes to a only once the move and its captures are over, so the neighbour's
        // faction is final here.
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Side('a'));
        Assert.Equal(after, numberAtLanding);
        var expected = MatchFixture.FactionOf(captured ? 'd' : 'a');
        Assert.Same(expected, f.CellAt(1, 0).Piece!.Faction);
    }

    [Fact]
    public void Collecting_takes_one_second_from_the_contact_then_raises_collected_and_removes_the_bonus()
    {
        var f = MatchFixture.Create([". 9a"], [('a', [1]), ('d', [3])]);
        var bonus = Bonuses.Place(f, 0, 0, BonusTemplates.Multiply, 2);
        var label = bonus.m_Label!.Transform;
        var piece = f.Side('d').Waiting[0];
        int collected = 0;
        int collectedFrame = 0;
        bonus.Collected += () => (collected, collectedFrame) = (collected + 1, f.World.Time.FrameCount);
        PlayerFirst(f);

        f.Side('d').Play(piece, f.CellAt(0, 0));
        f.World.RunUntil(() => piece.Number == 6);
        int contactFrame = f.World.Time.FrameCount;
        f.World.RunUntil(() => collected > 0);
        Assert.Equal(-1f, label.LocalPosition.Z, 3);
        f.World.Step(Frames.kStep);

        // One second is 60 frames; one frame of slack is allowed either way.
        Assert.InRange(collectedFrame - contactFrame, 59, 61);
        Assert.Equal(1, collected);
        // The local still holds its reference, so this passes only because == treats a removed
        // object as null. Assert.Null would look at the reference itself and fail.
        Assert.True(bonus == null);
        Assert.True(f.CellAt(0, 0).Bonus == null);
        Assert.Equal(6, piece.Number);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_opponents_piece_removes_a_player_only_bonus_and_otherwise_collects_it(bool playerOnly)
    {
        // a's 3 lands on x2 beside the player's 5: doubled it takes the 5, untouched it does not.
        var f = MatchFixture.Create([". 5d"], [('a', [3]), ('d', [1])]);
        var bonus = Bonuses.Place(f, 0, 0, BonusTemplates.Multiply, 2, playerOnly);
        var piece = f.Side('a').Waiting[0];
        int collected = 0;
        bonus.Collected += () => collected++;
        f.Manager.StartGame();

        f.Side('a').Play(piece, f.CellAt(0, 0));
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Side('d'));
        // Collecting lasts one second and may outlive the turn, so 1.5 s lets it end before the
        // bonus is checked.
        f.World.RunFor(1.5f);

        Assert.Equal(playerOnly ? 3 : 6, piece.Number);
        Assert.Equal(playerOnly ? 0 : 1, collected);
        Assert.Same(MatchFixture.FactionOf(playerOnly ? 'd' : 'a'), f.CellAt(1, 0).Piece!.Faction);
        Assert.True(bonus == null);
    }

    [Fact]
    public void A_piece_bound_for_another_cell_passes_over_a_bonus_and_leaves_it_alone()
    {
        // The piece waits beyond the right end of the row and crosses (2, 0) on its way to (0, 0).
        var f = MatchFixture.Create([". . ."], [('a', [1]), ('d', [3])]);
        var bonus = Bonuses.Place(f, 2, 0, BonusTemplates.Multiply, 2);
        // The counter proves that the piece really touched the trigger; without it the test would
        // also pass if the path missed the bonus.
        var contacts = bonus.Transform.Find("Trigger")!.GameObject.AddComponent<ContactCounter>();
        var piece = f.Side('d').Waiting[0];
        piece.Transform.Position = f.CellAt(2, 0).PiecePosition + new Vector3(6f, 0, 0);
        int collected = 0;
        bonus.Collected += () => collected++;
        PlayerFirst(f);

        f.Side('d').Play(piece, f.CellAt(0, 0));
        f.World.RunUntil(() => f.Manager.CurrentTurn == f.Side('a'));
        f.World.RunFor(1.5f);

        Assert.Equal(1, contacts.PieceContacts);
        Assert.Equal(3, piece.Number);
        Assert.Equal(0, collected);
        Assert.True(bonus != null);
        Assert.True(f.CellAt(2, 0).Bonus == bonus);
    }

    private static void PlayerFirst(MatchFixture f)
    {
        // The fixture lists sides by letter, a before d, and the first in the list begins. The
        // order must therefore be reversed before StartGame.
        f.Manager.m_Turns.Reverse();
        f.Manager.StartGame();
    }

    /// <summary>
    /// Everything but "+" and "x" gives the random bonus, which is how "1-" is matched.
    /// </summary>
    private static Template<Bonus> TemplateOf(string kind) => kind switch
    {
        "+" => BonusTemplates.Add,
        "x" => BonusTemplates.Multiply,
        _ => BonusTemplates.Random,
    };

    /// <summary>Counts the pieces that touch the trigger it sits beside.</summary>
    private sealed class ContactCounter : Component, ITriggerReceiver
    {
        public int PieceContacts { get; private set; }

        public void OnTriggerEnter(Collider other)
        {
            // Only colliders whose own object holds a piece reference count, so other contacts do
            // not disturb the total.
            if (other.GameObject.GetComponent<PieceReferenceHolder>() != null)
            {
                PieceContacts++;
            }
        }
    }
}
