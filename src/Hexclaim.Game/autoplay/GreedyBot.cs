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
    }

    public (Piece Piece, Cell Cell) Choose(PlayerTurn side, Grid grid, IReadOnlyList<TurnBase> turns)
    {
        int variation = m_Variation;
        m_Variation = 0;
        var (piece, cell) = Choose(side, grid, turns, variation, m_Board, m_Moves);
        if (piece is null || cell is null)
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
        Choose(side, grid, turns, variation, new BoardModel(), new List<Candidate>());

    private static (Piece? Piece, Cell? Cell) Choose(TurnBase side, Grid grid, IReadOnlyList<TurnBase> turns, int variation,
        BoardModel board, List<Candidate> moves)
    {
        board.Load(grid);
        moves.Clear();
        int order = 0;
        foreach (var piece in side.AvailablePieces)
        {
            for (int c = 0; c < board.Count; c++)
            {
                if (!board.IsFree(c))
                {
                    continue;
                }

                int captured = board.Place(c, side.Faction, piece.Number);
                int score = 2 * captured - BestReply(board, side, turns);
                board.Undo();
                moves.Add(new Candidate(score, piece.Number, order++, piece, grid.Cells[c]));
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

    /// <summary>The most of the player's pieces that one opponent's next placement would capture.</summary>
    private static int BestReply(BoardModel board, TurnBase player, IReadOnlyList<TurnBase> turns)
    {
        int best = 0;
        for (int t = 0; t < turns.Count; t++)
        {
            var side = turns[t];
            if (ReferenceEquals(side, player) || !side.GameObject.ActiveSelf)
            {
                continue;
            }

            // A bigger number never lands smaller, whatever the cell's bonus, so the side's biggest waiting piece
            // is its strongest reply.
            int strongest = 0;
            foreach (var piece in side.AvailablePieces)
            {
                strongest = Math.Max(strongest, piece.Number);
            }

            if (strongest == 0)
            {
                continue;
            }

            for (int c = 0; c < board.Count; c++)
            {
                if (board.IsFree(c))
                {
                    int landed = board.NumberOnLanding(c, side.Faction, strongest);
                    best = Math.Max(best, board.CountCaptures(c, side.Faction, landed, only: player.Faction));
                }
            }
        }

        return best;
    }

    /// <summary>The better placement first: the higher score, then the smaller number, then the earlier one.</summary>
    private static int BestFirst(Candidate a, Candidate b) => a.Score != b.Score ? b.Score.CompareTo(a.Score)
        : a.Number != b.Number ? a.Number.CompareTo(b.Number)
        : a.Order.CompareTo(b.Order);

    /// <summary>One placement the bot could play, with what decides between placements.</summary>
    private readonly record struct Candidate(int Score, int Number, int Order, Piece Piece, Cell Cell);
}
