using System.Numerics;
using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;

namespace Quorvel;

/// <summary>
/// This frame's first touch, as gameplay sees it. Only touch 0 counts and the mouse never does: on the desktop
/// the window host turns the left button into touch 0, so taps reach the game the same way on every host.
/// </summary>
public static class InputUtility
{
    /// <summary>The first touch went down in this frame.</summary>
    public static bool InputBegan => FirstTouchPhase() == TouchPhase.Began;

    /// <summary>The first touch was lifted in this frame; a cancelled touch was not lifted.</summary>
    public static bool InputEnded => FirstTouchPhase() == TouchPhase.Ended;

    public static bool InputPresent => World.Current.Input.TouchCount > 0;

    /// <summary>
    /// Where the first touch is. Without a touch: where the mouse is when there is one, else the screen's origin,
    /// so a pointer-following overlay can read it in every frame.
    /// </summary>
    public static Vector2 InputPosition
    {
        get
        {
            var input = World.Current.Input;
            if (input.TouchCount > 0)
            {
                return input.GetTouch(0).Position;
            }

            return input.MousePresent ? input.MousePosition : Vector2.Zero;
        }
    }

    private static TouchPhase? FirstTouchPhase()
    {
        var input = World.Current.Input;
        return input.TouchCount > 0 ? input.GetTouch(0).Phase : null;
    }
}
