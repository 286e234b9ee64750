using System.Globalization;
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Levelgen;

/// <summary>
/// A board generated again in a scene that has been played on takes the previous board's cells and bonuses back:
/// whatever it reuses must look and behave exactly like the board a fresh scene generates from the same seed.
/// </summary>
public class RegenerationTests
{
    // Each step regenerates the played scene; one after the other they make the board the same size, smaller,
    // larger again (from cells put aside), hide and show the obstacles, and drop the obstacles altogether.
    public static TheoryData<string> Sequences => new()
    {
        "5 12 0.3 on; 3 3 0.1 on; 5 12 0.3 off; 2 4 0 on; 4 5 0.2 on",
        "2 3 0 on; 5 12 0.3 on",
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void A_regenerated_board_matches_a_freshly_generated_one(string sequence)
    {
        var played = GeneratedScene.Create(levelIndex: 130);
        PlayTwoRounds(played);

        int seed = 1;
        foreach (string step in sequence.Split("; "))
        {
            var (parameters, obstaclesShown) = Parse(step);
            Disturb(played);

            // The cards draw names whenever their side shows again, unless their own fade has put them away,
            // which a played scene's have: they are left out of both scenes, so the draws are the board's own.
            HideCards(played);
            played.Generator.m_HasObstacles = obstaclesShown;
            played.World.Random.InitState(seed);
            played.Generator.GenerateLevel(parameters);

            // The fresh scene's match never starts, so its board only shows what the generation made.
            var fresh = GeneratedScene.Create(generateOnStart: false);
            fresh.Parts.Manager.GetComponent<GameplayManagerDelaySetter>()!.Enabled = false;
            HideCards(fresh);
            fresh.Generator.m_HasObstacles = obstaclesShown;
            fresh.World.Random.InitState(seed);
            fresh.Generator.GenerateLevel(parameters);

            // The frame after a generation, and later ones while the bonuses swell and shrink.
            foreach (int frames in new[] { 1, 20 })
            {
                played.World.Run(frames);
                fresh.World.Run(frames);
                AssertSame(Snapshot(fresh), Snapshot(played));
            }

            // Both boards drop in alike, also while under way.
            DropIn(played);
            DropIn(fresh);
            foreach (int frames in new[] { 4, 60 })
            {
                played.World.Run(frames);
                fresh.World.Run(frames);
                AssertSame(Snapshot(fresh), Snapshot(played));
            }

            // The random generator went through the same draws.
            Assert.Equal(fresh.World.Random.Range(0, 1_000_000), played.World.Random.Range(0, 1_000_000));
            seed++;
        }
    }

    [Fact]
    public void Cells_the_board_no_longer_needs_are_kept_out_of_play_and_serve_a_later_larger_board()
    {
        var scene = GeneratedScene.Generated(5, 12, 0.3f);
        var first = scene.Grid.Cells.ToList();

        scene.Generator.GenerateLevel(new LevelGeneratorParameters(2, 3, 0f));
        scene.World.Step(Frames.kStep);

        var container = Assert.Single(scene.Generator.Transform.Children, t => t.GameObject.Name == "Cells");
        Assert.Equal(scene.Grid.Cells.Select(c => c.Transform), container.Children);
        var aside = first.Except(scene.Grid.Cells).ToList();
        Assert.Equal(90 - 6, aside.Count);
        Assert.All(aside, c => Assert.False(c.GameObject.ActiveInHierarchy));
        Assert.All(aside, c => Assert.Equal(c.IsObstacle ? "Obstacle" : "Cell", c.GameObject.Name));
        // Ray casts and the drawing only ever see the board.
        var drawnCells = scene.World.Rendering.Solids.Select(r => r.GameObject.GetComponentInParent<Cell>()).OfType<Cell>().ToList();
        Assert.NotEmpty(drawnCells);
        Assert.All(drawnCells, c => Assert.Contains(c, scene.Grid.Cells));
        var farCell = aside.First(c => !c.IsObstacle && MathF.Abs(c.Transform.Position.X) > 5f);
        var ray = new Ray(farCell.Transform.Position + new Vector3(0, 10, 0), -Vector3.UnitY);
        Assert.False(scene.World.Physics.Raycast(ray, out _, 100f, 1 << Layers.kCells));

        scene.Generator.GenerateLevel(new LevelGeneratorParameters(5, 12, 0.3f));
        scene.World.Step(Frames.kStep);

        Assert.Equal(90, scene.Grid.Cells.Count);
        Assert.All(scene.Grid.Cells, c => Assert.Contains(c, first));
        Assert.Equal(90, scene.Grid.Cells.Distinct().Count());
    }

    [Fact]
    public void A_cell_on_its_way_out_is_not_taken_back()
    {
        var scene = GeneratedScene.Generated(2, 3, 0f);
        var leaving = scene.Grid.Cells[0];
        scene.World.Destroy(leaving.GameObject);

        scene.Generator.GenerateLevel(new LevelGeneratorParameters(2, 3, 0f));
        scene.World.Step(Frames.kStep);

        Assert.True(leaving == null);
        Assert.Equal(6, scene.Grid.Cells.Count);
        Assert.All(scene.Grid.Cells, c => Assert.True(c != null));
    }

    [Fact]
    public void A_bonus_being_collected_goes_as_before_and_the_untouched_ones_lie_again()
    {
        var scene = GeneratedScene.Create(levelIndex: 130);
        var player = (PlayerTurn)scene.Player;
        scene.World.RunUntil(() => player.IsActiveAndEnabled);
        var cell = scene.Grid.Cells.First(c => c.Piece == null && c.Bonus != null);
        var taken = cell.Bonus!;
        var untouched = scene.Grid.Cells.Where(c => c.Bonus != null && c.Bonus != taken).Select(c => c.Bonus!).ToList();
        var piece = player.AvailablePieces[0];
        int before = piece.Number;
        using (scene.World.Enter())
        {
            player.Play(piece, cell);
        }

        scene.World.RunUntil(() => taken.IsSpent);

        scene.Generator.GenerateLevel(new LevelGeneratorParameters(5, 12, 0.3f));
        scene.World.Step(Frames.kStep);

        Assert.True(taken == null);
        var lying = scene.Grid.Cells.Where(c => c.Bonus != null).Select(c => c.Bonus!).ToList();
        Assert.Equal(9, lying.Count);
        // Bonuses come back by kind: the new draw reuses those of the kinds it asks for.
        Assert.NotEmpty(lying.Intersect(untouched));
        Assert.All(lying, b => Assert.True(b.GameObject.ActiveInHierarchy && !b.IsSpent));
        Assert.NotEqual(before, piece.Number);
    }

    /// <summary>Plays the level until every side has moved twice: pieces land, cells flash, bonuses are taken.</summary>
    private static void PlayTwoRounds(GeneratedScene scene)
    {
        var player = (PlayerTurn)scene.Player;
        for (int round = 0; round < 2; round++)
        {
            scene.World.RunUntil(() => player.IsActiveAndEnabled);
            scene.World.Run(5);
            var piece = player.AvailablePieces[0];
            var cell = scene.Grid.Cells.FirstOrDefault(c => !c.IsObstacle && c.Piece == null && c.Bonus != null)
                ?? scene.Grid.Cells.First(c => !c.IsObstacle && c.Piece == null);
            using (scene.World.Enter())
            {
                player.Play(piece, cell);
            }

            scene.World.RunUntil(() => !player.IsActiveAndEnabled);
        }

        scene.World.RunUntil(() => player.IsActiveAndEnabled);
        Assert.Contains(scene.Grid.Cells, c => c.Piece != null);
    }

    private static void HideCards(GeneratedScene scene)
    {
        foreach (var side in scene.Opponents.Append(scene.Player))
        {
            GeneratedScene.CardOf(side).GameObject.SetActive(false);
        }
    }

    private static void DropIn(GeneratedScene scene)
    {
        var cells = scene.Grid.Cells;
        for (int i = 0; i < cells.Count; i++)
        {
            cells[i].StartRoutine(cells[i].Appear(0.03f * i));
        }
    }

    /// <summary>Leaves the board mid-way through what cells do in play: lit, announced, dropping in, shrinking away.</summary>
    private static void Disturb(GeneratedScene scene)
    {
        var cells = scene.Grid.Cells;
        var faction = scene.Opponents[0].Faction;
        for (int i = 0; i < cells.Count; i++)
        {
            var cell = cells[i];
            switch (i % 4)
            {
                case 0:
                    cell.Highlight();
                    cell.Select(faction);
                    break;
                case 1:
                    cell.StartRoutine(cell.Appear(0.05f));
                    break;
                case 2 when i % 8 == 2:
                    cell.Despawn();
                    break;
            }
        }

        scene.World.Run(3);
    }

    private static (LevelGeneratorParameters Parameters, bool ObstaclesShown) Parse(string step)
    {
        string[] p = step.Split(' ');
        return (new LevelGeneratorParameters(int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture),
            float.Parse(p[2], CultureInfo.InvariantCulture)), p[3] == "on");
    }

    /// <summary>Everything a player or the match can tell about the board, its bonuses and how they are drawn.</summary>
    private static List<string> Snapshot(GeneratedScene scene)
    {
        var grid = scene.Grid;
        var lines = new List<string> { $"grid {grid.Width}x{grid.Height} framing {F(scene.Generator.Width)} {F(scene.Generator.Height)}" };
        var container = grid.Cells[0].Transform.Parent!;
        lines.Add($"container {container.GameObject.Name} {container.Children.Count} children");
        for (int i = 0; i < grid.Cells.Count; i++)
        {
            var cell = grid.Cells[i];
            var t = cell.Transform;
            var tile = t.Find("Tile")!;
            var renderer = tile.GameObject.GetComponent<MeshRenderer>()!;
            var collider = cell.GetComponent<Collider>()!;
            string neighbours = cell.GameObject.ActiveInHierarchy
                ? string.Join(",", cell.GetAdjacentCells().Select(n => n.GameObject.Name))
                : "-";
            string bonus = cell.Bonus is NumericBonus b
                ? $"{b.GameObject.Name} {b.m_Label!.Text} at {V(b.Transform.Position)} token {V(b.Transform.Find("Token")!.LocalScale)} active {b.GameObject.ActiveInHierarchy}"
                : cell.Bonus == null ? "none" : "?";
            lines.Add($"{i} {cell.GameObject.Name} sibling {t.GetSiblingIndex()} obstacle {cell.IsObstacle} active {cell.GameObject.ActiveSelf}/{cell.GameObject.ActiveInHierarchy} "
                + $"at {V(t.Position)} scale {V(t.LocalScale)} rot {t.LocalRotation} piece {cell.Piece != null} bonus {bonus} "
                + $"collider {collider.Enabled} tile {V(tile.LocalScale)} {renderer.Tint} {renderer.Size} neighbours {neighbours}");
        }

        // What is drawn of the board and its bonuses, whatever the order it was enabled in.
        lines.AddRange(scene.World.Rendering.Solids
            .Where(r => r.GameObject.GetComponentInParent<Cell>() != null || r.GameObject.GetComponentInParent<Bonus>() != null)
            .Select(r => $"solid {r.GameObject.Name} {r.Shape} {V(r.Transform.Position)} {V(r.Transform.LossyScale)} {r.Size} {r.Tint}")
            .Order(StringComparer.Ordinal));
        lines.AddRange(scene.World.Rendering.Labels
            .Where(l => l.GameObject.GetComponentInParent<Bonus>() != null)
            .Select(l => $"label {l.Text} {V(l.Transform.Position)} {V(l.Transform.LossyScale)}")
            .Order(StringComparer.Ordinal));
        lines.Add($"bonuses {scene.Generator.Transform.GameObject.GetComponentsInChildren<Bonus>().Count} active");
        return lines;
    }

    /// <summary>Line by line, so a difference shows the line it is on.</summary>
    private static void AssertSame(List<string> expected, List<string> actual)
    {
        for (int i = 0; i < Math.Min(expected.Count, actual.Count); i++)
        {
            Assert.True(expected[i] == actual[i], $"line {i}:\n{expected[i]}\n{actual[i]}");
        }

        Assert.Equal(expected.Count, actual.Count);
    }

    private static string F(float v) => v.ToString("F3", CultureInfo.InvariantCulture);

    private static string V(Vector3 v) => $"({F(v.X)} {F(v.Y)} {F(v.Z)})";
}
