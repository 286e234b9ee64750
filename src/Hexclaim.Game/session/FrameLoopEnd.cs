namespace Hexclaim.Session;

/// <summary>Why the <see cref="FrameLoop"/> stopped.</summary>
public enum FrameLoopEnd
{
    /// <summary>The session finished (the levels asked for have ended); its exit code stands.</summary>
    SessionFinished,

    /// <summary>The frame limit was reached first.</summary>
    FrameLimit,

    /// <summary>One level took more frames than the level limit: the game has hung.</summary>
    LevelFrameLimit,

    /// <summary>The surface was closed (the window's close button).</summary>
    Closed,

    /// <summary>A frame could not be shown as asked.</summary>
    ShowFailed,
}
