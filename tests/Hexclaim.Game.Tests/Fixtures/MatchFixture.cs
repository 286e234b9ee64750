using System.Numerics;
using Hexclaim.Platform.Scene;
using Hexclaim.Scenes;

namespace Hexclaim.Game.Tests.Fixtures;

/// <summary>
/// A match built from a board drawn as text, far row first: "." a free cell, "#" an obstacle, "4a" a placed
/// piece numbered 4 of side a. Sides are the letters, in turn order a, b, c…; each gets waiting pieces as asked.
/// </summary>
internal sealed class MatchFixture
{
    private static readonly Faction[] s_Factions =
        [Palette.Opponents[0], Palette.Opponents[1], Palette.Opponents[2], Palette.Player];

    public World World { get; } = new();

    public Grid Grid { get; private set; } = null!;

    public GameplayManager Manager { get; private set; } = null!;

    public Dictionary<char, TurnBase> Sides { get; } = new();

    public List<string> Events { get; } = new();

    public TestSide Side(char letter) => (TestSide)Sides[letter];

    public static Faction FactionOf(char letter) => s_Factions[letter - 'a'];

    public static char LetterOf(Faction faction) => (char)('a' + Array.IndexOf(s_Factions, faction));

    /// <summary>
    /// Builds the board and the sides. <paramref name="waiting"/> gives each side's waiting pieces, e.g.
    /// ("a", [5, 3]); <paramref name="computer"/> makes those sides computer opponents instead of test sides,
    /// <paramref name="human"/> makes them human sides that play from taps, <paramref name="scripted"/> scripted
    /// opponents with an empty script on this board.
    /// </summary>
    public static MatchFixture Create(string[] rows, (char Side, int[] Numbers)[] waiting, string computer = "", string human = "",
        string scripted = "")
    {
        var f = new MatchFixture();
        var picture = new BoardPicture(rows);
        var letters = new SortedSet<char>(waiting.Select(w => w.Side));
        for (int y = 0; y < picture.Rows; y++)
        {
            for (int x = 0; x < picture.Columns; x++)
            {
                string token = picture[x, y];
                if (token is not "." and not "#")
                {
                    letters.Add(token[^1]);
                }
            }
        }

        using (f.World.BeginBuild())
        {
            var free = new BoardPicture(rows.Select(r => string.Join(' ', r.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Select(t => t == "#" ? "#" : "."))).ToArray());
            f.Grid = LevelBuilder.CreateBoard(f.World, free);
            foreach (char letter in letters)
            {
                var go = f.World.CreateObject($"Side {letter}");
                TurnBase side = computer.Contains(letter) ? go.AddComponent<EnemyTurn>()
                    : human.Contains(letter) ? AddHuman(go)
                    : scripted.Contains(letter) ? AddScripted(go, f.Grid)
                    : go.AddComponent<TestSide>();
                side.m_Faction = FactionOf(letter);
                side.Enabled = false;
                int[] numbers = waiting.FirstOrDefault(w => w.Side == letter).Numbers ?? [];
                for (int i = 0; i < numbers.Length; i++)
                {
                    side.m_Pieces.Add(PieceTemplates.Create(go.Transform, side.Faction, numbers[i], new Vector3(i * 2, 0, -10 - 3 * (letter - 'a'))));
                }

                f.Sides[letter] = side;
            }

            for (int y = 0; y < picture.Rows; y++)
            {
                for (int x = 0; x < picture.Columns; x++)
                {
                    string token = picture[x, y];
                    if (token is "." or "#")
                    {
                        continue;
                    }

                    var cell = f.Grid[x, y];
                    var side = f.Sides[token[^1]];
                    var piece = PieceTemplates.Create(side.Transform, side.Faction, int.Parse(token[..^1]), cell.PiecePosition);
                    piece.Cell = cell;
                }
            }

            // The turn loop needs at least one side; board-only fixtures have none.
            if (f.Sides.Count > 0)
            {
                // No drop-in starter: tests give the first turn themselves with StartGame.
                f.Manager = f.World.CreateObject("GameplayManager").AddComponent<GameplayManager>();
                f.Manager.m_Turns.AddRange(f.Sides.Values);
            }
        }

        f.World.Step(Frames.kStep);
        return f;
    }

    public Cell CellAt(int x, int y) => Grid[x, y];

    private static PlayerTurn AddHuman(GameObject go)
    {
        var human = go.AddComponent<PlayerTurn>();
        human.m_PieceLayer = Layers.kPieceMask;
        human.m_PieceOrCellLayer = Layers.kPieceOrCellMask;
        human.m_RaycastBlockLayer = Layers.kRaycastBlockMask;
        return human;
    }

    private static ScriptedEnemyTurn AddScripted(GameObject go, Grid grid)
    {
        var side = go.AddComponent<ScriptedEnemyTurn>();
        side.m_Grid = grid;
        return side;
    }

    /// <summary>Records the match events into <see cref="Events"/>, each with the frame it came on.</summary>
    public void RecordEvents()
    {
        Manager.MoveFinished += () => Log("MoveFinished");
        Manager.PieceCaptured += () => Log("PieceCaptured");
        Manager.TurnChanged += () => Log($"TurnChanged {CurrentLetter()}");
        Manager.GameOver += () => Log("GameOver");
        foreach (var cell in Grid.Cells)
        {
            string name = cell.GameObject.Name;
            cell.Selected += _ => Log($"Selected {name}");
            cell.PieceReceived += () => Log($"PieceReceived {name}");
        }

        foreach (var (letter, side) in Sides)
        {
            side.DestinationChosen += c => Log($"DestinationChosen {letter} {c.GameObject.Name}");
            side.SelectionChanged += () => Log($"SelectionChanged {letter}");
            foreach (var piece in AllPieces(side))
            {
                string name = piece.GameObject.Name;
                piece.Moved += () => Log($"Moved {name}");
                piece.FactionChanged += () => Log($"FactionChanged {name}");
                piece.Selected += () => Log($"PieceSelected {name}");
                piece.Deselected += () => Log($"PieceDeselected {name}");
            }
        }
    }

    /// <summary>The frame number of the first event whose text starts with the prefix.</summary>
    public int FrameOf(string prefix)
    {
        string line = Events.First(e => e.Split(' ', 2)[1].StartsWith(prefix, StringComparison.Ordinal));
        return int.Parse(line.Split(' ')[0]);
    }

    /// <summary>The events without their frame numbers.</summary>
    public List<string> EventNames() => Events.Select(e => e.Split(' ', 2)[1]).ToList();

    private static IEnumerable<Piece> AllPieces(TurnBase side) => side.GameObject.GetComponentsInChildren<Piece>(true);

    private char CurrentLetter() => Sides.First(kv => ReferenceEquals(kv.Value, Manager.CurrentTurn)).Key;

    private void Log(string text) => Events.Add($"{World.Time.FrameCount} {text}");
}
