using Hexclaim.Platform.Services;

namespace Hexclaim.Autoplay;

/// <summary>
/// Plays any waiting piece on any free cell, each drawn evenly. It draws from a generator of its own, seeded
/// once, so its moves repeat for the same seed and the game's own generator (which a random bonus draws from)
/// sees exactly the draws it would see with a person playing.
/// </summary>
public sealed class RandomBot : IMoveChooser
{
    private readonly GameRandom m_Random;
    private readonly List<Cell> m_Free = new();

    public RandomBot(int seed) => m_Random = new GameRandom(seed);

    /// <summary>
    /// The seed of a match: the level index on a first start, mixed with the attempt on a later one, so that each
    /// attempt at a level draws other moves and the same attempt the same ones.
    /// </summary>
    public static int SeedFor(int levelIndex, int attempt) =>
        attempt <= 0 ? levelIndex : unchecked(levelIndex ^ (int)((uint)attempt * 0x9E3779B9u));

    public string Name => Bots.NameOf(BotKind.Random);

    public (Piece Piece, Cell Cell) Choose(PlayerTurn side, Grid grid, IReadOnlyList<TurnBase> turns)
    {
        var waiting = side.AvailablePieces;
        m_Free.Clear();
        foreach (var cell in grid.Cells)
        {
            if (!cell.IsObstacle && cell.Piece == null)
            {
                m_Free.Add(cell);
            }
        }

        if (waiting.Count == 0 || m_Free.Count == 0)
        {
            throw new InvalidOperationException("the random bot has no piece or no free cell to play");
        }

        var piece = waiting[m_Random.Range(0, waiting.Count)];
        var destination = m_Free[m_Random.Range(0, m_Free.Count)];
        return (piece, destination);
    }
}
