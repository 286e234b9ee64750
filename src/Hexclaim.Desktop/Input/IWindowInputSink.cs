using System.Numerics;
using Raylib_cs;

namespace Hexclaim.Desktop.Input;

/// <summary>Where an <see cref="IInputEventSource"/> hands the events it read, each as it came.</summary>
/// <remarks>Positions are the window's pixels from its top-left corner, as the window library gives them.</remarks>
internal interface IWindowInputSink
{
    /// <summary>The left (<paramref name="primary"/>) or right button went down or up at a point.</summary>
    void Button(bool primary, bool down, Vector2 at);

    /// <summary>The pointer moved to a point.</summary>
    void PointerMoved(Vector2 at);

    /// <summary>A key went down (not a repeat of one held).</summary>
    void KeyPressed(KeyboardKey key);
}
