using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using Quorvel;

namespace Hexclaim.Game.Tests.Levels;

public class FixedLevelTests
{
    public static TheoryData<int> HandMadeLevels => [0, 1, 2, 3];

    private static FixedLevelScene.Parts Build(int index, World world)
    {
        FixedLevelScene.Parts parts;
        using (world.BeginBuild())
        {
            parts = FixedLevelScene.Create(world, FixedLevels.All[index], index);
        }

        return parts;
    }

    [Theory]
    [MemberData(nameof(HandMadeLevels))]
    public void The_free_cells_of_a_hand_made_level_hold_exactly_all_its_pieces(int index)
    {
        var parts = Build(index, new World());

        int free = parts.Grid.Cells.Count(c => !c.IsObstacle);
        Assert.Equal(free, parts.Sides.Sum(s => s.Pieces.Count));
        Assert.Equal(free, FixedLevels.All[index].Sides.Sum(s => s.Pieces));
    }

    [Fact]
    public void The_tutorial_script_plays_each_piece_of_its_side_once_onto_cells_the_board_has()
    {
        var parts = Build(0, new World());
        var scripted = parts.Sides.OfType<ScriptedEnemyTurn>().Single();

        Assert.Same(scripted, parts.Manager.Turns[0]);
        Assert.Equal(scripted.Pieces.OrderBy(p => p.Number), scripted.m_ScriptedMoves.Select(m => m.Piece!).OrderBy(p => p.Number));
        Assert.All(scripted.m_ScriptedMoves, m => Assert.False(m.Destination == null || m.Destination.IsObstacle, m.DestinationCellName));
        Assert.Equal(scripted.m_ScriptedMoves.Count, scripted.m_ScriptedMoves.Select(m => m.DestinationCellName).Distinct().Count());
    }

    [Theory]
    [InlineData("+2", NumericBonus.BonusOperation.Add, 2, "+2")]
    [InlineData("x3", NumericBonus.BonusOperation.Multiply, 3, "x3")]
    [InlineData("1-7", NumericBonus.BonusOperation.Random, 7, "1-7")]
    public void A_bonus_drawn_in_a_board_picture_lies_on_its_free_cell_with_its_label(string token, NumericBonus.BonusOperation operation, int value, string label)
    {
        var world = new World();
        Grid grid;
        using (world.BeginBuild())
        {
            grid = LevelBuilder.CreateBoard(world, new BoardPicture($". {token} #"));
        }

        Assert.Equal([false, true, false], grid.Cells.Select(c => c.Bonus != null));
        var bonus = (NumericBonus)grid.Cells[1].Bonus!;
        Assert.False(grid.Cells[1].IsObstacle);
        Assert.Equal((operation, value, label), (bonus.Operation, bonus.Value, bonus.m_Label!.Text));
    }

    /// <summary>
    /// Every level scene seeds the random source with its level index when it starts: a hand-made level draws
    /// nothing more at its start, so its next draw is the first of that seed; the generated level is seeded too.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_level_scene_seeds_the_random_source_with_its_level_index_when_it_starts(int index)
    {
        var game = new HeadlessGame(index);
        game.World.Random.InitState(12345);
        game.StepUntil(() => game.Find<Level>() != null && game.Find<GameplayManager>() is { } m && m.Turns.Any(t => t.IsActiveAndEnabled));

        Assert.Contains($"Initialising random seed = {index}", game.Log);
        if (index < GameScenes.kPredefinedLevelCount)
        {
            Assert.Equal(new GameRandom(index).NextUInt(), game.World.Random.NextUInt());
        }
    }
}
