using Hexclaim.Platform.Scene;

namespace Hexclaim.Progress;

/// <summary>
/// What a match shows of the player's deeds as they happen, for the achievements: the captures of each of the
/// player's moves, a bonus that raises one of the player's pieces to 10 or more, whether the player was behind
/// when the last round began (the first side to place its last piece chose where), and whether a hint was shown.
/// It only takes note in play, so that no frame of the match makes anything; the book hears of it at the count.
/// The notes as they stood before the player's last move are kept too, so that a move taken back
/// (<see cref="TakeBackLastMove"/>) earns nothing at the count.
/// </summary>
public sealed class AchievementWatch : Component
{
    internal GameplayManager m_Manager = null!;
    internal PlayerTurn m_Player = null!;
    internal Grid m_Grid = null!;

    private bool m_PlayerMoving;
    private int m_Captures;
    private bool m_LastRoundSeen;
    private Notes m_BeforePlayerMove;

    // What the count weighs of play, as it can be put back.
    private readonly record struct Notes(bool LastRoundSeen, bool FromBehind, int MostCaptures, int HighestBonusNumber);

    /// <summary>An opponent held more cells than the player when the last round began.</summary>
    public bool LastMoveFromBehind { get; private set; }

    /// <summary>The most pieces one of the player's moves captured.</summary>
    public int MostCaptures { get; private set; }

    /// <summary>The highest number a bonus left one of the player's pieces with; 0 before one.</summary>
    public int HighestBonusNumber { get; private set; }

    /// <summary>A hint was shown in this match.</summary>
    public bool Hinted { get; private set; }

    public void MarkHinted() => Hinted = true;

    /// <summary>
    /// The player's last move and the replies after it were taken back: the notes are as before that move. A hint
    /// shown meanwhile stays noted: it was seen.
    /// </summary>
    public void TakeBackLastMove()
    {
        var notes = m_BeforePlayerMove;
        m_LastRoundSeen = notes.LastRoundSeen;
        LastMoveFromBehind = notes.FromBehind;
        MostCaptures = notes.MostCaptures;
        HighestBonusNumber = notes.HighestBonusNumber;
        m_PlayerMoving = false;
        m_Captures = 0;
    }

    protected override void Awake() => m_Manager.PieceCaptured += OnCapture;

    // The turn list and the bonuses are the match's once the scene has started.
    protected override void Start()
    {
        foreach (var side in m_Manager.Turns)
        {
            var mover = side;
            side.DestinationChosen += _ => OnMove(mover);
        }

        foreach (var cell in m_Grid.Cells)
        {
            if (cell.Bonus != null)
            {
                cell.Bonus.Taken += OnBonus;
            }
        }
    }

    private void OnMove(TurnBase side)
    {
        m_PlayerMoving = ReferenceEquals(side, m_Player);
        m_Captures = 0;
        if (m_PlayerMoving)
        {
            m_BeforePlayerMove = new Notes(m_LastRoundSeen, LastMoveFromBehind, MostCaptures, HighestBonusNumber);
        }

        // Its piece is off its waiting list, not yet on the board: the board is as the round before left it.
        if (!m_LastRoundSeen && side.AvailablePiecesCount == 0)
        {
            m_LastRoundSeen = true;
            int mine = 0;
            int best = 0;
            Span<int> held = stackalloc int[m_Manager.Turns.Count];
            foreach (var other in m_Grid.Cells)
            {
                if (other.Piece == null)
                {
                    continue;
                }

                for (int i = 0; i < m_Manager.Turns.Count; i++)
                {
                    if (ReferenceEquals(m_Manager.Turns[i].Faction, other.Piece.Faction))
                    {
                        held[i]++;
                    }
                }
            }

            for (int i = 0; i < held.Length; i++)
            {
                if (ReferenceEquals(m_Manager.Turns[i], m_Player))
                {
                    mine = held[i];
                }
                else
                {
                    best = Math.Max(best, held[i]);
                }
            }

            LastMoveFromBehind = mine < best;
        }
    }

    private void OnCapture()
    {
        if (m_PlayerMoving)
        {
            MostCaptures = Math.Max(MostCaptures, ++m_Captures);
        }
    }

    private void OnBonus(Bonus bonus, Piece piece, int before)
    {
        if (piece.Faction.IsPlayer)
        {
            HighestBonusNumber = Math.Max(HighestBonusNumber, piece.Number);
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Manager, nameof(m_Manager));
        required.Require(m_Player, nameof(m_Player));
        required.Require(m_Grid, nameof(m_Grid));
    }
}
