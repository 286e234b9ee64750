using System.Globalization;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Play;

/// <summary>
/// One undo per match: on the player's turn, once they have moved, it takes their last move back and every reply
/// after it, so the board, the pieces, their numbers, the bonuses and so the scores are as they were before it,
/// and the player picks again. The match is looked at the start of each of the player's turns; the one before the
/// last is what the undo goes back to. Not in a match with a scripted opponent (the tutorial), whose script counts
/// the moves, and not once the match is over. The match lines say it:
/// <c>undo: side=Player piece=4 cell=Cell (2; 1)</c>, the move taken back as its move line had it.
/// </summary>
public sealed class MatchUndo : Component
{
    internal GameplayManager m_Manager = null!;
    internal PlayerTurn m_Player = null!;
    internal Grid m_Grid = null!;

    /// <summary>Where the undo line goes; null in a run that writes no match lines.</summary>
    internal TextWriter? m_Lines;

    // Two captures, made for the match at its start and filled again in turn: the start of this turn of the
    // player's, and the start of the turn before the last move.
    private MatchSnapshot m_TurnStart = null!;
    private MatchSnapshot m_BeforeLastMove = null!;
    private (int Piece, string Cell)? m_LastMove;
    private Action? m_Undone;

    /// <summary>Whether the match's one undo has been used.</summary>
    public bool Used { get; private set; }

    /// <summary>Raised after a move has been taken back.</summary>
    public event Action Undone { add => m_Undone += value; remove => m_Undone -= value; }

    /// <summary>Whether U would take a move back now.</summary>
    public bool CanUndo => !Used && !HasScriptedSide() && m_BeforeLastMove.IsTaken && m_LastMove is not null
        && !m_Manager.IsOver && !World.Time.IsPaused && ReferenceEquals(m_Manager.CurrentTurn, m_Player)
        && m_Player.IsActiveAndEnabled && !m_Player.HasReportedDestination;

    protected override void Awake()
    {
        m_Manager.TurnChanged += OnTurnChanged;
        m_Player.DestinationChosen += OnPlayerMove;
    }

    private bool HasScriptedSide()
    {
        foreach (var side in m_Manager.Turns)
        {
            if (side is ScriptedEnemyTurn)
            {
                return true;
            }
        }

        return false;
    }

    // The turn list is the match's by the time the scene starts. The player's first turn of a match, when they
    // move first, begins without a turn change.
    protected override void Start()
    {
        m_TurnStart = new MatchSnapshot(m_Manager, m_Grid);
        m_BeforeLastMove = new MatchSnapshot(m_Manager, m_Grid);
        if (ReferenceEquals(m_Manager.CurrentTurn, m_Player))
        {
            m_TurnStart.Capture(World, m_Manager, m_Grid);
        }
    }

    private void OnTurnChanged()
    {
        if (ReferenceEquals(m_Manager.CurrentTurn, m_Player) && !Used && m_TurnStart != null)
        {
            m_TurnStart.Capture(World, m_Manager, m_Grid);
        }
    }

    // The number the piece is played with, before a bonus changes it, as the move line has it.
    private void OnPlayerMove(Cell cell)
    {
        var piece = m_Player.SelectedPiece;
        if (piece == null || Used)
        {
            return;
        }

        if (m_TurnStart == null || !m_TurnStart.IsTaken)
        {
            return;
        }

        (m_BeforeLastMove, m_TurnStart) = (m_TurnStart, m_BeforeLastMove);
        m_TurnStart.Forget();
        m_LastMove = (piece.Number, cell.GameObject.Name);
    }

    /// <summary>Takes the player's last move back, with every reply after it; false when <see cref="CanUndo"/> is not so.</summary>
    public bool Undo()
    {
        if (!CanUndo)
        {
            return false;
        }

        Used = true;
        var (piece, cell) = m_LastMove!.Value;
        m_BeforeLastMove.Restore(World, m_Manager, m_Grid);
        m_BeforeLastMove.Forget();
        m_TurnStart.Forget();
        m_Lines?.WriteLine(string.Create(CultureInfo.InvariantCulture, $"undo: side={m_Player.GameObject.Name} piece={piece} cell={cell}"));
        m_Undone?.Invoke();
        return true;
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Manager, nameof(m_Manager));
        required.Require(m_Player, nameof(m_Player));
        required.Require(m_Grid, nameof(m_Grid));
    }
}
