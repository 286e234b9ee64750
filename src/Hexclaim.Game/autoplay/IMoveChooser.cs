namespace Hexclaim.Autoplay;

/// <summary>How a bot picks the human side's placement when the side's turn has come. One bot plays one match.</summary>
public interface IMoveChooser
{
    /// <summary>The bot's name in reports and on the command line.</summary>
    string Name { get; }

    /// <summary>
    /// Called once the match has given its first turn (the board is complete by then), before the first choice:
    /// a bot that keeps a model of the board grows it here, so that no move makes anything new.
    /// </summary>
    void Prepare(Grid grid, IReadOnlyList<TurnBase> turns)
    {
    }

    /// <summary>
    /// One of the side's waiting pieces and a free cell for it. Called on the side's turn, when the side has a
    /// waiting piece and the board a free cell (a generated board has a free cell for every piece in play).
    /// </summary>
    /// <param name="side">the human side whose turn it is.</param>
    /// <param name="grid">the board of the match.</param>
    /// <param name="turns">every side of the match in turn order, the human side among them.</param>
    (Piece Piece, Cell Cell) Choose(PlayerTurn side, Grid grid, IReadOnlyList<TurnBase> turns);
}
