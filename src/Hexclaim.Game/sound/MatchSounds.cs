using Hexclaim.Platform.Scene;

namespace Hexclaim.Sound;

/// <summary>
/// Starts the sounds of a match on the session's <see cref="SoundBoard"/>, from the events the match raises
/// anyway: a pick of the player's, each take-off and landing, each capture, a bonus taken, the turn coming back
/// to the player, the pieces landing on their stacks in the end-of-match show, and the result. The captures of
/// one move turn over together; their sounds follow one another a short step apart, each a little higher, on
/// game time, so a menu that stops the game holds them too. Nothing here makes anything during play.
/// </summary>
public sealed class MatchSounds : Component
{
    /// <summary>Seconds between the sounds of two captures of one move.</summary>
    internal const float kCaptureStepSeconds = 0.09f;

    /// <summary>Capture sounds waiting for their moment; a move captures at most six pieces.</summary>
    private const int kMaxWaiting = 16;

    internal SoundBoard m_Board = null!;
    internal GameplayManager m_Manager = null!;
    internal ResultScreen m_Result = null!;

    private readonly double[] m_WaitingAt = new double[kMaxWaiting];
    private readonly int[] m_WaitingStep = new int[kMaxWaiting];
    private int m_Waiting;
    private int m_CapturesThisMove;
    private int m_StackLandings;
    private readonly Action m_OnSelection;
    private readonly Action<Cell> m_OnTakeOff;
    private readonly Action m_OnLanded;
    private readonly Action m_OnCaptured;
    private readonly Action m_OnStacked;
    private readonly Action m_OnBonus;
    private readonly Action m_OnTurn;
    private readonly Action m_OnResult;
    private PlayerTurn? m_Player;

    public MatchSounds()
    {
        m_OnSelection = OnSelection;
        m_OnTakeOff = _ => m_Board.Play(SoundCue.Flip);
        m_OnLanded = OnLanded;
        m_OnCaptured = OnCaptured;
        m_OnStacked = OnStacked;
        m_OnBonus = () => m_Board.Play(SoundCue.Bonus);
        m_OnTurn = OnTurn;
        m_OnResult = OnResult;
    }

    protected override void Start()
    {
        // The board, its bonuses and the turn list are in place once the scene has started.
        m_Manager.MoveFinished += m_OnLanded;
        m_Manager.TurnChanged += m_OnTurn;
        m_Result.Shown += m_OnResult;
        foreach (var side in m_Manager.Turns)
        {
            side.DestinationChosen += m_OnTakeOff;
            if (side is PlayerTurn player && side.Faction.IsPlayer)
            {
                m_Player = player;
                player.SelectionChanged += m_OnSelection;
            }

            foreach (var piece in side.Pieces)
            {
                piece.FactionChanged += m_OnCaptured;
            }

            if (side.Stack != null)
            {
                side.Stack.PieceLanded += m_OnStacked;
            }
        }

        var grid = World.GetInstance<Grid>();
        if (grid != null)
        {
            foreach (var cell in grid.Cells)
            {
                if (cell.Bonus != null)
                {
                    cell.Bonus.Collected += m_OnBonus;
                }
            }
        }
    }

    protected override void Update()
    {
        double now = World.Time.Now;
        for (int i = 0; i < m_Waiting;)
        {
            if (now + 1e-6 >= m_WaitingAt[i])
            {
                m_Board.Play(SoundCue.Capture, m_WaitingStep[i]);
                m_Waiting--;
                m_WaitingAt[i] = m_WaitingAt[m_Waiting];
                m_WaitingStep[i] = m_WaitingStep[m_Waiting];
            }
            else
            {
                i++;
            }
        }
    }

    private void OnSelection()
    {
        if (m_Player != null && m_Player.SelectedPiece != null)
        {
            m_Board.Play(SoundCue.Pick);
        }
    }

    private void OnLanded()
    {
        m_CapturesThisMove = 0;
        m_Board.Play(SoundCue.Land);
    }

    private void OnCaptured()
    {
        int step = m_CapturesThisMove++;
        if (step == 0)
        {
            m_Board.Play(SoundCue.Capture, 0);
            return;
        }

        if (m_Waiting < kMaxWaiting)
        {
            m_WaitingAt[m_Waiting] = World.Time.Now + step * kCaptureStepSeconds;
            m_WaitingStep[m_Waiting] = step;
            m_Waiting++;
        }
    }

    private void OnStacked() => m_Board.Play(SoundCue.Stack, m_StackLandings++);

    private void OnTurn()
    {
        if (m_Manager.CurrentTurn.Faction.IsPlayer)
        {
            m_Board.Play(SoundCue.Turn);
        }
    }

    private void OnResult()
    {
        var cue = m_Result.ScoreCalculator.Result switch
        {
            MatchResult.Won => SoundCue.Win,
            MatchResult.Drew => SoundCue.Draw,
            _ => SoundCue.Loss,
        };
        m_Board.Play(cue);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Board, nameof(m_Board));
        required.Require(m_Manager, nameof(m_Manager));
        required.Require(m_Result, nameof(m_Result));
    }
}
