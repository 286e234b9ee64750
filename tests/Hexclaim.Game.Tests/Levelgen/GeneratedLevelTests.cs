/*
 * Steps a generated level from its first frame and checks what a player would see: the board
 * appearing, the cells dropping in one after another, the turns starting and the camera framing
 * it. GeneratedScene.Create hands back a scene that is built but not stepped, so a test can set
 * the screen or subscribe to an event before anything has started. The first opponent becoming
 * enabled marks the end of the drop-in, and several tests run the world until then. Both camera
 * tests finish in the same helper, which projects cells and waiting pieces into the viewport.
 */
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Levelgen;

public class GeneratedLevelTests
{
    [Fact]
    public void The_board_is_generated_before_the_cells_drop_in_and_the_first_opponent_starts()
    {
        // Level 4: three sides of three pieces on a board of 12 cells.
        var scene = GeneratedScene.Create(levelIndex: 4);
        var manager = scene.Parts.Manager;
        var first = scene.Opponents[0];

        // The board comes from this first step: 12 cells, 9 for the pieces and 3 obstacles, still
        // above their resting height of 0.
        scene.World.Step(Frames.kStep);
        Assert.Equal(12, scene.Grid.Cells.Count);
        Assert.All(scene.Grid.Cells, c => Assert.True(c.Transform.Position.Y > 0.5f));
        Assert.False(first.Enabled);

        // The first turn begins when the last of the 12 drop-ins has landed: 0.2 + 0.03 * 11 seconds.
        scene.World.RunFor(0.53f - Frames.kStep * 2);
        // One step ran before the timed stretch, so the clock is about one step short of 0.53 s
        // here. The two steps that follow carry it about one step past, so a turn that starts
        // clearly early or late fails one of the two checks.
        Assert.False(first.Enabled);
        scene.World.RunFor(Frames.kStep * 2);
        Assert.True(first.Enabled);
        Assert.Same(first, manager.CurrentTurn);
        Assert.All(scene.Grid.Cells, c => Assert.Equal(0f, c.Transform.Position.Y, 1e-4f));
    }

    [Fact]
    public void A_cell_and_its_bonus_are_drawn_from_the_start_of_its_own_fall_and_not_while_it_waits_above()
    {
        // The largest board: 90 cells whose falls start 0.03 s apart, so most of them wait high up at first, where
        // the zoomed-out camera sees them.
        var scene = GeneratedScene.Create(levelIndex: 130);
        // Counts, for each cell, the frames in which it was drawn while still at its start height.
        var shownWhileWaiting = new Dictionary<Cell, int>();
        int framesWithWaitingCells = 0;

        while (!scene.Opponents[0].Enabled)
        {
            // Stepping comes before looking, because the grid is only filled by the first step.
            scene.World.Step(Frames.kStep);
            bool anyWaiting = false;
            foreach (var cell in scene.Grid.Cells)
            {
                bool shown = cell.m_TileRenderer!.Enabled;
                var bonus = cell.Bonus as NumericBonus;
                if (bonus != null)
                {
                    Assert.Equal(shown, bonus.m_TokenRenderer!.Enabled);
                    Assert.Equal(shown, bonus.m_Label!.Enabled);
                }

                // The small margin keeps rounding in the position from making a cell at rest at
                // the top look as if it were falling.
                bool waitingAbove = cell.Transform.Position.Y >= cell.m_StartElevation - 1e-3f;
                if (!waitingAbove)
                {
                    Assert.True(shown, $"{cell.GameObject.Name} falls or has landed but is not drawn");
                }
                else if (shown)
                {
                    // The frame in which its fall begins may still find it at the top.
                    shownWhileWaiting[cell] = shownWhileWaiting.GetValueOrDefault(cell) + 1;
                }

                anyWaiting |= waitingAbove && !shown;
            }

            framesWithWaitingCells += anyWaiting ? 1 : 0;
        }

        // Guards against an empty proof: if hardly any cell had waited unseen, the checks in the
        // loop would have had little to test.
        Assert.True(framesWithWaitingCells > 60, $"only {framesWithWaitingCells} frames had cells waiting out of sight");
        Assert.All(shownWhileWaiting, entry => Assert.True(entry.Value <= 1, $"{entry.Key.GameObject.Name} was drawn for {entry.Value} frames at the top"));
        Assert.All(scene.Grid.Cells, c => Assert.True(c.m_TileRenderer!.Enabled));
        // Without a bonus on the board the comparisons of token and label above would never have
        // run.
        Assert.Contains(scene.Grid.Cells, c => c.Bonus != null);
    }

    [Fact]
    public void The_turn_loop_plays_the_rebuilt_turn_list()
    {
        var scene = GeneratedScene.Create(levelIndex: 4);
        var manager = scene.Parts.Manager;
        var turns = new List<TurnBase>();
        manager.TurnChanged += () => turns.Add(manager.CurrentTurn);

        scene.World.RunUntil(() => turns.Count == 2);

        Assert.Equal([scene.Opponents[0], scene.Opponents[1], scene.Player], manager.Turns);
        // The list starts with the second opponent, so the event is not raised for the turn that
        // opens the match. Two changes therefore mean that two sides have moved, which gives the
        // two pieces on the board.
        Assert.Equal([scene.Opponents[1], scene.Player], turns);
        Assert.Equal(2, scene.Grid.Cells.Count(c => c.Piece != null));
    }

    [Theory]
    [InlineData(4, 540, 960)]
    [InlineData(12, 540, 960)]
    [InlineData(120, 540, 960)]
    [InlineData(120, 960, 540)]
    [InlineData(57, 1080, 1920)]
    public void The_camera_shows_every_cell_and_waiting_piece_below_the_hud(int levelIndex, int width, int height)
    {
        var scene = GeneratedScene.Create(levelIndex);
        scene.World.Screen = new ScreenSize(width, height);
        // Once every cell has dropped in, the first side has the turn.
        scene.World.RunUntil(() => scene.Opponents[0].Enabled);

        AssertEverythingInView(scene);
    }

    [Theory]
    [InlineData(4, 960, 540, 200, 1000)]
    [InlineData(120, 1600, 400, 300, 900)]
    [InlineData(130, 540, 960, 700, 780)]
    [InlineData(40, 700, 780, 320, 480)]
    public void After_the_window_changes_shape_the_camera_fits_again(int levelIndex, int width, int height, int newWidth, int newHeight)
    {
        var scene = GeneratedScene.Create(levelIndex);
        scene.World.Screen = new ScreenSize(width, height);
        scene.World.RunUntil(() => scene.Opponents[0].Enabled);

        // The screen changes only after the camera has settled on the first shape, and a single
        // frame is allowed for the new fit.
        scene.World.Screen = new ScreenSize(newWidth, newHeight);
        scene.World.Run(1);

        AssertEverythingInView(scene);
    }

    private static void AssertEverythingInView(GeneratedScene scene)
    {
        var camera = scene.Parts.Camera;
        // Only centres are tested, not outlines. Pieces beyond a side's count are inactive and
        // stand in no visible block, so they are left out.
        var points = scene.Grid.Cells.Select(c => c.Transform.Position)
            .Concat(scene.Parts.Manager.Turns.SelectMany(s => s.Pieces).Where(p => p.GameObject.ActiveInHierarchy)
                .Select(p => p.Transform.Position))
            .ToList();
        // Viewport coordinates run from 0 to 1, and the HUD's share is taken off the upper end, so
        // a point behind the HUD fails although it is on the screen.
        float top = 1f - GeneratedLevel.kScreenShareForUi;
        Assert.All(points, p =>
        {
            var v = camera.WorldToViewportPoint(p);
            Assert.InRange(v.X, 0f, 1f);
            Assert.InRange(v.Y, 0f, top);
        });
    }
}
