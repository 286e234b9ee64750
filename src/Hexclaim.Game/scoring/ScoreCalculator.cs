using Hexclaim.Platform.Events;
using Hexclaim.Platform.Scene;

namespace Hexclaim;

/// <summary>
/// Counts the final board: a faction scores one for every cell holding one of its pieces, so waiting pieces do
/// not count and a captured piece counts for the faction it was captured into. The player wins with the single
/// highest score, draws when another faction shares it and loses otherwise; each count raises exactly one of
/// the three result events. It has to count after the game-over event and before anything clears the board.
/// </summary>
public sealed class ScoreCalculator : Component
{
    /// <summary>More sides than any match has.</summary>
    private const int kMostFactions = 8;

    internal Faction m_PlayerFaction = null!;
    private readonly Faction?[] m_ForeseenFactions = new Faction?[kMostFactions];
    private readonly Dictionary<Faction, int> m_Scores = new();
    private readonly ListenerList m_PlayerWon = new();
    private readonly ListenerList m_PlayerDrew = new();
    private readonly ListenerList m_PlayerLost = new();
    private MatchResult m_Result;

    public event Action PlayerWon { add => m_PlayerWon.AddListener(value); remove => m_PlayerWon.RemoveListener(value); }

    public event Action PlayerDrew { add => m_PlayerDrew.AddListener(value); remove => m_PlayerDrew.RemoveListener(value); }

    public event Action PlayerLost { add => m_PlayerLost.AddListener(value); remove => m_PlayerLost.RemoveListener(value); }

    /// <summary>
    /// The cells held per faction at the last count. Only factions with a piece on the board have an entry;
    /// a missing entry is a score of 0 (<see cref="GetScore"/> reads it so).
    /// </summary>
    public IReadOnlyDictionary<Faction, int> Scores => m_Scores;

    /// <summary>The outcome of the last count; <see cref="MatchResult.None"/> before the first.</summary>
    public MatchResult Result => m_Result;

    public Faction PlayerFaction => m_PlayerFaction;

    public int GetScore(Faction faction) => m_Scores.GetValueOrDefault(faction);

    /// <summary>The score of each side's faction, in the order of <paramref name="turns"/> (a match's turn list).</summary>
    public int[] GetScoresInTurnOrder(IReadOnlyList<TurnBase> turns)
    {
        int[] scores = new int[turns.Count];
        for (int i = 0; i < scores.Length; i++)
        {
            scores[i] = GetScore(turns[i].Faction);
        }

        return scores;
    }

    /// <summary>
    /// The result the board will count to once the last move's captures have turned over (see
    /// <see cref="GameplayManager.ResultDecided"/>), without raising any result event.
    /// </summary>
    public MatchResult Foresee(GameplayManager manager)
    {
        int maxScore = 0;
        int playerScore = 0;
        int leaders = 0;
        Span<int> counts = stackalloc int[kMostFactions];
        var factions = m_ForeseenFactions;
        Array.Clear(factions);
        var cells = Grid.Instance.Cells;
        for (int c = 0; c < cells.Count; c++)
        {
            var piece = cells[c].Piece;
            if (piece == null)
            {
                continue;
            }

            var faction = manager.FactionAtEnd(c, piece);
            int slot = 0;
            while (slot < kMostFactions && factions[slot] is not null && !ReferenceEquals(factions[slot], faction))
            {
                slot++;
            }

            if (slot == kMostFactions)
            {
                continue;
            }

            factions[slot] = faction;
            counts[slot]++;
        }

        for (int i = 0; i < kMostFactions && factions[i] is not null; i++)
        {
            if (counts[i] > maxScore)
            {
                maxScore = counts[i];
                leaders = 1;
            }
            else if (counts[i] == maxScore)
            {
                leaders++;
            }

            if (ReferenceEquals(factions[i], m_PlayerFaction))
            {
                playerScore = counts[i];
            }
        }

        return playerScore < maxScore ? MatchResult.Lost : leaders == 1 ? MatchResult.Won : MatchResult.Drew;
    }

    /// <summary>Recounts the board from scratch and raises the result event; the same board gives the same event.</summary>
    public void CalculateScore()
    {
        m_Scores.Clear();
        foreach (var cell in Grid.Instance.Cells)
        {
            var piece = cell.Piece;
            if (piece == null)
            {
                continue;
            }

            m_Scores[piece.Faction] = m_Scores.GetValueOrDefault(piece.Faction) + 1;
        }

        int maxScore = 0;
        foreach (int score in m_Scores.Values)
        {
            maxScore = Math.Max(maxScore, score);
        }

        int playerScore = GetScore(m_PlayerFaction);
        if (playerScore < maxScore)
        {
            m_Result = MatchResult.Lost;
            m_PlayerLost.Invoke();
            return;
        }

        int leaders = 0;
        foreach (int score in m_Scores.Values)
        {
            if (score == maxScore)
            {
                leaders++;
            }
        }

        // A board with nobody on it (never the case at a match's end) leaves everyone level: a draw.
        if (leaders == 1)
        {
            m_Result = MatchResult.Won;
            m_PlayerWon.Invoke();
        }
        else
        {
            m_Result = MatchResult.Drew;
            m_PlayerDrew.Invoke();
        }
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_PlayerFaction, nameof(m_PlayerFaction));
    }
}
