/*
 * Checks the hand-made levels at two depths. The first tests build a level, or a board from a
 * picture, straight into a bare world inside a build scope and inspect the parts without stepping
 * a frame. The seed tests run the whole game through HeadlessGame until a side's turn is active,
 * then replay the expected draws on a separate GameRandom with the same seed. That replay only
 * holds while it makes the same calls in the same order as the scene's start.
 */
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Scenes;
using Quorvel;

namespace Hexclaim.Game.Tests.Levels;

public class FixedLevelTests
{
    /// <summary>
    /// Indexes into FixedLevels.All, written out by hand: a level added to the table is covered
    /// once its index is added here.
    /// </summary>
    public static TheoryData<int> HandMadeLevels => [0, 1, 2, 3];

    /// <summary>
    /// The build scope closes before the parts are returned, so callers look at a finished build.
    /// </summary>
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
        // The free cells are held against both the built pieces and the table's counts, so a slip
        // in either the table or the building shows.
        Assert.Equal(free, parts.Sides.Sum(s => s.Pieces.Count));
        Assert.Equal(free, FixedLevels.All[index].Sides.Sum(s => s.Pieces));
    }

    [Fact]
    public void The_tutorial_script_plays_each_piece_of_its_side_once_onto_cells_the_board_has()
    {
        var parts = Build(0, new World());
        var scripted = parts.Sides.OfType<ScriptedEnemyTurn>().Single();

        Assert.Same(scripted, parts.Manager.Turns[0]);
        // Sorting both lists by number takes the script's order out of the comparison; a piece
        // left out or played twice still fails.
        Assert.Equal(scripted.Pieces.OrderBy(p => p.Number), scripted.m_ScriptedMoves.Select(m => m.Piece!).OrderBy(p => p.Number));
        Assert.All(scripted.m_ScriptedMoves, m => Assert.False(m.Destination == null || m.Destination.IsObstacle, m.DestinationCellName));
        Assert.Equal(scripted.m_ScriptedMoves.Count, scripted.m_ScriptedMoves.Select(m => m.DestinationCellName).Distinct().Count());
    }

    [Theory]
    [InlineData("+2", "add", 2, "+2")]
    [InlineData("x3", "multiply", 3, "x3")]
    [InlineData("1-7", "random", 7, "1-7")]
    public void A_bonus_drawn_in_a_board_picture_lies_on_its_free_cell_with_its_label(string token, string kind, int value, string label)
    {
        var world = new World();
        Grid grid;
        using (world.BeginBuild())
        {
            // Three tokens parted by spaces make three cells in that order, so the bonus belongs
            // at index 1 alone.
            grid = LevelBuilder.CreateBoard(world, new BoardPicture($". {token} #"));
        }

        Assert.Equal([false, true, false], grid.Cells.Select(c => c.Bonus != null));
        var bonus = (NumericBonus)grid.Cells[1].Bonus!;
        Assert.False(grid.Cells[1].IsObstacle);
        Assert.Equal((kind, value, label), (bonus.Kind.Name, bonus.Value, bonus.m_Label!.Text));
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
        // Puts the source on another sequence first, so the final comparison depends on the scene
        // seeding it.
        game.World.Random.InitState(12345);
        game.StepUntil(() => game.Find<Level>() != null && game.Find<GameplayManager>() is { } m && m.Turns.Any(t => t.IsActiveAndEnabled));

        Assert.Contains($"Initialising random seed = {index}", game.Log);
        // Index 4 is the first generated level, whose board takes draws of its own, so only the
        // log line is checked there.
        if (index < GameScenes.PredefinedLevelCount)
        {
            // The opponents' cards draw their name, wins and losses as the scene starts, and nothing else draws.
            var expected = new GameRandom(index);
            int opponents = FixedLevels.All[index].Sides.Count(s => s.Control != SideControl.Human);
            for (int i = 0; i < opponents; i++)
            {
                // At index 0 both bounds of the next two calls are 1, yet they are still made, to
                // mirror the cards call for call.
                expected.Range(0, 300);
                expected.Range(1, 2 * index + 1);
                expected.Range(1, 2 * index + 1);
            }

            // One draw too many or too few at the scene's start would shift this next value.
            Assert.Equal(expected.NextUInt(), game.World.Random.NextUInt());
        }
    }

    /// <summary>
    /// A hand-made level has no placer to fill its cards: they are filled as the scene starts, over each block,
    /// the opponents' from the level's seed in turn order (name, wins, losses), and a headless run prints them.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandMadeLevels))]
    public void A_hand_made_levels_cards_are_filled_from_its_seed_in_turn_order_and_printed(int index)
    {
        var game = new HeadlessGame(index);
        game.StepUntil(() => game.Find<GameplayManager>() is { } m && m.Turns.Any(t => t.IsActiveAndEnabled));
        var manager = game.Find<GameplayManager>()!;

        // One generator serves all the sides, so the loop must follow the turn order.
        var random = new GameRandom(index);
        var expected = new List<string>();
        foreach (var side in manager.Turns)
        {
            var card = side.GameObject.GetComponentsInChildren<PlayerView>().Single();
            var spec = FixedLevels.All[index].Sides.Single(s => s.Name == side.GameObject.Name);
            Assert.Equal(spec.BlockCentre + new System.Numerics.Vector3(0, 0.5f, 0), card.Transform.Position);
            // The player's card is skipped before the draws below; drawing for it would shift each
            // later opponent's values.
            if (side.Faction.IsPlayer)
            {
                Assert.Equal("You", card.m_NameLabel.Value);
                continue;
            }

            string name = card.m_RandomNames[random.Range(0, card.m_RandomNames.Count)];
            // The upper bound is exclusive, as the name's index above relies on: at index 3 this
            // is Range(1, 7), giving 1 to 6.
            int wins = random.Range(1, 2 * index + 1);
            int losses = random.Range(1, 2 * index + 1);
            Assert.Equal((name, wins, losses), (card.Data.Name, card.Data.Wins, card.Data.Losses));
            Assert.Equal(name, card.m_NameLabel.Value);
            expected.Add($"card: side={side.GameObject.Name} name=\"{name}\" wins={wins} losses={losses}");
        }

        // Without an opponent the comparison below could pass on two empty lists.
        Assert.NotEmpty(expected);
        Assert.Equal(expected, game.Lines.Where(l => l.StartsWith("card:", StringComparison.Ordinal)));
    }
}
