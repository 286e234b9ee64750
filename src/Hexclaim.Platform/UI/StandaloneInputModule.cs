using Hexclaim.Platform.Input;

namespace Hexclaim.Platform.UI;

/// <summary>
/// The standard pointer module: each touch of the frame as the pointer with its finger id, and the mouse as
/// pointer -1 (the left button) when the host has a mouse.
/// </summary>
/// <remarks>
/// While any touch is present the mouse's pointer still follows the mouse but presses nothing: a host that
/// mirrors the mouse into a touch (the desktop) would otherwise click every button twice.
/// <para>
/// The element under the mouse is looked up in the frames in which the mouse can act on it: it moved, its
/// button went down or up, or a touch is present (the desktop's taps, a bot's). A mouse that rests keeps the
/// element it was last found over, so a frame in which nothing touches the screen does not search the UI (a
/// headless run's mouse never moves by itself). A press or a tap always sees the UI as it is in its frame.
/// </para>
/// </remarks>
public class StandaloneInputModule : PointerInputModule
{
    protected internal override void Process()
    {
        var input = World.Input;
        int touchCount = input.TouchCount;
        for (int i = 0; i < touchCount; i++)
        {
            ProcessTouch(input.GetTouch(i));
        }

        if (input.MousePresent)
        {
            ProcessMouse(input, handleButton: touchCount == 0);
        }
    }

    private void ProcessTouch(Touch touch)
    {
        var data = GetOrCreatePointerData(touch.FingerId, out bool created);
        MovePointer(data, touch.Position, resetDelta: created || touch.Phase == TouchPhase.Began);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                PressPointer(data);
                break;
            case TouchPhase.Ended:
                ReleasePointer(data, allowClick: true);
                break;
            case TouchPhase.Canceled:
                ReleasePointer(data, allowClick: false);
                break;
        }
    }

    private void ProcessMouse(InputState input, bool handleButton)
    {
        var data = GetOrCreatePointerData(kMouseLeftId, out bool created);
        bool acts = created || input.MousePosition != data.Position || input.MouseButtonPressed
            || input.MouseButtonReleased || input.TouchCount > 0;
        MovePointer(data, input.MousePosition, resetDelta: created, lookUp: acts);
        if (!handleButton)
        {
            if (data.IsPressed)
            {
                ReleasePointer(data, allowClick: false);
            }

            return;
        }

        if (input.MouseButtonPressed)
        {
            PressPointer(data);
        }

        if (input.MouseButtonReleased)
        {
            ReleasePointer(data, allowClick: true);
        }
    }
}
