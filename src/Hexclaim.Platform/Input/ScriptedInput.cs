using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Input;

/// <summary>
/// A written-down input feed for tests and bots: frames of touches and mouse states, queued in order and handed
/// to a world one frame at a time, the way a window host feeds it.
/// </summary>
/// <example>
/// <code>
/// var input = new ScriptedInput().Tap(0, new Vector2(100, 200), heldFrames: 1);
/// input.RunAll(world);   // began, stationary, ended: three frames
/// </code>
/// </example>
public sealed class ScriptedInput
{
    private readonly Queue<ScriptedFrame> m_Frames = new();

    /// <summary>Frames queued and not yet applied.</summary>
    public int PendingFrames => m_Frames.Count;

    /// <summary>Queues a frame with these touches; the mouse stays as it was.</summary>
    public ScriptedInput Frame(params Touch[] touches) => Frame(null, touches);

    /// <summary>Queues a frame with a mouse state (null: unchanged) and these touches.</summary>
    public ScriptedInput Frame(ScriptedMouse? mouse, params Touch[] touches)
    {
        m_Frames.Enqueue(new ScriptedFrame(mouse, touches, null, false));
        return this;
    }

    /// <summary>Queues a frame in which <paramref name="key"/> goes down, with no touches.</summary>
    public ScriptedInput Key(KeyCode key)
    {
        m_Frames.Enqueue(new ScriptedFrame(null, [], key, false));
        return this;
    }

    /// <summary>Queues a frame in which the right button goes down with the mouse at a point, with no touches.</summary>
    public ScriptedInput RightClick(Vector2 position)
    {
        m_Frames.Enqueue(new ScriptedFrame(new ScriptedMouse(position, false), [], null, true));
        return this;
    }

    /// <summary>Queues frames without touches and with the mouse unchanged.</summary>
    public ScriptedInput Idle(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame();
        }

        return this;
    }

    /// <summary>One finger down, held still for <paramref name="heldFrames"/> frames, then lifted at the same place.</summary>
    public ScriptedInput Tap(int fingerId, Vector2 position, int heldFrames = 0)
    {
        Frame(new Touch(fingerId, TouchPhase.Began, position));
        for (int i = 0; i < heldFrames; i++)
        {
            Frame(new Touch(fingerId, TouchPhase.Stationary, position));
        }

        return Frame(new Touch(fingerId, TouchPhase.Ended, position));
    }

    /// <summary>The left button pressed at a point, held for <paramref name="heldFrames"/> frames, released there.</summary>
    public ScriptedInput Click(Vector2 position, int heldFrames = 0)
    {
        Frame(new ScriptedMouse(position, true));
        for (int i = 0; i < heldFrames; i++)
        {
            Frame(new ScriptedMouse(position, true));
        }

        return Frame(new ScriptedMouse(position, false));
    }

    /// <summary>
    /// Feeds the next queued frame into the world's input; with nothing queued, a frame without touches.
    /// Call before each frame of the world.
    /// </summary>
    public void Apply(World world)
    {
        var input = world.Input;
        input.BeginFrame();
        if (!m_Frames.TryDequeue(out var frame))
        {
            return;
        }

        foreach (var touch in frame.Touches)
        {
            input.AddTouch(touch);
        }

        if (frame.Mouse is { } mouse)
        {
            input.MousePosition = mouse.Position;
            input.SetMouseButton(mouse.Down);
        }

        if (frame.Key is { } key)
        {
            input.PressKey(key);
        }

        input.SecondaryButtonPressed = frame.SecondaryPressed;
    }

    /// <summary>Applies the next frame and runs it.</summary>
    public void Step(World world, float deltaSeconds = 1f / 60f)
    {
        Apply(world);
        world.Step(deltaSeconds);
    }

    /// <summary>Runs frames until every queued frame has been applied.</summary>
    public void RunAll(World world, float deltaSeconds = 1f / 60f)
    {
        while (m_Frames.Count > 0)
        {
            Step(world, deltaSeconds);
        }
    }

    private readonly record struct ScriptedFrame(ScriptedMouse? Mouse, Touch[] Touches, KeyCode? Key, bool SecondaryPressed);
}
