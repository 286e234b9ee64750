using Hexclaim.Platform.Scene;

namespace Hexclaim.Progress;

/// <summary>
/// Rates the match of its scene in stars as the count finds its result (<see cref="StarRules"/>), and remembers
/// whether the player had help in it (a hint shown, a move taken back), which keeps the third star away.
/// </summary>
public sealed class MatchStars : Component
{
    internal ScoreCalculator m_Scores = null!;
    internal GameplayManager m_Manager = null!;

    private Action<StarAward>? m_Rated;

    /// <summary>Whether a hint was shown or a move taken back in this match.</summary>
    public bool Helped { get; private set; }

    /// <summary>The stars of the match once it has been counted; null before.</summary>
    public StarAward? Award { get; private set; }

    /// <summary>Raised once the count has rated the match.</summary>
    public event Action<StarAward> Rated { add => m_Rated += value; remove => m_Rated -= value; }

    /// <summary>The player had help: the match earns two stars at most.</summary>
    public void MarkHelped() => Helped = true;

    protected override void Awake()
    {
        m_Scores.PlayerWon += Rate;
        m_Scores.PlayerDrew += Rate;
        m_Scores.PlayerLost += Rate;
    }

    private void Rate()
    {
        int player = 0;
        int best = 0;
        int held = 0;
        int sides = 0;
        foreach (var side in m_Manager.Turns)
        {
            if (!side.GameObject.ActiveSelf)
            {
                continue;
            }

            sides++;
            int cells = m_Scores.GetScore(side.Faction);
            held += cells;
            if (side.Faction.IsPlayer)
            {
                player = cells;
            }
            else
            {
                best = Math.Max(best, cells);
            }
        }

        Award = StarRules.Rate(m_Scores.Result, player, best, held, sides, Helped);
        m_Rated?.Invoke(Award);
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Scores, nameof(m_Scores));
        required.Require(m_Manager, nameof(m_Manager));
    }
}
