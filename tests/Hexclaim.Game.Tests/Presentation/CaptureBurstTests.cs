/*
 * Plays one capturing move and follows the burst effect that hangs under the captured piece. The 4
 * takes the 3 but not the 9, so one board gives both a burst that must fire and one that must stay
 * hidden.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Effects;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Presentation;

public class CaptureBurstTests
{
    [Fact]
    public void A_captured_piece_bursts_in_the_capturing_sides_colour_and_the_burst_hides_itself_after_two_seconds()
    {
        var f = MatchFixture.Create(
        [
            "3b . 9b",
        ], [('a', [4]), ('b', [1])]);
        f.Manager.StartGame();
        var captured = f.CellAt(0, 0).Piece!;
        var kept = f.CellAt(2, 0).Piece!;
        var burst = captured.Transform.Find(PieceTemplates.kCaptureBurstName)!.GameObject;
        var sparks = burst.GetComponent<ParticleSystem>()!;
        Assert.False(burst.ActiveSelf);

        f.Side('a').Play(f.CellAt(1, 0));
        f.World.RunUntil(() => ReferenceEquals(captured.Faction, MatchFixture.FactionOf('a')));

        Assert.True(burst.ActiveSelf);
        Assert.True(sparks.IsAlive);
        Assert.All(sparks.Particles.ToArray(), p => Assert.Equal(MatchFixture.FactionOf('a').Colour, p.Color));
        Assert.False(kept.Transform.Find(PieceTemplates.kCaptureBurstName)!.GameObject.ActiveSelf);

        // The wait starts in the frame where the piece changed sides; the burst must last until
        // one frame before two seconds and be gone on the next.
        f.World.RunFor(2f - Frames.kStep);
        Assert.True(burst.ActiveSelf);
        f.World.RunFor(Frames.kStep);
        Assert.False(burst.ActiveSelf);
    }
}
