/*
 * Puts the touch cursor on a canvas, plays scripted touches and mouse clicks through the world's
 * input, and reads back the cursor's place and scale. CreateOverlay builds the world and runs a
 * first frame; Tip turns the cursor's rect into the screen point that AssertNear compares with the
 * touch. The tests go from placement by touch, through the mode that follows a scene object, to
 * the press animation, which is watched frame by frame through the local scale. A script is used
 * up as it plays, so the theory needs fresh ones.
 */
using System.Numerics;
using Hexclaim.Game.Tests.Fixtures;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.UI;
using Hexclaim.Scenes;
using Quorvel;

namespace Hexclaim.Game.Tests.Shell;

public class CursorOverlayTests
{
    /// <summary>
    /// Without withCamera the world has no main camera, which the test for a missing camera relies
    /// on.
    /// </summary>
    private static (World World, CursorSetter Cursor, RectTransform Rect) CreateOverlay(int width = 540, int height = 960,
        bool withCamera = false)
    {
        var world = new World { Screen = new ScreenSize(width, height) };
        CursorSetter cursor;
        using (world.BeginBuild())
        {
            if (withCamera)
            {
                LevelBuilder.CreateCamera(world, orthographicSize: 10f);
            }

            cursor = CursorOverlay.Create(world);
        }

        // One frame runs here, so the tests see the cursor as its first update leaves it, before
        // any touch.
        world.Step(Frames.kStep);
        return (world, cursor, cursor.GetComponent<RectTransform>()!);
    }

    /// <summary>Where the cursor's tip (its pivot) is on the screen, in pixels.</summary>
    private static Vector2 Tip(RectTransform rect)
    {
        var r = rect.GetScreenRect();
        // The pivot is a fraction of the rect's size: a left edge at 10, a width of 40 and a pivot
        // of 0.25 put the tip at 20.
        return new Vector2(r.X + r.Width * rect.Pivot.X, r.Y + r.Height * rect.Pivot.Y);
    }

    /// <summary>
    /// A hundredth of a pixel is allowed because canvas scaling goes through floating-point
    /// division and multiplication.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(320, 480)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    [InlineData(2000, 500)]
    public void The_cursor_lands_under_the_touch_at_every_window_size(int width, int height)
    {
        var (world, _, rect) = CreateOverlay(width, height);
        // Off centre on both axes, so a flipped y would show: at 540 by 960 the touch is at (162,
        // 672), and its mirror image would be at y 288.
        var touch = new Vector2(width * 0.3f, height * 0.7f);

        new ScriptedInput().Tap(0, touch).Step(world);

        AssertNear(touch, Tip(rect));
    }

    [Fact]
    public void Between_touches_the_cursor_stays_where_the_last_one_was_and_ignores_the_mouse()
    {
        var (world, _, rect) = CreateOverlay();
        var touch = new Vector2(100, 200);

        // The click comes after the tap and elsewhere, so a cursor that followed the mouse would
        // end near (400, 50).
        new ScriptedInput().Tap(0, touch).Click(new Vector2(400, 50)).Idle(2).RunAll(world);

        AssertNear(touch, Tip(rect));
    }

    [Fact]
    public void Before_the_first_touch_the_cursor_waits_below_the_screen()
    {
        var (_, _, rect) = CreateOverlay();

        // Screen y grows upwards from the bottom edge, so a top edge below 0 means that no part of
        // the cursor is visible.
        Assert.True(rect.GetScreenRect().YMax < 0f);
    }

    [Fact]
    public void In_target_mode_the_cursor_shows_over_its_scene_object()
    {
        var (world, cursor, rect) = CreateOverlay(withCamera: true);
        var target = world.CreateObject("target").Transform;
        target.Position = new Vector3(2f, 0f, 1f);
        cursor.CursorMode = CursorSetter.CursorTarget.Target;
        cursor.WorldTransform = target;

        // The mode was changed after the frame in CreateOverlay, so another one must run before
        // the cursor moves.
        world.Step(Frames.kStep);

        var expected = world.MainCamera!.WorldToScreenPoint(target.Position);
        AssertNear(new Vector2(expected.X, expected.Y), Tip(rect));
    }

    [Fact]
    public void In_target_mode_without_a_main_camera_the_cursor_goes_to_the_origin()
    {
        var (world, cursor, rect) = CreateOverlay();
        cursor.CursorMode = CursorSetter.CursorTarget.Target;
        cursor.WorldTransform = world.CreateObject("target").Transform;

        world.Step(Frames.kStep);

        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void Without_a_canvas_scaler_the_screen_point_is_the_anchored_position()
    {
        var world = new World { Screen = new ScreenSize(800, 600) };
        RectTransform rect;
        using (world.BeginBuild())
        {
            var canvas = world.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var cursor = world.CreateObject("cursor", canvas.Transform);
            rect = cursor.AddComponent<RectTransform>();
            // Both anchors in the bottom-left corner make the anchored position count from the
            // screen's origin, so it can equal the touch without any offset.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            cursor.AddComponent<CursorSetter>();
        }

        new ScriptedInput().Tap(0, new Vector2(123, 456)).Step(world);

        Assert.Equal(new Vector2(123, 456), rect.AnchoredPosition);
    }

    private static readonly Vector2 s_A = new(100, 200);
    private static readonly Vector2 s_B = new(300, 400);

    /// <summary>
    /// The number is how many presses the script should start. The idle frames give a press time to
    /// finish before the next touch and before the final check of the scale.
    /// </summary>
    public static TheoryData<string, ScriptedInput, int> Presses => new()
    {
        { "one tap", new ScriptedInput().Tap(0, s_A).Idle(25), 1 },
        { "two taps in a row", new ScriptedInput().Tap(0, s_A).Idle(25).Tap(0, s_B).Idle(25), 2 },
        {
            "a second finger while the first is held",
            new ScriptedInput()
                .Frame(new Touch(0, TouchPhase.Began, s_A))
                .Frame(new Touch(0, TouchPhase.Stationary, s_A)).Frame(new Touch(0, TouchPhase.Stationary, s_A))
                .Frame(new Touch(0, TouchPhase.Stationary, s_A)).Frame(new Touch(0, TouchPhase.Stationary, s_A))
                .Frame(new Touch(0, TouchPhase.Stationary, s_A), new Touch(1, TouchPhase.Began, s_B))
                .Frame(new Touch(0, TouchPhase.Stationary, s_A), new Touch(1, TouchPhase.Ended, s_B))
                .Frame(new Touch(0, TouchPhase.Ended, s_A)).Idle(25),
            1
        },
        { "mouse clicks only", new ScriptedInput().Click(s_A).Idle(25).Click(s_B).Idle(25), 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_new_first_touch_presses_the_cursor_down_and_back(string name, ScriptedInput input, int presses)
    {
        _ = name;
        var (world, _, rect) = CreateOverlay();
        int started = 0;
        float deepest = 1f;
        float before = rect.Transform.LocalScale.X;
        while (input.PendingFrames > 0)
        {
            input.Step(world);
            float scale = rect.Transform.LocalScale.X;
            // A press is counted on the frame the scale leaves exactly 1: going from 1 to 0.9
            // counts, from 0.9 to 0.8 does not.
            if (before == 1f && scale < 1f)
            {
                started++;
            }

            deepest = MathF.Min(deepest, scale);
            before = scale;
        }

        Assert.Equal(presses, started);
        Assert.Equal(1f, rect.Transform.LocalScale.X);
        if (presses > 0)
        {
            // The scale is sampled once a frame and may miss the lowest point, hence the room up
            // to 0.8; 0.749 leaves a little for rounding below 0.75.
            Assert.InRange(deepest, 0.749f, 0.8f);
        }
    }

    [Fact]
    public void A_touch_during_a_press_completes_it_first_so_the_cursor_comes_back_to_its_own_size()
    {
        var (world, cursor, rect) = CreateOverlay();
        // Long enough that the cursor is still shrunk after the tap and three idle frames, which
        // the first assertion confirms.
        cursor.GetComponent<CursorClickSimulator>()!.m_Duration = 0.5f;

        new ScriptedInput().Tap(0, s_A).Idle(3).RunAll(world);
        Assert.True(rect.Transform.LocalScale.X < 1f);

        // This touch begins while the scale is below 1. If the new press took that scale as its
        // resting size, the cursor would end smaller than it began.
        new ScriptedInput().Tap(0, s_B).Idle(40).RunAll(world);

        Assert.Equal(1f, rect.Transform.LocalScale.X);
    }
}
