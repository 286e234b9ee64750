using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Presentation;

/// <summary>How much of the window the board takes, level by level and window by window, as the camera frames it.</summary>
public class BoardExtentTests(ITestOutputHelper output)
{
    /// <summary>The board's drawn extent on the screen, in shares of the window: its width, its height and the free share left and right of it.</summary>
    internal readonly record struct Extent(float Width, float Height, float Left, float Right);

    /// <summary>Starts the level in a window of this size and measures the board once the first turn has begun.</summary>
    internal static Extent Measure(int level, int width, int height) => Measure(Started(level, width, height), width, height);

    /// <summary>The level started in a window of this size, its first turn begun, the cells dropped in and the camera settled.</summary>
    private static World Started(int level, int width, int height)
    {
        var world = new World { Screen = new ScreenSize(width, height), Store = KeyValueStore.InMemory() };
        GameSession.Start(world, new GameOptions { Level = level });
        world.RunUntil(() => BuiltScene.Find(world).Match is { } m && m.Turns.Count > 0 && m.CurrentTurn.Enabled);
        world.RunFor(1f);
        return world;
    }

    private static Extent Measure(World world, int width, int height)
    {
        var camera = world.MainCamera!;
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        foreach (var cell in BuiltScene.Find(world).Grid!.Cells)
        {
            if (!cell.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            // The tile's six corners, on its top face and its bottom face.
            for (int k = 0; k < 6; k++)
            {
                float a = k * MathF.PI / 3f;
                var corner = new Vector3(HexLayout.kCellCornerRadius * MathF.Sin(a), 0, HexLayout.kCellCornerRadius * MathF.Cos(a));
                foreach (float y in new[] { 0f, -0.4f })
                {
                    var v = camera.WorldToScreenPoint(cell.Transform.Position + corner + new Vector3(0, y, 0));
                    x0 = MathF.Min(x0, v.X);
                    x1 = MathF.Max(x1, v.X);
                    y0 = MathF.Min(y0, v.Y);
                    y1 = MathF.Max(y1, v.Y);
                }
            }
        }

        return new Extent((x1 - x0) / width, (y1 - y0) / height, x0 / width, (width - x1) / width);
    }

    public static TheoryData<int> PortraitLevels() => [0, 1, 2, 3, 4, 5, 6, 40, 130];

    /// <summary>
    /// Boards of every shape: deep ones (130), wide ones (1, 3 and 40, whose blocks go below them), and the
    /// tutorial (0) with its deeper band for its window.
    /// </summary>
    public static TheoryData<int, int, int> LandscapeLevels() => Landscape(0, 1, 2, 3, 4, 5, 6, 40, 130);

    private static TheoryData<int, int, int> Landscape(params int[] levels)
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (width, height) in new[] { (1280, 720), (1920, 1080) })
        {
            foreach (int level in levels)
            {
                data.Add(level, width, height);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PortraitLevels))]
    public void In_a_portrait_window_the_board_spans_most_of_the_width_or_nearly_half_the_height_inside_a_margin(int level)
    {
        var extent = Measure(level, 540, 960);
        output.WriteLine($"level {level} at 540x960: {extent}");

        Assert.True(extent.Width >= 0.8f || extent.Height >= 0.45f, $"{extent}");
        Assert.True(extent.Left >= 0.02f && extent.Right >= 0.02f, $"{extent}");
    }

    [Theory]
    [MemberData(nameof(LandscapeLevels))]
    public void In_a_landscape_window_the_board_spans_most_of_the_height_inside_a_margin(int level, int width, int height)
    {
        var extent = Measure(level, width, height);
        output.WriteLine($"level {level} at {width}x{height}: {extent}");

        // Blocks of wide solids (triangles, 1.8 across) keep their whole width beside the board, so a board with
        // a column of them on each side (level 3) comes out a little under 0.6.
        Assert.True(extent.Height >= 0.59f, $"{extent}");
        Assert.True(extent.Left >= 0.02f && extent.Right >= 0.02f, $"{extent}");
    }

    /// <summary>
    /// Boards of every shape, by level: odd and even rows and columns (an odd number of rows has one more shifted
    /// row than unshifted), hand-made (0 to 3) and generated, obstacles on the left edge (6) and the biggest (130).
    /// </summary>
    public static TheoryData<int, int, int, int, int> ShapesAndWindows()
    {
        var shapes = new (int Level, int Rows, int Columns)[]
        {
            (0, 3, 3), (1, 3, 5), (3, 4, 6), (6, 3, 4), (7, 3, 5), (8, 4, 4), (25, 3, 4), (52, 5, 5), (82, 7, 8), (130, 9, 10),
        };
        var data = new TheoryData<int, int, int, int, int>();
        foreach (var (width, height) in new[] { (540, 960), (1000, 800), (1280, 720) })
        {
            foreach (var (level, rows, columns) in shapes)
            {
                data.Add(level, rows, columns, width, height);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesAndWindows))]
    public void The_board_as_drawn_is_centred_across_the_window(int level, int rows, int columns, int width, int height)
    {
        var world = Started(level, width, height);
        var grid = BuiltScene.Find(world).Grid!;
        var extent = Measure(world, width, height);
        float off = (extent.Left - extent.Right) * width * 0.5f;
        output.WriteLine($"level {level} ({rows} x {columns}) at {width}x{height}: {off:0.0} px off the middle");

        Assert.Equal((rows, columns), (grid.Height, grid.Width));
        Assert.True(MathF.Abs(off) <= 1f, $"the board's middle is {off:0.0} px off the window's");
    }

    [Theory]
    [InlineData(1)] // a hand-made block, one row of four
    [InlineData(6)] // three pieces: two, and one under them half a step in
    [InlineData(25)] // five pieces: three, then two half a step in
    [InlineData(130)] // twelve: three rows of four, the middle one half a step in
    public void In_a_portrait_window_the_human_block_as_drawn_is_centred_under_the_board(int level)
    {
        const int kWidth = 540, kHeight = 960;
        var world = Started(level, kWidth, kHeight);
        var camera = world.MainCamera!;
        var player = BuiltScene.Find(world).Match!.Turns.Single(t => t.Faction.IsPlayer);
        float x0 = float.MaxValue, x1 = float.MinValue;
        foreach (var piece in player.Pieces.Where(p => p.GameObject.ActiveInHierarchy))
        {
            // The round token's rim, on its top and its foot.
            float r = PiecePlacer.kPieceRadius * piece.Jumper.Transform.LossyScale.X;
            foreach (float y in new[] { 0f, 0.4f })
            {
                x0 = MathF.Min(x0, camera.WorldToScreenPoint(piece.Transform.Position + new Vector3(-r, y, 0)).X);
                x1 = MathF.Max(x1, camera.WorldToScreenPoint(piece.Transform.Position + new Vector3(r, y, 0)).X);
            }
        }

        float off = (x0 + x1) * 0.5f - kWidth * 0.5f;
        output.WriteLine($"level {level}: the human's block spans {x0:0} to {x1:0}, {off:0.0} px off the middle");
        Assert.True(MathF.Abs(off) <= 1f, $"the block's middle is {off:0.0} px off the window's");
    }
}
