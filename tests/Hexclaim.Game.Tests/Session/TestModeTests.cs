using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Services;
using Hexclaim.Session;

namespace Hexclaim.Game.Tests.Session;

/// <summary>The session's mode for tests that drive a window from outside, played here through the world's input.</summary>
public partial class TestModeTests
{
    [GeneratedRegex(@"^point: kind=(piece|cell) x=(-?\d+) y=(-?\d+) name=(.+)$")]
    private static partial Regex PointLine();

    [Fact]
    public void The_reported_points_are_where_taps_make_the_move_and_opponents_do_not_pause()
    {
        var output = new StringWriter();
        var world = new World { Store = KeyValueStore.InMemory() };
        GameSession.Start(world, new GameOptions { TestMode = true, Level = 1, Out = output });

        // Two opponents move before the player; each would think five seconds before its first move.
        world.RunUntil(() => output.ToString().Contains("point: kind=piece", StringComparison.Ordinal), maxSeconds: 5f);
        var points = output.ToString().Split('\n').Select(l => PointLine().Match(l.TrimEnd())).Where(m => m.Success).ToList();
        var piece = points.Single(m => m.Groups[1].Value == "piece" && m.Groups[4].Value == "Blue 4");
        var cell = points.First(m => m.Groups[1].Value == "cell");

        var input = new ScriptedInput()
            .Tap(0, ToWorldInput(world, piece)).Idle(5)
            .Tap(0, ToWorldInput(world, cell));
        input.RunAll(world);

        // The line comes once the piece stands on the cell, after its half-second jump.
        string move = $"move: side=Player piece=4 cell={cell.Groups[4].Value}\n";
        world.RunUntil(() => output.ToString().Contains(move, StringComparison.Ordinal), maxSeconds: 1f);
    }

    /// <summary>A reported window pixel (top-left origin) as the world's input takes it (bottom-left origin).</summary>
    private static Vector2 ToWorldInput(World world, System.Text.RegularExpressions.Match point) => new(
        int.Parse(point.Groups[2].Value, CultureInfo.InvariantCulture),
        world.Screen.Height - int.Parse(point.Groups[3].Value, CultureInfo.InvariantCulture));
}
