
namespace Hexclaim.Autoplay;

/// <summary>
/// The autoplay bot's own choice, made directly instead of by taps: the placement that captures most, less
/// the most that one opponent's reply could take back.
/// </summary>
public sealed class GreedyBot : IMoveChooser
{
    public string Name => Bots.NameOf(BotKind.Greedy);

    public (Piece Piece, Cell Cell) Choose(PlayerTurn side, Grid grid, IReadOnlyList<TurnBase> turns)
    {
        var (piece, cell) = TapBot.ChooseMove(side, grid, turns);
        if (piece is null || cell is null)
        {
            throw new InvalidOperationException("the greedy bot has no piece or no free cell to play");
        }

        return (piece, cell);
    }
}
