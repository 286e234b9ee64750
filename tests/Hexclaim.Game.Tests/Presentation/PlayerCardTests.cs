/*
 * Checks what the card over each side shows, where its random name, wins and losses come from, and
 * how it is placed and faded. Most tests build a level through GeneratedScene, step the world once
 * and then read the card's Data and labels. Two tests switch off generation on start, seed the
 * world's random stream themselves and call GenerateLevel directly. All draws of a level come from
 * that one stream, so the tests on exact names and bonus cells depend on the order in which
 * obstacles, cards and bonuses draw.
 */
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Game.Tests.Levelgen;
using Hexclaim.Platform.Services;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Presentation;

public class PlayerCardTests
{
    [Fact]
    public void The_human_card_shows_You_and_the_first_flag_and_leaves_its_statistics_alone()
    {
        var scene = GeneratedScene.Create(levelIndex: 7, withShell: true);
        var card = GeneratedScene.CardOf(scene.Player);
        // Set before the step, so a card that wrote its own statistics would replace this text and
        // fail the last assertion.
        card.m_StatsLabel.Value = "as the scene wrote it";

        scene.World.Step(Frames.kStep);

        Assert.Equal("You", card.m_NameLabel.Value);
        Assert.Same(PlayerFlags.All[0], card.m_FlagImage.Sprite);
        Assert.Equal("as the scene wrote it", card.m_StatsLabel.Value);
    }

    /// <summary>
    /// The upper bound is twice the level index: 10 allows up to 20 and 57 up to 114. Level 0 would
    /// leave no range at all, so both counts are held at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(10, 1, 20)]
    [InlineData(57, 1, 114)]
    public void Opponents_statistics_grow_with_the_level_index(int levelIndex, int least, int most)
    {
        var scene = GeneratedScene.Create(levelIndex, withShell: true);

        scene.World.Step(Frames.kStep);

        var playing = scene.Opponents.Where(o => o.GameObject.ActiveSelf).ToList();
        // Assert.All passes on an empty list, so without this line the test would succeed with no
        // opponent in play.
        Assert.NotEmpty(playing);
        Assert.All(playing, side =>
        {
            var data = GeneratedScene.CardOf(side).Data;
            Assert.InRange(data.Wins, least, most);
            Assert.InRange(data.Losses, least, most);
            Assert.Equal($"Wins: {data.Wins}; Losses: {data.Losses}", GeneratedScene.CardOf(side).m_StatsLabel.Value);
        });
    }

    [Fact]
    public void A_level_scene_started_without_the_shell_draws_statistics_below_30()
    {
        // With the shell, index 130 would allow counts up to 260, so staying below 30 shows that
        // the index has no influence here.
        var scene = GeneratedScene.Create(levelIndex: 130);

        scene.World.Step(Frames.kStep);

        Assert.All(scene.Opponents, side =>
        {
            var data = GeneratedScene.CardOf(side).Data;
            Assert.InRange(data.Wins, 1, 29);
            Assert.InRange(data.Losses, 1, 29);
        });
    }

    [Fact]
    public void The_names_are_the_300_distinct_names_and_a_name_always_comes_with_the_same_flag()
    {
        var card = GeneratedScene.CardOf(GeneratedScene.Create().Opponents[0]);
        var names = card.m_RandomNames;

        Assert.Equal(300, names.Count);
        Assert.Equal(300, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal("I Know a Chemist", names[0]);
        Assert.Equal("Quorvel Cupcake", names[68]);
        Assert.Equal("Tipsy Tips N\u2019 Toes", names[85]);
        Assert.Equal("Angelight Arc", names[299]);
        Assert.Equal(10, card.m_Flags.Count);

        // A seed whose first draw is name 68: the first opponent's card is filled before any other draw of a
        // board generated without obstacles.
        int seed = Enumerable.Range(0, 10_000).First(s => new GameRandom(s).Range(0, 300) == 68);
        // Generation on start is off so that the seed can be set before the first draw is made.
        var scene = GeneratedScene.Create(generateOnStart: false);
        scene.World.Random.InitState(seed);
        scene.Generator.GenerateLevel(new LevelGeneratorParameters(2, 3, 0f));

        var first = GeneratedScene.CardOf(scene.Opponents[0]);
        Assert.Equal("Quorvel Cupcake", first.m_NameLabel.Value);
        // There are ten flags, and name 68 comes with flag 8, the remainder of 68 divided by 10.
        Assert.Same(PlayerFlags.All[8], first.m_FlagImage.Sprite);
    }

    [Fact]
    public void The_cards_draw_after_the_obstacles_and_before_the_bonuses_in_turn_order()
    {
        const int kLevel = 130;
        var scene = GeneratedScene.Create(kLevel, withShell: true);
        scene.World.Step(Frames.kStep);

        // The same draws worked out by hand: one per obstacle (9 x 10 cells, 60 pieces), three per opponent
        // card (name, wins, losses), then the bonus cells among the free cells.
        var random = new GameRandom(kLevel);
        // The results are thrown away; the calls only move the stream on to where the cards begin.
        // There are 30 of them, with the range shrinking from 90 cells down to 61 as each obstacle
        // uses up a cell.
        for (int i = 0; i < 90 - 60; i++)
        {
            random.Range(0, 90 - i);
        }

        foreach (var side in scene.Opponents)
        {
            // Name, wins and losses must be drawn in this order, or every later value shifts. The
            // upper bound is exclusive, so 2 * 130 + 1 gives counts from 1 to 260.
            int name = random.Range(0, 300);
            int wins = random.Range(1, 2 * kLevel + 1);
            int losses = random.Range(1, 2 * kLevel + 1);
            var data = GeneratedScene.CardOf(side).Data;
            Assert.Equal((PlayerViewNames()[name], wins, losses), (data.Name, data.Wins, data.Losses));
        }

        var free = scene.Grid.Cells.Where(c => !c.IsObstacle).ToList();
        var pool = Enumerable.Range(0, free.Count).ToList();
        var expected = new List<Cell>();
        // Nine cells are drawn without repetition: each pick leaves the pool, so the next range is
        // one smaller and no cell gets two bonuses.
        for (int i = 0; i < 9; i++)
        {
            int k = random.Range(0, pool.Count);
            expected.Add(free[pool[k]]);
            pool.RemoveAt(k);
        }

        // The picks are sorted into grid order because the filtered cells on the other side come
        // in that order, not in the order of the draws.
        Assert.Equal(expected.OrderBy(scene.Grid.Cells.IndexOf), scene.Grid.Cells.Where(c => c.Bonus != null));

        IReadOnlyList<string> PlayerViewNames() => GeneratedScene.CardOf(scene.Player).m_RandomNames;
    }

    [Fact]
    public void A_card_stands_over_its_block_at_its_scale_shows_for_a_second_and_is_gone_half_a_second_later()
    {
        var scene = GeneratedScene.Create(levelIndex: 130, withShell: true);
        scene.World.Step(Frames.kStep);
        var side = scene.Opponents[2];
        var card = GeneratedScene.CardOf(side);
        var placer = GeneratedScene.PlacerOf(side);
        var group = card.GetComponent<UiGroup>()!;

        Assert.Equal(placer.Center + new Vector3(0, 0.5f, 0), card.WorldPoint());
        Assert.Equal(new Vector2(10, 6), card.m_Canvas!.SizeDelta);
        // Upright on the screen, as wide as its share of the block's scale lets it be, and over the block.
        var camera = scene.Parts.Camera;
        var rect = card.m_Canvas.GetScreenRect();
        // The canvas measures 10 by 6, so its height on screen is 0.6 of its width only while it
        // faces the camera without a tilt.
        Assert.Equal(rect.Width * 0.6f, rect.Height, 0.01f);
        var screen = camera.WorldToScreenPoint(card.WorldPoint());
        Assert.Equal(screen.X, rect.Center.X, 1f);

        // One step has already run, so this stops one step short of a full second, with the card
        // still opaque. The next quarter second lands midway through the fade, and the last run
        // ends one step after 1.5 seconds.
        scene.World.RunFor(1f - 2 * Frames.kStep);
        Assert.Equal(1f, group.Alpha);
        scene.World.RunFor(0.25f);
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        scene.World.RunFor(0.25f + 2 * Frames.kStep);
        Assert.Equal(0f, group.Alpha);
    }

    [Fact]
    public void A_card_follows_its_block_to_every_placement_and_draws_again()
    {
        var scene = GeneratedScene.Create(generateOnStart: false);
        // A fixed seed keeps the two generations the same on every run, so the NotEqual checks
        // below cannot fail by a chance repeat.
        scene.World.Random.InitState(5);
        scene.Generator.GenerateLevel(new LevelGeneratorParameters(3, 3, 0.1f));
        var card = GeneratedScene.CardOf(scene.Opponents[1]);
        var first = (card.Data, card.Transform.Position);

        scene.Generator.GenerateLevel(new LevelGeneratorParameters(5, 12, 0.3f));

        Assert.NotEqual(first.Data, card.Data);
        Assert.NotEqual(first.Position, card.Transform.Position);
        Assert.Equal(GeneratedScene.PlacerOf(scene.Opponents[1]).Center + new Vector3(0, 0.5f, 0), card.Transform.Position);
    }
}
