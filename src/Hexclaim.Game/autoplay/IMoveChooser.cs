namespace Hexclaim.Autoplay;

/// <summary>How a bot picks the human side's placement when the side's turn has come.</summary>
public interface IMoveChooser
{
    /// <summary>The bot's name in reports.</summary>
    string Name { get; }

    /// <summary>
    /// One of the side's waiting pieces and a free cell for it. Called on the side's turn, when the side has a
    /// waiting piece and the board a free cell (a generated board has a free cell for every piece in play).
    /// </summary>
    /// <param name="side">the human side whose turn it is.</param>
    /// <param name="grid">the board of the match.</param>
    /// <param name="turns">every side of the match in turn order, the human side among them.</param>
    (Piece Piece, Cell Cell) Choose(PlayerTurn side, Grid grid, IReadOnlyList<TurnBase> turns);
}
