namespace Hexclaim.Autoplay;

/// <summary>
/// The autoplay bot's choice: each waiting piece on each free cell is worth the pieces it captures (after the
/// cell's bonus), less what the best reply of any opponent would then take back from the player; among equals
/// the smallest piece, then the first cell. A random bonus counts as its mean: trying moves never draws from the
/// game's generator. It keeps its board model and its list of placements, so that a move makes nothing new once
/// they have grown to the board (see <see cref="Prepare"/>).
/// </summary>
public sealed class GreedyBot : IMoveChooser
{
    private readonly BoardModel m_Board = new();
    private readonly List<Candidate> m_Moves = new();
    private readonly Replies m_Replies = new();
    private int m_Variation;

    /// <param name="attempt">
    /// how many times the level has been started before: the match's first placement is then the next-best one
    /// so many places down, so a level played again after a loss or a draw is opened differently each time.
    /// </param>
    public GreedyBot(int attempt = 0) => m_Variation = Math.Max(0, attempt);

    public string Name => Bots.NameOf(BotKind.Greedy);

    public void Prepare(Grid grid, IReadOnlyList<TurnBase> turns)
    {
        m_Board.Load(grid);
        int pieces = 0;
        foreach (var side in turns)
        {
            if (side is PlayerTurn)
            {
                pieces = Math.Max(pieces, side.Pieces.Count);
            }
        }

        m_Moves.EnsureCapacity(pieces * grid.Cells.Count);
        m_Replies.Prepare(grid.Cells.Count, turns.Count);
    }

    public (Piece Piece, Cell Cell) Choose(PlayerTurn side, Grid grid, IReadOnlyList<TurnBase> turns)
    {
        int variation = m_Variation;
        m_Variation = 0;
        var (piece, cell) = Choose(side, grid, turns, variation, m_Board, m_Moves, m_Replies);
        if (piece == null || cell == null)
        {
            throw new InvalidOperationException("the greedy bot has no piece or no free cell to play");
        }

        return (piece, cell);
    }

    /// <summary>
    /// The placement the bot plays for the side; <paramref name="variation"/> picks the next-best placement so
    /// many places down instead. Null when the side has no waiting piece or the board no free cell.
    /// </summary>
    internal static (Piece? Piece, Cell? Cell) ChooseMove(TurnBase side, Grid grid, IReadOnlyList<TurnBase> turns, int variation = 0) =>
        Choose(side, grid, turns, variation, new BoardModel(), new List<Candidate>(), new Replies());

    private static (Piece? Piece, Cell? Cell) Choose(TurnBase side, Grid grid, IReadOnlyList<TurnBase> turns, int variation,
        BoardModel board, List<Candidate> moves, Replies replies)
    {
        board.Load(grid);
        replies.Load(board, side, turns);
        moves.Clear();
        int order = 0;
        var pieces = side.AvailablePieces;
        int free = 0;
        for (int c = 0; c < board.Count; c++)
        {
            free += board.IsFree(c) ? 1 : 0;
        }

        for (int p = 0; p < pieces.Count; p++)
        {
            var piece = pieces[p];

            // A piece of a number weighed before scores as that one did on every cell: its placements are the
            // earlier piece's, one board's worth of free cells each.
            int same = p - 1;
            while (same >= 0 && pieces[same].Number != piece.Number)
            {
                same--;
            }

            int k = 0;
            for (int c = 0; c < board.Count; c++)
            {
                if (!board.IsFree(c))
                {
                    continue;
                }

                int score;
                if (same >= 0)
                {
                    score = moves[same * free + k].Score;
                }
                else
                {
                    int captured = board.Place(c, side.Faction, piece.Number);
                    score = 2 * captured - replies.BestAfter(board, c);
                    board.Undo();
                }

                moves.Add(new Candidate(score, piece.Number, order++, piece, grid.Cells[c]));
                k++;
            }
        }

        if (moves.Count == 0)
        {
            return (null, null);
        }

        // The best one is found without sorting, which would make the sort's helpers on its first use in play.
        int pick = variation % moves.Count;
        if (pick == 0)
        {
            var best = moves[0];
            for (int i = 1; i < moves.Count; i++)
            {
                if (BestFirst(moves[i], best) < 0)
                {
                    best = moves[i];
                }
            }

            return (best.Piece, best.Cell);
        }

        moves.Sort(static (a, b) => BestFirst(a, b));
        var chosen = moves[pick];
        return (chosen.Piece, chosen.Cell);
    }

    /// <summary>
    /// The most of the player's pieces that one opponent's next placement would capture, worked out for every
    /// placement of the player's without looking at the whole board each time. An opponent's reply on a free cell
    /// depends only on that cell and its neighbours, and a placement changes only its own cell and the neighbours
    /// it captures; so only the cells within two steps of the placement can reply differently than on the board
    /// before it. Their replies are counted again on the board after the placement, and every other free cell
    /// keeps the reply it had before, which is known by how many free cells reply with each number of captures.
    /// </summary>
    private sealed class Replies
    {
        // The most a reply can capture: every neighbour of its cell.
        private const int kMaxReply = BoardModel.kMaxNeighbours;

        // A cell, its neighbours and theirs, each once.
        private const int kMaxArea = 1 + BoardModel.kMaxNeighbours + BoardModel.kMaxNeighbours * BoardModel.kMaxNeighbours;

        private readonly int[] m_FreeWithReply = new int[kMaxReply + 1];
        private readonly int[] m_AreaWithReply = new int[kMaxReply + 1];
        private Faction m_Player = null!;
        private Faction[] m_Opponents = [];
        private int[] m_Strongest = [];
        private int m_OpponentCount;

        // Per cell, on the board before the placement: the best reply there, or -1 for a cell that is not free.
        private int[] m_Before = [];

        // Per cell, the placement that last took it into its area (cells are counted once per placement).
        private int[] m_SeenBy = [];
        private int m_Placements;

        /// <summary>Grows the tables to a board and its sides, so that <see cref="Load"/> makes nothing new.</summary>
        public void Prepare(int cells, int sides)
        {
            if (m_Before.Length < cells)
            {
                m_Before = new int[cells];
                m_SeenBy = new int[cells];
            }

            if (m_Opponents.Length < sides)
            {
                m_Opponents = new Faction[sides];
                m_Strongest = new int[sides];
            }
        }

        /// <summary>Takes the opponents of the player and every free cell's best reply on the board as it is.</summary>
        public void Load(BoardModel board, TurnBase player, IReadOnlyList<TurnBase> turns)
        {
            Prepare(board.Count, turns.Count);
            m_Player = player.Faction;
            m_OpponentCount = 0;
            for (int t = 0; t < turns.Count; t++)
            {
                var side = turns[t];
                if (ReferenceEquals(side, player) || !side.GameObject.ActiveSelf)
                {
                    continue;
                }

                // A bigger number never lands smaller, whatever the cell's bonus, so the side's biggest waiting
                // piece is its strongest reply.
                int strongest = 0;
                foreach (var piece in side.AvailablePieces)
                {
                    strongest = Math.Max(strongest, piece.Number);
                }

                if (strongest > 0)
                {
                    m_Opponents[m_OpponentCount] = side.Faction;
                    m_Strongest[m_OpponentCount] = strongest;
                    m_OpponentCount++;
                }
            }

            Array.Clear(m_FreeWithReply);
            Array.Clear(m_SeenBy, 0, board.Count);
            m_Placements = 0;
            for (int c = 0; c < board.Count; c++)
            {
                if (board.IsFree(c))
                {
                    int reply = ReplyOn(board, c);
                    m_Before[c] = reply;
                    m_FreeWithReply[reply]++;
                }
                else
                {
                    m_Before[c] = -1;
                }
            }
        }

        /// <summary>The best reply on the board as it is now, just after the player's placement on <paramref name="placed"/>.</summary>
        public int BestAfter(BoardModel board, int placed)
        {
            int stamp = ++m_Placements;
            Array.Clear(m_AreaWithReply);
            Span<int> area = stackalloc int[kMaxArea];
            int count = 0;
            Take(placed, stamp, area, ref count);
            foreach (int n in board.Neighbours(placed))
            {
                Take(n, stamp, area, ref count);
            }

            int nearby = count;
            for (int i = 1; i < nearby; i++)
            {
                foreach (int n in board.Neighbours(area[i]))
                {
                    Take(n, stamp, area, ref count);
                }
            }

            int best = 0;
            for (int i = 0; i < count; i++)
            {
                int cell = area[i];
                if (m_Before[cell] >= 0)
                {
                    m_AreaWithReply[m_Before[cell]]++;
                    if (board.IsFree(cell))
                    {
                        best = Math.Max(best, ReplyOn(board, cell));
                    }
                }
            }

            // The best reply of the free cells outside the area, as it was before the placement.
            for (int reply = kMaxReply; reply > best; reply--)
            {
                if (m_FreeWithReply[reply] > m_AreaWithReply[reply])
                {
                    return reply;
                }
            }

            return best;
        }

        private void Take(int cell, int stamp, Span<int> area, ref int count)
        {
            if (m_SeenBy[cell] != stamp)
            {
                m_SeenBy[cell] = stamp;
                area[count++] = cell;
            }
        }

        /// <summary>The most of the player's pieces one opponent's strongest piece would capture on the free cell.</summary>
        private int ReplyOn(BoardModel board, int cell)
        {
            int best = 0;
            for (int o = 0; o < m_OpponentCount; o++)
            {
                var faction = m_Opponents[o];
                int landed = board.NumberOnLanding(cell, faction, m_Strongest[o]);
                best = Math.Max(best, board.CountCaptures(cell, faction, landed, only: m_Player));
            }

            return best;
        }
    }

    /// <summary>The better placement first: the higher score, then the smaller number, then the earlier one.</summary>
    private static int BestFirst(Candidate a, Candidate b) => a.Score != b.Score ? b.Score.CompareTo(a.Score)
        : a.Number != b.Number ? a.Number.CompareTo(b.Number)
        : a.Order.CompareTo(b.Order);

    /// <summary>One placement the bot could play, with what decides between placements.</summary>
    private readonly record struct Candidate(int Score, int Number, int Order, Piece Piece, Cell Cell);
}
