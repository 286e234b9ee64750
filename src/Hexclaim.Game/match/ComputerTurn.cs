using Hexclaim.Platform.Timing;

namespace Hexclaim;

/// <summary>
/// What every computer side does with its turn: when the turn begins it thinks for a moment, longer before its
/// first move, and then plays. Each keeps a board model of its own, grown to the board when the match starts.
/// The turn's routine and its pause are made with the side, so that no turn makes anything new.
/// </summary>
public abstract class ComputerTurn : TurnBase
{
    internal float m_ThinkingTimeFirstMove = 5f;
    internal float m_ThinkingTime = 2f;
    private readonly ThinkingPauses m_Pauses = new();
    private readonly WaitThenCall m_TurnBody;
    private Routine? m_TurnRoutine;

    protected ComputerTurn() => m_TurnBody = new WaitThenCall(ThinkingWait, Play);

    /// <summary>The side's own model of the board, loaded afresh whenever it weighs a move.</summary>
    protected BoardModel Board { get; } = new();

    protected override void Awake() => m_TurnRoutine = PrepareRoutine();

    protected override void OnEnable()
    {
        var body = m_TurnBody.InUse ? new WaitThenCall(ThinkingWait, Play) : m_TurnBody;
        m_TurnRoutine = StartRoutine(body.Arm(), m_TurnRoutine);
    }

    protected override void OnDisable() => SelectedPiece = null;

    internal override void PrepareForMatch(Grid grid)
    {
        base.PrepareForMatch(grid);

        // The board model grows to the board at its first load.
        Board.Load(grid);
    }

    /// <summary>Whether the side is in its thinking pause now: its turn has begun and its move has not come yet.</summary>
    public bool IsThinking => IsActiveAndEnabled && m_TurnRoutine is { IsWaitingForTime: true };

    /// <summary>
    /// Ends the thinking pause now: the move comes at once, and it is the same move, since the side chooses from
    /// the board when it plays and nothing changes the board while it thinks. False when it is not thinking.
    /// </summary>
    public bool EndThinkingPause() => IsThinking && m_TurnRoutine!.EndTimeWait();

    /// <summary>Chooses and plays the move, once the thinking pause is over.</summary>
    protected abstract void Play();

    /// <summary>The pause before a move, longer before the first, at the world's pace (see <see cref="OpponentPace"/>).</summary>
    private WaitForSeconds ThinkingWait()
    {
        var pace = OpponentPace.Of(World);
        return m_Pauses.Next((pace.ThinkingSeconds ?? m_ThinkingTimeFirstMove) * pace.PauseScale,
            (pace.ThinkingSeconds ?? m_ThinkingTime) * pace.PauseScale);
    }
}
