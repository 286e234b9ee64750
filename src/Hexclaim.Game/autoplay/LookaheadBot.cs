namespace Hexclaim.Autoplay;

/// <summary>Placeholder until the shared board model is in: plays as the greedy bot.</summary>
public sealed class LookaheadBot : IMoveChooser
{
    private readonly GreedyBot m_Greedy = new();

    public string Name => Bots.NameOf(BotKind.Lookahead);

    public (Piece Piece, Cell Cell) Choose(PlayerTurn side, Grid grid, IReadOnlyList<TurnBase> turns) =>
        m_Greedy.Choose(side, grid, turns);
}
