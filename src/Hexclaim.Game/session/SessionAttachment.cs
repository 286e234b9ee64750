using Hexclaim.Platform.Scene;

namespace Hexclaim.Session;

/// <summary>
/// One feature of the running game (the pause menu, the hint, the sounds, the bot, the match lines, ...), attached
/// to the session, which calls every attachment at the same points: before the run starts, once it has started,
/// whenever a scene or a match scene has been built, before each frame and when a level ends. What follows a
/// setting registers its applier on <see cref="GameSession.SettingsFile"/> in <see cref="OnStart"/>, and is
/// called whenever that setting changes (also between frames). An attachment keeps its own state, builds and wires
/// its own components, and decides from the run's <see cref="Options"/> whether it does anything at all; the
/// session knows nothing of what it does.
/// </summary>
/// <remarks>
/// A new feature is one class deriving from this one, overriding the points it needs, and one line in
/// <see cref="GameSession.CreateAttachments"/>; nothing else is written into the session:
/// <code>
/// internal sealed class StreakAttachment : SessionAttachment
/// {
///     protected internal override void OnMatchBuilt(MatchScene scene) => StreakBadge.Create(World, scene.Result);
/// }
/// </code>
/// The attachment class lives here in the session's folder, the top floor; what it builds (its components, screens
/// and rules) lives in the feature's own folder below, which knows nothing of the session. The list's order is the
/// order each point is heard in, and so the order in which the attachments' components are made (and later
/// updated). Another attachment is found with <see cref="GameSession.Get{T}"/>.
/// </remarks>
public abstract class SessionAttachment
{
    private GameSession? m_Session;

    /// <summary>The session this attachment belongs to; set before <see cref="OnStart"/>.</summary>
    protected GameSession Session => m_Session ?? throw new InvalidOperationException("the attachment has not started yet");

    protected World World => Session.World;

    protected GameOptions Options => Session.Options;

    internal void AttachTo(GameSession session) => m_Session = session;

    /// <summary>Before the session is made: the options the run goes by once this attachment has had its say.</summary>
    protected internal virtual GameOptions Prepare(GameOptions options) => options;

    /// <summary>Once, after the session is made and before its first scene is loaded.</summary>
    protected internal virtual void OnStart()
    {
    }

    /// <summary>Every scene, once its objects are in place but not yet started: what is added now starts with them.</summary>
    protected internal virtual void OnSceneBuilt()
    {
    }

    /// <summary>A scene with a match, after every attachment has heard <see cref="OnSceneBuilt"/>.</summary>
    protected internal virtual void OnMatchBuilt(MatchScene scene)
    {
    }

    /// <summary>Before each frame, after the host's own input, between frames (inside the world).</summary>
    protected internal virtual void BeforeFrame()
    {
    }

    /// <summary>
    /// Whether this attachment has nothing to do before the next frame, whatever the game time, so that a headless
    /// host may step over a pure wait of the game's in one frame.
    /// </summary>
    protected internal virtual bool IsIdle => true;

    /// <summary>A level has ended (won or lost, and gone on from).</summary>
    protected internal virtual void OnLevelEnded()
    {
    }

    /// <summary>
    /// The level whose parameters the scene loaded now is played on, when this attachment chose the scene outside
    /// the shell's progress (the daily board); null otherwise.
    /// </summary>
    protected internal virtual int? PlayingLevel => null;
}
