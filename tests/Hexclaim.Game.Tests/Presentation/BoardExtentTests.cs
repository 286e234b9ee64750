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
    internal static Extent Measure(int level, int width, int height)
    {
        var world = new World { Screen = new ScreenSize(width, height), Store = KeyValueStore.InMemory() };
        GameSession.Start(world, new GameOptions { Level = level });
        world.RunUntil(() => BuiltScene.Find(world).Match is { } m && m.Turns.Count > 0 && m.CurrentTurn.Enabled);
        // The cells have dropped in and the camera has settled.
        world.RunFor(1f);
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
}
