using Hexclaim.Platform.Scene;

namespace Hexclaim.Session;

/// <summary>What the <see cref="FrameLoop"/> runs: a <see cref="GameSession"/>, or a lone match of the balance report.</summary>
public interface ISteppedGame
{
    /// <summary>The world the game runs in.</summary>
    World World { get; }

    /// <summary>Whether the run is over: the loop stops before the next frame.</summary>
    bool IsFinished { get; }

    /// <summary>How many levels have ended so far; each level has the loop's level limit to itself.</summary>
    int LevelsEnded { get; }

    /// <summary>
    /// Whether the game has nothing to do before the next frame but wait for game time (its bot is not about to
    /// tap): a headless surface may then step over a pure wait in one frame.
    /// </summary>
    bool IsIdle { get; }

    /// <summary>Before each frame, after the surface's own input: what the game adds to it (the bot's taps).</summary>
    void FeedInput();
}
