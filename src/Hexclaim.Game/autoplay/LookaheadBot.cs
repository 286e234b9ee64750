namespace Hexclaim.Autoplay;

/// <summary>
/// Looks ahead through the opponents' replies. The computer opponents choose by a fixed rule without chance, so
/// their replies to a placement can be played out exactly on the board model with that same rule: no branching
/// on their side. The search branches only on the player's own placements: every waiting number on every free
/// cell, each followed by the opponents' replies up to the player's next turn; the <see cref="kBeam"/> best of
/// those are searched once more, one more placement and its replies deep. A position is worth the cells the
/// player holds less the cells of the strongest opponent; among equals the smaller piece is played first, then
/// the earlier cell.
/// </summary>
/// <remarks>
/// A random bonus counts as its mean, as in every look-ahead on the model: trying moves never draws from the
/// game's generator, so the real match sees the same draws as with a person playing.
/// </remarks>
public sealed class LookaheadBot : IMoveChooser
{
    /// <summary>Placements of the player looked at in a row, the first one included.</summary>
    public const int kDepth = 2;

    /// <summary>First placements searched to the full depth; the others are judged after their replies only.</summary>
    public const int kBeam = 4;

    private readonly BoardModel m_Board = new();
    private readonly List<Side> m_Replies = new();
    // The sides made for earlier moves, kept to be used again: a move makes nothing new once they are there.
    private readonly List<Side> m_SpareSides = new();
    private readonly List<Candidate> m_Candidates = new();
    private readonly List<int> m_Mine = new();
    private Faction m_Faction = null!;
    private int m_Variation;

    /// <param name="attempt">
    /// how many times the level has been started before: the match's first placement is then the next-best one
    /// so many places down, so a level played again after a loss or a draw is opened differently each time.
    /// </param>
    public LookaheadBot(int attempt = 0) => m_Variation = Math.Max(0, attempt);

    public string Name => Bots.NameOf(BotKind.Lookahead);

    public (Piece Piece, Cell Cell) Choose(PlayerTurn side, Grid grid, IReadOnlyList<TurnBase> turns)
    {
        m_Board.Load(grid);
        m_Faction = side.Faction;
        m_Mine.Clear();
        foreach (var piece in side.AvailablePieces)
        {
            m_Mine.Add(piece.Number);
        }

        LoadReplies(side, turns);
        var candidates = Candidates();
        if (candidates.Count == 0)
        {
            throw new InvalidOperationException("the look-ahead bot has no piece or no free cell to play");
        }

        // Judged after the replies alone, then the most promising again, one placement deeper.
        for (int i = 0; i < candidates.Count; i++)
        {
            candidates[i] = candidates[i] with { Value = Try(candidates[i], depth: 1) };
        }

        candidates.Sort(Compare);
        for (int i = 0; i < Math.Min(kBeam, candidates.Count); i++)
        {
            candidates[i] = candidates[i] with { Value = Try(candidates[i], kDepth) };
        }

        candidates.Sort(Compare);
        var best = candidates[m_Variation % candidates.Count];
        m_Variation = 0;
        foreach (var piece in side.AvailablePieces)
        {
            if (piece.Number == best.Number)
            {
                return (piece, grid.Cells[best.Cell]);
            }
        }

        throw new InvalidOperationException($"the look-ahead bot lost its piece {best.Number}");
    }

    /// <summary>The sides after the player in turn order, wrapping round, up to the player: they reply in this order.</summary>
    private void LoadReplies(TurnBase player, IReadOnlyList<TurnBase> turns)
    {
        m_SpareSides.EnsureCapacity(m_SpareSides.Count + turns.Count);
        m_SpareSides.AddRange(m_Replies);
        m_Replies.Clear();
        int at = -1;
        for (int i = 0; i < turns.Count; i++)
        {
            at = ReferenceEquals(turns[i], player) ? i : at;
        }

        for (int k = 1; k < turns.Count; k++)
        {
            var side = turns[(at + k) % turns.Count];

            // A side that does not play by the scoring rule (a script) is taken to play by it.
            bool superDumb = side is EnemyTurn enemy ? enemy.m_SuperDumb : true;
            var reply = TakeSpareSide();
            reply.Load(side.Faction, superDumb);
            foreach (var piece in side.AvailablePieces)
            {
                reply.Numbers.Add(piece.Number);
            }

            m_Replies.Add(reply);
        }
    }

    private Side TakeSpareSide()
    {
        if (m_SpareSides.Count == 0)
        {
            return new Side();
        }

        var side = m_SpareSides[^1];
        m_SpareSides.RemoveAt(m_SpareSides.Count - 1);
        return side;
    }

    /// <summary>Every placement of the player: each waiting number once, on each free cell.</summary>
    private List<Candidate> Candidates()
    {
        var candidates = m_Candidates;
        candidates.Clear();
        for (int p = 0; p < m_Mine.Count; p++)
        {
            int number = m_Mine[p];
            if (m_Mine.IndexOf(number) != p)
            {
                continue;
            }

            for (int cell = 0; cell < m_Board.Count; cell++)
            {
                if (m_Board.IsFree(cell))
                {
                    candidates.Add(new Candidate(number, cell, 0));
                }
            }
        }

        return candidates;
    }

    /// <summary>The worth of a placement followed by the replies, searched <paramref name="depth"/> placements deep.</summary>
    private int Try(Candidate move, int depth)
    {
        m_Board.Place(move.Cell, m_Faction, move.Number);
        m_Mine.Remove(move.Number);
        int replies = PlayReplies(out bool over);
        int value = over || depth <= 1 || m_Mine.Count == 0 ? Worth() : BestNext(depth - 1);
        UndoReplies(replies);
        m_Mine.Add(move.Number);
        m_Board.Undo();
        return value;
    }

    /// <summary>The best worth of the player's next placement, searched <paramref name="depth"/> deep.</summary>
    private int BestNext(int depth)
    {
        int best = int.MinValue;

        // The waiting numbers, each once, as they are now: trying a placement takes its number out and puts it
        // back at the end, so the list itself changes order under the loop.
        Span<int> numbers = stackalloc int[m_Mine.Count];
        int distinct = 0;
        foreach (int waiting in m_Mine)
        {
            if (!numbers[..distinct].Contains(waiting))
            {
                numbers[distinct++] = waiting;
            }
        }

        foreach (int number in numbers[..distinct])
        {
            for (int cell = 0; cell < m_Board.Count; cell++)
            {
                if (m_Board.IsFree(cell))
                {
                    best = Math.Max(best, Try(new Candidate(number, cell, 0), depth));
                }
            }
        }

        return best == int.MinValue ? Worth() : best;
    }

    /// <summary>
    /// The opponents' replies, each by its own scoring rule, until the player is due again; returns how many
    /// were placed. <paramref name="over"/> is true when a side due to play had nothing left: the match ends there.
    /// </summary>
    private int PlayReplies(out bool over)
    {
        int placed = 0;
        foreach (var side in m_Replies)
        {
            if (side.Numbers.Count == 0)
            {
                over = true;
                return placed;
            }

            var (piece, cell) = EnemyTurn.ChooseBestPlacement(m_Board, side.Faction, side.NumbersSpan, side.SuperDumb);
            if (piece < 0)
            {
                over = true;
                return placed;
            }

            side.Played.Push((piece, side.Numbers[piece]));
            m_Board.Place(cell, side.Faction, side.Numbers[piece]);
            side.Numbers.RemoveAt(piece);
            placed++;
        }

        over = m_Mine.Count == 0;
        return placed;
    }

    private void UndoReplies(int placed)
    {
        for (int i = placed - 1; i >= 0; i--)
        {
            var side = m_Replies[i];
            var (at, number) = side.Played.Pop();
            side.Numbers.Insert(at, number);
            m_Board.Undo();
        }
    }

    /// <summary>The player's cells less the strongest opponent's.</summary>
    private int Worth()
    {
        int mine = 0;
        int strongest = 0;
        foreach (var side in m_Replies)
        {
            side.Cells = 0;
        }

        for (int cell = 0; cell < m_Board.Count; cell++)
        {
            var owner = m_Board.Owner(cell);
            if (owner is null)
            {
                continue;
            }

            if (ReferenceEquals(owner, m_Faction))
            {
                mine++;
                continue;
            }

            foreach (var side in m_Replies)
            {
                if (ReferenceEquals(owner, side.Faction))
                {
                    side.Cells++;
                    strongest = Math.Max(strongest, side.Cells);
                    break;
                }
            }
        }

        return mine - strongest;
    }

    private static int Compare(Candidate a, Candidate b) =>
        a.Value != b.Value ? b.Value.CompareTo(a.Value)
        : a.Number != b.Number ? a.Number.CompareTo(b.Number)
        : a.Cell.CompareTo(b.Cell);

    private readonly record struct Candidate(int Number, int Cell, int Value);

    /// <summary>An opponent as the search plays it: its waiting numbers in its order, and the placements taken back.</summary>
    private sealed class Side
    {
        public Faction Faction { get; private set; } = null!;

        public List<int> Numbers { get; } = new();

        public ReadOnlySpan<int> NumbersSpan => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(Numbers);

        public bool SuperDumb { get; private set; }

        public Stack<(int At, int Number)> Played { get; } = new();

        /// <summary>Starts the side again for another move: no waiting numbers yet, nothing played.</summary>
        public void Load(Faction faction, bool superDumb)
        {
            Faction = faction;
            SuperDumb = superDumb;
            Numbers.Clear();
            Played.Clear();
            Cells = 0;
        }

        public int Cells { get; set; }
    }
}
