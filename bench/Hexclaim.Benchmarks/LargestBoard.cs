using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;
using Hexclaim.Session;

namespace Hexclaim.Benchmarks;

/// <summary>
/// The largest board the game makes: 9 rows by 10 columns with 30 obstacles, five sides of twelve pieces,
/// all of them computer opponents.
/// </summary>
internal sealed class LargestBoard : ISteppedGame
{
    private const int kRows = 9;
    private const int kColumns = 10;
    private const int kObstacles = 30;
    private const int kPiecesPerSide = 12;

    public World World { get; } = new();

    public Grid Grid { get; private set; } = null!;

    public GameplayManager Manager { get; private set; } = null!;

    public List<EnemyTurn> Sides { get; } = new();

    public bool IsOver { get; private set; }

    bool ISteppedGame.IsFinished => IsOver;

    int ISteppedGame.LevelsEnded => 0;

    bool ISteppedGame.IsIdle => true;

    void ISteppedGame.FeedInput()
    {
    }

    public static LargestBoard Create()
    {
        var board = new LargestBoard();
        var factions = new[] { Palette.Opponents[0], Palette.Opponents[1], Palette.Opponents[2], Palette.Opponents[3], Palette.Player };
        using (board.World.BeginBuild())
        {
            LevelBuilder.CreateCamera(board.World, orthographicSize: 11f);
            board.Grid = LevelBuilder.CreateBoard(board.World, Picture());
            foreach (var faction in factions)
            {
                var side = (EnemyTurn)LevelBuilder.CreateSide(board.World, faction.Name, faction, SideControl.Computer,
                    kPiecesPerSide, new Vector3(0, 0, -12), columns: 6, pieceScale: 0.5f);
                board.Sides.Add(side);
            }

            board.Manager = LevelBuilder.CreateMatch(board.World, board.Grid, board.Sides);
        }

        board.Manager.GameOver += () => board.IsOver = true;
        return board;
    }

    /// <summary>Obstacles spread evenly: every third cell in index order.</summary>
    private static BoardPicture Picture()
    {
        string[] rows = new string[kRows];
        for (int y = 0; y < kRows; y++)
        {
            string[] tokens = new string[kColumns];
            for (int x = 0; x < kColumns; x++)
            {
                tokens[x] = (y + x * kRows) % 3 == 0 ? "#" : ".";
            }

            rows[y] = string.Join(' ', tokens);
        }

        return new BoardPicture(rows);
    }

    /// <summary>
    /// Steps until the match is over, as headless runs and the balance report do: 1/60 s frames, except that a
    /// pure wait (a side thinking) passes in one; returns the game seconds it took.
    /// </summary>
    public double PlayToEnd()
    {
        double start = World.Time.Now;
        FrameLoop.Run(this, new HeadlessSurface(skipWaitsOf: this));

        return World.Time.Now - start;
    }

    public static int ObstacleCount => kObstacles;
}
