/*
 * Checks the static input readings, which follow the first touch of a frame and fall back to the
 * mouse for position. Scripts of touches and clicks are played into a world where an InputProbe
 * notes the readings in its Update, one entry a frame, and the tests compare those lists with the
 * expected ones. The last position test has no probe and reads from outside, after entering the
 * world.
 */
using System.Numerics;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Quorvel;

namespace Hexclaim.Game.Tests.Shell;

public class InputUtilityTests
{
    private static readonly Vector2 s_A = new(10, 20);
    private static readonly Vector2 s_B = new(300, 400);

    // Each frame's reading, as the per-frame calls see it: B began, E ended, P present, "-" none of them.
    public static TheoryData<string, ScriptedInput, string[]> Scripts => new()
    {
        { "a held tap", new ScriptedInput().Tap(0, s_A, heldFrames: 1).Idle(1), ["BP", "P", "EP", "-"] },
        { "two taps in a row", new ScriptedInput().Tap(0, s_A).Tap(0, s_B), ["BP", "EP", "BP", "EP"] },
        {
            "a second finger while the first is held",
            new ScriptedInput()
                .Frame(Touch(0, TouchPhase.Began, s_A))
                .Frame(Touch(0, TouchPhase.Stationary, s_A), Touch(1, TouchPhase.Began, s_B))
                .Frame(Touch(0, TouchPhase.Stationary, s_A), Touch(1, TouchPhase.Ended, s_B))
                .Frame(Touch(0, TouchPhase.Ended, s_A)),
            ["BP", "P", "P", "EP"]
        },
        {
            "the second finger outlasting the first",
            new ScriptedInput()
                .Frame(Touch(0, TouchPhase.Began, s_A), Touch(1, TouchPhase.Began, s_B))
                .Frame(Touch(0, TouchPhase.Ended, s_A), Touch(1, TouchPhase.Moved, s_B))
                .Frame(Touch(1, TouchPhase.Moved, s_A))
                .Frame(Touch(1, TouchPhase.Ended, s_A)),
            ["BP", "EP", "P", "EP"]
        },
        {
            "a cancelled touch",
            new ScriptedInput()
                .Frame(Touch(0, TouchPhase.Began, s_A))
                .Frame(Touch(0, TouchPhase.Moved, s_B))
                .Frame(Touch(0, TouchPhase.Canceled, s_B))
                .Idle(1),
            ["BP", "P", "P", "-"]
        },
        { "no touch", new ScriptedInput().Idle(2), ["-", "-"] },
        { "mouse clicks only", new ScriptedInput().Click(s_A).Click(s_B, heldFrames: 1), ["-", "-", "-", "-", "-"] },
    };

    /// <summary>
    /// The first touch in the frame's list decides. A second finger goes unnoticed until the first
    /// is gone; then it is present and can end, but has no beginning of its own. A cancelled touch
    /// is still present on its last frame yet does not count as ended.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scripts))]
    public void Reads_the_first_touch_of_each_frame(string name, ScriptedInput script, string[] expected)
    {
        var world = new World();
        // Added before the script plays, so the list has an entry for its first frame too.
        var probe = world.CreateObject("probe").AddComponent<InputProbe>();

        script.RunAll(world);

        // The message carries the script's name and the whole list, so a failure shows on which
        // frame the readings part.
        Assert.True(expected.SequenceEqual(probe.Readings), $"{name}: {string.Join(" ", probe.Readings)}");
    }

    [Fact]
    public void Position_is_the_first_touchs()
    {
        var world = new World();
        // The mouse is placed away from the first touch, so a position taken from it would not
        // match.
        world.Input.MousePosition = s_B;
        var probe = world.CreateObject("probe").AddComponent<InputProbe>();

        // Id 3 is listed before id 0: the order in the frame counts, not the lowest id.
        new ScriptedInput()
            .Frame(Touch(3, TouchPhase.Began, s_A), Touch(0, TouchPhase.Began, s_B))
            .Frame(Touch(3, TouchPhase.Moved, new Vector2(15, 25)), Touch(0, TouchPhase.Stationary, s_B))
            .RunAll(world);

        Assert.Equal([s_A, new Vector2(15, 25)], probe.Positions);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Position_without_a_touch_is_the_mouse_or_the_origin(bool mousePresent)
    {
        var world = new World();
        world.Input.MousePresent = mousePresent;
        // Set in both rows, so with no mouse present the origin must come from the presence flag
        // and not from a position left at zero.
        world.Input.MousePosition = s_B;

        world.Step();

        // Outside an Update the static readings need a current world, which Enter provides until
        // the end of the test.
        using var current = world.Enter();
        Assert.False(InputUtility.InputPresent);
        Assert.Equal(mousePresent ? s_B : Vector2.Zero, InputUtility.InputPosition);
    }

    private static Touch Touch(int id, TouchPhase phase, Vector2 position) => new(id, phase, position);

    /// <summary>
    /// Reads during the frame as a game component does, since a beginning or an end holds for a
    /// single frame and would be missed after RunAll.
    /// </summary>
    private sealed class InputProbe : Component
    {
        public List<string> Readings { get; } = new();

        public List<Vector2> Positions { get; } = new();

        protected override void Update()
        {
            // The letters come in a fixed order, so a touch that has just begun is always \"BP\"
            // and one that has just ended \"EP\"; a dash keeps a quiet frame in the list.
            string reading = (InputUtility.InputBegan ? "B" : "") + (InputUtility.InputEnded ? "E" : "") + (InputUtility.InputPresent ? "P" : "");
            Readings.Add(reading.Length == 0 ? "-" : reading);
            Positions.Add(InputUtility.InputPosition);
        }
    }
}
