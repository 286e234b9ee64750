using Hexclaim.Platform.Input;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Session;

/// <summary>
/// No window: every frame starts with no input of its own (the bot taps) or with the next frame of a script's
/// (<see cref="Input"/>), lasts a fixed step, and shows nothing.
/// Given the session whose waits it may step over, a frame in which the world has nothing to do but wait for game
/// time (a computer side thinking, the pause before the count) and the bot has nothing to do either steps to the
/// moment the first wait ends, as the balance report's matches do: every choice reads the board as the last
/// move left it and the game's generator is drawn from in the same order, so the lines are those of fixed steps.
/// </summary>
public sealed class HeadlessSurface : IFrameSurface
{
    public const float kStep = 1f / 60f;

    private readonly ISteppedGame? m_SkipWaitsOf;
    private readonly ISteppedGame? m_LevelsOf;
    private readonly LevelChangeCollection m_Collection = new();

    /// <param name="skipWaitsOf">the session whose pure waits are stepped over; null keeps every step at 1/60 s.</param>
    /// <param name="levelsOf">the session at whose level changes the young garbage is collected (see <see cref="LevelChangeCollection"/>); null for none.</param>
    public HeadlessSurface(ISteppedGame? skipWaitsOf = null, ISteppedGame? levelsOf = null)
    {
        m_SkipWaitsOf = skipWaitsOf;
        m_LevelsOf = levelsOf;
        if (skipWaitsOf is not null)
        {
            // A pause stepped over in one frame is longer than a frame may usually be.
            skipWaitsOf.World.Time.MaxDeltaTime = World.kMaxSkippedSeconds;
        }
    }

    /// <summary>The frames of input a test scripts, one taken at the start of each frame; null for none.</summary>
    public ScriptedInput? Input { get; init; }

    public bool BeginFrame(World world, out float deltaSeconds)
    {
        if (m_LevelsOf is { } session)
        {
            m_Collection.AfterLevelChange(session.LevelsEnded);
        }

        if (Input is { } script)
        {
            script.Apply(world);
        }
        else
        {
            world.Input.BeginFrame();
        }

        deltaSeconds = NextStep(world);
        return true;
    }

    public bool Show(World world, bool isLastFrame) => true;

    private float NextStep(World world) =>
        m_SkipWaitsOf is not { } session || !session.IsIdle
            ? kStep
            : world.NextStepOverWaits(kStep);
}
