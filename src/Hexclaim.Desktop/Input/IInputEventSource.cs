namespace Hexclaim.Desktop.Input;

/// <summary>
/// The system's own stream of the window's input events, on a channel of the game's own beside the window
/// library's: every button press and release and every key press in the order they came, however quick.
/// Read on the frame's thread, as late as possible before the frame reads its input.
/// </summary>
internal interface IInputEventSource : IDisposable
{
    /// <summary>Whether key presses come through this source too; otherwise the window library's key queue holds them.</summary>
    bool TakesKeys { get; }

    /// <summary>Whether the pointer's moves come through this source; otherwise the window library tells where the pointer is.</summary>
    bool TakesPointer { get; }

    /// <summary>Hands every event that arrived since the last call to <paramref name="sink"/>, in order, without waiting.</summary>
    void Drain(IWindowInputSink sink);

    /// <summary>Waits until an event arrives or <paramref name="most"/> passes; true when one is waiting.</summary>
    bool Wait(TimeSpan most);
}
