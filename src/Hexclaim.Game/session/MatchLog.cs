using System.Globalization;
using System.Text;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Session;

/// <summary>
/// Writes a match as plain lines for headless and autoplay runs: one per move, one per capture, a line
/// "game over:" with the cells each faction holds, after the end-of-match show one line per stack in the row from
/// left to right, <c>stack: side=Red count=13 x=-7.28</c> (x is where the stack ends up), and one line for the
/// level, as space-separated key=value pairs:
/// <c>level=4 players=3 pieces=3 obstacle-share=0.1 board=3x4 obstacles=3 bonuses=2 result=won scores=3,2,4</c>
/// (board is rows x columns; scores in turn-list order, the human side last).
/// Each line is written when a window shows what it says, and says what was true when it happened: a move once
/// its piece stands on the cell (with the number it was played with, before any bonus), a capture once the
/// piece has turned over, and the game-over, stack and level lines (counted before the show clears the board)
/// once the result screen is up, which the show's end puts up. A headless run writes the same lines in the same
/// order. Before the first move it writes one line per opponent's player card, in turn-list order:
/// <c>card: side=Red name="Quorvel Cupcake" wins=3 losses=7</c>, then one line per obstacle and one per bonus, in the
/// board's order of cells, <c>obstacle: cell=Cell (1; 2)</c> and <c>bonus: cell=Cell (3; 0) effect=x2</c> (the effect
/// as its token reads). A piece that lands on a bonus takes it: after the piece's move line,
/// <c>bonus taken: side=Player cell=Cell (3; 0) effect=1-12 piece=3 now=7</c> (the number it came with and the one
/// it has now; the same for a side the bonus does not act on, which only removes it).
/// </summary>
public sealed class MatchLog : Component
{
    internal TextWriter m_Out = TextWriter.Null;

    /// <summary>The level index being played, as the level line gives it.</summary>
    internal Func<int> m_LevelIndex = () => 0;
    internal GameplayManager m_Manager = null!;
    internal Grid m_Grid = null!;
    internal ScoreCalculator m_Scores = null!;
    internal ResultScreen m_Result = null!;

    /// <summary>The board's generator in a generated level; null in a fixed one.</summary>
    internal LevelGenerator? m_Generator;

    /// <summary>The end-of-match show, whose row of stacks is written before the level line; null in a scene without one.</summary>
    internal GameOverSequence? m_Show;

    // Lines written in play are formatted here and written from here, so a move or a capture makes no string.
    private char[] m_Line = new char[256];
    private int m_LineLength;
    private int m_Bonuses;

    // The move waiting for its piece to land: the side, the number it was played with and the cell.
    private TurnBase? m_PendingSide;
    private int m_PendingNumber;
    private Cell? m_PendingCell;
    // A bonus the moving piece took on its way in, told after the move: the bonus, the numbers before and after.
    private Bonus? m_PendingBonus;
    private int m_PendingBonusBefore;
    private int m_PendingBonusAfter;
    private string? m_PendingGameOver;
    private string? m_PendingLevel;

    /// <summary>Raised right after a level line is written, for what follows it (the stars, the achievements).</summary>
    internal event Action? LevelLineWritten;

    protected override void Start()
    {
        // The board, its bonuses and the turn list are all in place once the scene has started.
        foreach (var cell in m_Grid.Cells)
        {
            if (cell.Bonus != null)
            {
                m_Bonuses++;
                cell.Bonus.Taken += RememberBonus;
            }
        }

        WriteCards();
        WriteBoard();
        m_Scores.PlayerWon += () => PrepareEndLines("won");
        m_Scores.PlayerDrew += () => PrepareEndLines("drew");
        m_Scores.PlayerLost += () => PrepareEndLines("lost");
        m_Manager.MoveFinished += WritePendingMove;
        foreach (var side in m_Manager.Turns)
        {
            var current = side;
            side.DestinationChosen += cell => RememberMove(current, cell);
            foreach (var piece in side.Pieces)
            {
                var captured = piece;
                piece.FactionChanged += () => WriteCapture(captured);
            }
        }
    }

    // The cards have been filled by the generation, which runs when the board starts, before this does.
    private void WriteCards()
    {
        foreach (var side in m_Manager.Turns)
        {
            if (side.Faction.IsPlayer)
            {
                continue;
            }

            foreach (var card in side.GameObject.GetComponentsInChildren<PlayerView>())
            {
                var data = card.Data;
                if (data.Name is null)
                {
                    continue;
                }

                m_Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"card: side={side.GameObject.Name} name=\"{data.Name}\" wins={data.Wins} losses={data.Losses}"));
            }
        }
    }

    private void WriteBoard()
    {
        var output = m_Out;
        foreach (var cell in m_Grid.Cells)
        {
            if (cell.IsObstacle)
            {
                output.WriteLine($"obstacle: cell={cell.GameObject.Name}");
            }
        }

        foreach (var cell in m_Grid.Cells)
        {
            if (cell.Bonus != null)
            {
                output.WriteLine($"bonus: cell={cell.GameObject.Name} effect={cell.Bonus.Effect}");
            }
        }
    }

    protected override void LateUpdate()
    {
        if (m_PendingLevel is { } level && m_Result.IsShown)
        {
            m_Out.WriteLine(m_PendingGameOver);
            WriteStacks();
            m_Out.WriteLine(level);
            m_PendingGameOver = null;
            m_PendingLevel = null;
            LevelLineWritten?.Invoke();
        }
    }

    private void WriteStacks()
    {
        if (m_Show == null)
        {
            return;
        }

        var row = m_Show.Row;
        for (int i = 0; i < row.Count; i++)
        {
            var side = row[i];
            var stack = side.Stack!;
            // Rounded first, so a stack in the middle never prints as -0.00.
            double x = Math.Round(stack.Destination?.X ?? stack.Transform.Position.X, 2, MidpointRounding.ToEven) + 0.0;
            m_Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stack: side={side.GameObject.Name} count={stack.Pieces.Count} x={x:0.00}"));
        }
    }

    // The number is the one the piece is played with: a bonus may change it in flight.
    private void RememberMove(TurnBase side, Cell cell)
    {
        m_PendingSide = side;
        m_PendingNumber = side.SelectedPiece!.Number;
        m_PendingCell = cell;
    }

    private void WritePendingMove()
    {
        if (m_PendingSide is not { } side || m_PendingCell is not { } cell)
        {
            return;
        }

        m_PendingSide = null;
        m_PendingCell = null;
        Begin("move: side=");
        Append(side.GameObject.Name);
        Append(" piece=");
        Append(m_PendingNumber);
        Append(" cell=");
        Append(cell.GameObject.Name);
        WriteBuiltLine();
        if (m_PendingBonus is { } bonus)
        {
            m_PendingBonus = null;
            WriteBonusTaken(side, cell, bonus, m_PendingBonusBefore, m_PendingBonusAfter);
        }
    }

    // A bonus acts on the piece in flight, before its move ends: the line waits for the move's.
    private void RememberBonus(Bonus bonus, Piece piece, int before)
    {
        if (m_PendingSide == null || m_PendingCell == null)
        {
            WriteBonusTaken(null, piece.TargetDestination, bonus, before, piece.Number);
            return;
        }

        m_PendingBonus = bonus;
        m_PendingBonusBefore = before;
        m_PendingBonusAfter = piece.Number;
    }

    private void WriteBonusTaken(TurnBase? side, Cell? cell, Bonus bonus, int before, int after)
    {
        Begin("bonus taken: side=");
        Append(side != null ? side.GameObject.Name : null);
        Append(" cell=");
        Append(cell != null ? cell.GameObject.Name : null);
        Append(" effect=");
        Append(bonus.Effect);
        Append(" piece=");
        Append(before);
        Append(" now=");
        Append(after);
        WriteBuiltLine();
    }

    private void WriteCapture(Piece piece)
    {
        Begin("capture: piece=");
        Append(piece.Number);
        Append(" cell=");
        Append(piece.Cell != null ? piece.Cell.GameObject.Name : null);
        Append(" faction=");
        Append(piece.Faction.Name);
        WriteBuiltLine();
    }

    // A line in play is put together in m_Line: text copied, numbers formatted in place, nothing boxed or made
    // (also not by generic formatting code before the JIT has optimised it).
    private void Begin(string text)
    {
        m_LineLength = 0;
        Append(text);
    }

    private void Append(string? text)
    {
        var span = text.AsSpan();
        MakeRoom(span.Length);
        span.CopyTo(m_Line.AsSpan(m_LineLength));
        m_LineLength += span.Length;
    }

    private void Append(int value)
    {
        // The longest int, "-2147483648".
        MakeRoom(11);
        value.TryFormat(m_Line.AsSpan(m_LineLength), out int written, default, CultureInfo.InvariantCulture);
        m_LineLength += written;
    }

    private void MakeRoom(int count)
    {
        if (m_LineLength + count > m_Line.Length)
        {
            Array.Resize(ref m_Line, Math.Max(2 * m_Line.Length, m_LineLength + count));
        }
    }

    private void WriteBuiltLine() => m_Out.WriteLine(m_Line.AsSpan(0, m_LineLength));

    private static string GameOverLine(GameplayManager manager, Grid grid)
    {
        var line = new StringBuilder("game over:");
        foreach (var side in manager.Turns)
        {
            int count = 0;
            foreach (var cell in grid.Cells)
            {
                if (cell.Piece != null && ReferenceEquals(cell.Piece.Faction, side.Faction))
                {
                    count++;
                }
            }

            line.Append(CultureInfo.InvariantCulture, $" {side.Faction.Name}={count}");
        }

        return line.ToString();
    }

    // The count comes first among the listeners to the game-over event, so both lines are made here, in order,
    // from the board as the match left it.
    private void PrepareEndLines(string result)
    {
        m_PendingGameOver = GameOverLine(m_Manager, m_Grid);
        var grid = m_Grid;
        int obstacles = 0;
        foreach (var cell in grid.Cells)
        {
            obstacles += cell.IsObstacle ? 1 : 0;
        }

        TurnBase? human = null;
        int players = 0;
        foreach (var side in m_Manager.Turns)
        {
            if (side.GameObject.ActiveSelf)
            {
                players++;
            }

            if (side.Faction.IsPlayer)
            {
                human = side;
            }
        }

        // A generated level's share is the parameter it was made from; a fixed level's is what its board shows,
        // to one decimal.
        string share = m_Generator != null
            ? m_Generator.GenerationParameters.ObstaclePercentage.ToString("0.###", CultureInfo.InvariantCulture)
            : Math.Round(grid.Cells.Count > 0 ? (double)obstacles / grid.Cells.Count : 0, 1, MidpointRounding.ToEven)
                .ToString("0.0", CultureInfo.InvariantCulture);
        string scores = string.Join(',', m_Scores.GetScoresInTurnOrder(m_Manager.Turns));
        m_PendingLevel = string.Create(CultureInfo.InvariantCulture,
            $"level={m_LevelIndex()} players={players} pieces={PiecesPerSide(human)} obstacle-share={share} board={grid.Height}x{grid.Width} obstacles={obstacles} bonuses={m_Bonuses} result={result} scores={scores}");
    }

    /// <summary>The pieces each side plays with: the human side's pieces that take part in the level.</summary>
    private static int PiecesPerSide(TurnBase? side)
    {
        if (side == null)
        {
            return 0;
        }

        int count = 0;
        foreach (var piece in side.Pieces)
        {
            count += piece != null && piece.GameObject.ActiveSelf ? 1 : 0;
        }

        return count;
    }

    protected override void RequireReferences(RequiredReferences required)
    {
        required.Require(m_Manager, nameof(m_Manager));
        required.Require(m_Grid, nameof(m_Grid));
        required.Require(m_Scores, nameof(m_Scores));
        required.Require(m_Result, nameof(m_Result));
    }
}
