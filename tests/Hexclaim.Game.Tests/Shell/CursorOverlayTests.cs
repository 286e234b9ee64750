/*
 * Plays scripted touches and mouse clicks into a world holding the cursor overlay and checks where
 * the tip lands, how opaque the fingertip is and how far a press shrinks the cursor. Tests get a
 * built world that has already run one frame from CreateOverlay, then queue frames in a
 * ScriptedInput and play them with Step or RunAll. Position checks go through Tip and AssertNear
 * in screen pixels, and fade checks turn seconds into frames with FramesOf. Worlds are not shared
 * between tests; the two touch points at the end of the class are.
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
    /// Creates the camera only on request, because target mode behaves differently with and without
    /// one. Both the camera and the overlay are made inside the build scope, which closes before
    /// the first step.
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

        // One frame runs before the test sees the overlay. The test of the waiting cursor reads
        // exactly this state and steps no further.
        world.Step(Frames.kStep);
        return (world, cursor, cursor.GetComponent<RectTransform>()!);
    }

    /// <summary>Where the cursor's tip (its pivot) is on the screen, in pixels.</summary>
    private static Vector2 Tip(RectTransform rect)
    {
        // The pivot is a fraction of the rectangle, so it is scaled by the size and added to the
        // corner: a corner at x 90, width 40 and pivot 0.25 give a tip at 100.
        var r = rect.GetScreenRect();
        return new Vector2(r.X + r.Width * rect.Pivot.X, r.Y + r.Height * rect.Pivot.Y);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // The third argument is a tolerance in pixels, which absorbs rounding from canvas scaling.
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
    }

    /// <summary>
    /// Width to height runs from 0.56 to 4, so a wrong scale on either axis shows up. The touch is
    /// off centre: 540 by 960 gives (162, 672).
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(320, 480)]
    [InlineData(1280, 720)]
    [InlineData(1080, 1920)]
    [InlineData(2000, 500)]
    public void The_cursor_lands_under_the_touch_at_every_window_size(int width, int height)
    {
        var (world, _, rect) = CreateOverlay(width, height);
        var touch = new Vector2(width * 0.3f, height * 0.7f);

        // Only the press frame of the tap is played, so the cursor has to arrive in the same frame
        // as the touch.
        new ScriptedInput().Tap(0, touch).Step(world);

        AssertNear(touch, Tip(rect));
    }

    [Fact]
    public void Between_touches_the_cursor_stays_where_the_last_one_was_and_ignores_the_mouse()
    {
        var (world, _, rect) = CreateOverlay();
        var touch = new Vector2(100, 200);

        // The click comes after the tap and far from it, so a cursor that followed the mouse would
        // end near (400, 50).
        new ScriptedInput().Tap(0, touch).Click(new Vector2(400, 50)).Idle(2).RunAll(world);

        AssertNear(touch, Tip(rect));
    }

    [Fact]
    public void Before_the_first_touch_the_cursor_waits_below_the_screen_unseen()
    {
        var (_, cursor, rect) = CreateOverlay();

        // Screen y grows upwards, so a top edge below zero puts the whole rectangle out of view.
        Assert.True(rect.GetScreenRect().YMax < 0f);
        Assert.Equal(0f, cursor.GetComponent<FingertipFade>()!.Alpha);
    }

    /// <summary>
    /// Rounds up so that the frames cover at least the time asked for: 0.05 s at a step of 0.02 s
    /// would be 3 frames, not 2.
    /// </summary>
    private static int FramesOf(float seconds) => (int)MathF.Ceiling(seconds / Frames.kStep);

    /// <summary>Whether a window that draws only changed frames could sleep now, and for how long.</summary>
    private static bool Still(World world, out double dueIn)
    {
        // The world answers with a point in its own time; subtracting the current time gives the
        // wait. Zero or less means a frame is due now, positive infinity that none is scheduled.
        bool still = world.IsStillUntil(out double due);
        dueIn = due - world.Time.Now;
        return still;
    }

    [Fact]
    public void The_fingertip_shows_while_the_finger_is_held_follows_it_and_fades_out_after_the_lift()
    {
        var (world, cursor, rect) = CreateOverlay();
        var fade = cursor.GetComponent<FingertipFade>()!;
        var down = new Vector2(100, 200);
        var lifted = new Vector2(160, 230);

        new ScriptedInput().Frame(new Touch(0, TouchPhase.Began, down)).Step(world);
        Assert.Equal(1f, fade.Alpha);
        AssertNear(down, Tip(rect));

        // Held for a second, moving and then still: shown all the while, under the finger.
        var input = new ScriptedInput();
        // Starts at 1 because the press frame already showed the starting point. Step 15 is
        // halfway, (130, 215), and step 30 is exactly the lift point.
        for (int i = 1; i <= 30; i++)
        {
            input.Frame(new Touch(0, TouchPhase.Moved, Vector2.Lerp(down, lifted, i / 30f)));
        }

        for (int i = 0; i < 30; i++)
        {
            input.Frame(new Touch(0, TouchPhase.Stationary, lifted));
        }

        // Steps singly rather than with RunAll, so a dip in opacity lasting one frame is caught.
        while (input.PendingFrames > 0)
        {
            input.Step(world);
            Assert.Equal(1f, fade.Alpha);
        }

        AssertNear(lifted, Tip(rect));
        Assert.False(fade.IsFading);

        // Lifted: it starts from full strength where the finger left, and the window may not sleep through it.
        new ScriptedInput().Frame(new Touch(0, TouchPhase.Ended, lifted)).Step(world);
        Assert.True(fade.IsFading);
        Assert.Equal(1f, fade.Alpha);
        AssertNear(lifted, Tip(rect));
        Assert.True(Still(world, out double dueIn) && dueIn <= 0);

        // Halfway through, the value only has to be clearly between shown and gone; the exact
        // curve of the fade is left open.
        new ScriptedInput().Idle(FramesOf(FingertipFade.kFadeSeconds / 2)).RunAll(world);
        Assert.InRange(fade.Alpha, 0.2f, 0.9f);

        // Both halves are rounded up and one frame is added, so the fade is over even if its last
        // step falls just past the nominal time.
        new ScriptedInput().Idle(FramesOf(FingertipFade.kFadeSeconds / 2) + 1).RunAll(world);
        Assert.Equal(0f, fade.Alpha);
        Assert.False(fade.IsFading);
        AssertNear(lifted, Tip(rect));

        // Gone: nothing is left to draw until the next touch.
        new ScriptedInput().Idle(60).RunAll(world);
        Assert.True(Still(world, out dueIn) && double.IsPositiveInfinity(dueIn));
    }

    [Fact]
    public void A_click_quicker_than_a_frame_shows_the_fingertip_for_a_frame_and_then_fades_it()
    {
        var (world, cursor, _) = CreateOverlay();
        var fade = cursor.GetComponent<FingertipFade>()!;

        // The window hands a press and a release that came together to two frames in a row.
        var input = new ScriptedInput().Tap(0, s_A);
        input.Step(world);
        Assert.Equal(1f, fade.Alpha);
        input.Step(world);
        Assert.Equal(1f, fade.Alpha);
        // The fade has begun on the release frame but has not yet lowered the opacity, so the
        // quick click is seen at full strength.
        Assert.True(fade.IsFading);

        new ScriptedInput().Idle(FramesOf(FingertipFade.kFadeSeconds)).RunAll(world);

        Assert.Equal(0f, fade.Alpha);
        Assert.False(fade.IsFading);
    }

    [Fact]
    public void A_touch_during_the_fade_shows_the_fingertip_again_at_full_strength_under_the_new_finger()
    {
        var (world, cursor, rect) = CreateOverlay();
        var fade = cursor.GetComponent<FingertipFade>()!;
        // Leaves the first fade about half done. The check below confirms it, since the test means
        // nothing if the fade has already ended.
        new ScriptedInput().Tap(0, s_A).Idle(FramesOf(FingertipFade.kFadeSeconds / 2)).RunAll(world);
        Assert.True(fade.IsFading);

        var input = new ScriptedInput().Tap(0, s_B, heldFrames: 40);
        for (int i = 0; i < 41; i++)
        {
            input.Step(world);
            Assert.Equal(1f, fade.Alpha);
        }

        AssertNear(s_B, Tip(rect));
        // Idle frames are appended to the same script, so anything left of the tap plays before
        // them.
        input.Idle(FramesOf(FingertipFade.kFadeSeconds)).RunAll(world);
        Assert.Equal(0f, fade.Alpha);
    }

    [Fact]
    public void While_it_follows_a_scene_object_the_fingertip_stays_shown()
    {
        var (world, cursor, _) = CreateOverlay(withCamera: true);
        cursor.CursorMode = CursorSetter.CursorTarget.Target;
        cursor.WorldTransform = world.CreateObject("target").Transform;

        // Waits five frames longer than a whole fade, so a lift that started one would have
        // brought the opacity to zero by now.
        new ScriptedInput().Tap(0, s_A).Idle(FramesOf(FingertipFade.kFadeSeconds) + 5).RunAll(world);

        Assert.Equal(1f, cursor.GetComponent<FingertipFade>()!.Alpha);
    }

    [Fact]
    public void In_target_mode_the_cursor_shows_over_its_scene_object()
    {
        var (world, cursor, rect) = CreateOverlay(withCamera: true);
        var target = world.CreateObject("target").Transform;
        target.Position = new Vector3(2f, 0f, 1f);
        cursor.CursorMode = CursorSetter.CursorTarget.Target;
        cursor.WorldTransform = target;

        world.Step(Frames.kStep);

        // The expected point comes from the camera's own projection, so the test covers the way
        // from screen pixels to the cursor's place. Depth is dropped.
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
            // Built by hand instead of through CursorOverlay, to get a canvas that has no scaler.
            var canvas = world.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            var cursor = world.CreateObject("cursor", canvas.Transform);
            rect = cursor.AddComponent<RectTransform>();
            // Both anchors sit in the corner at (0, 0), so the anchored position is measured from
            // the screen's origin and can equal the touch point.
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            cursor.AddComponent<CursorSetter>();
        }

        new ScriptedInput().Tap(0, new Vector2(123, 456)).Step(world);

        Assert.Equal(new Vector2(123, 456), rect.AnchoredPosition);
    }

    private static readonly Vector2 s_A = new(100, 200);
    private static readonly Vector2 s_B = new(300, 400);

    /// <summary>
    /// Each read builds new scripts, because stepping a script uses up its frames. The number is
    /// how many presses are expected: a second finger adds none while the first is down, and mouse
    /// clicks count for nothing.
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
            // A press counts once, when the scale leaves exactly 1. Scales of 1, 0.9, 0.75, 0.9, 1
            // are one press; a cursor that never got back to exactly 1 would hide the next.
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
            // Frames only sample the movement, so the smallest scale seen may miss the lowest
            // point; the upper limit leaves room for that and the lower one for rounding.
            Assert.InRange(deepest, 0.749f, 0.8f);
        }
    }

    [Fact]
    public void A_touch_during_a_press_completes_it_first_so_the_cursor_comes_back_to_its_own_size()
    {
        var (world, cursor, rect) = CreateOverlay();
        // Lengthened so that the press is still running when the second touch arrives; the check
        // before that touch confirms it.
        cursor.GetComponent<CursorClickSimulator>()!.m_Duration = 0.5f;

        new ScriptedInput().Tap(0, s_A).Idle(3).RunAll(world);
        Assert.True(rect.Transform.LocalScale.X < 1f);

        new ScriptedInput().Tap(0, s_B).Idle(40).RunAll(world);

        // A second press that took the shrunken scale as its resting size would end below 1.
        Assert.Equal(1f, rect.Transform.LocalScale.X);
    }
}
