namespace Hexclaim.Autoplay;

/// <summary>The bots a balance run plays the human side with, weakest first; reports list them in this order.</summary>
public enum BotKind
{
    /// <summary>Any waiting piece on any free cell, drawn from a generator seeded with the level index.</summary>
    Random,

    /// <summary>The autoplay bot's choice: most captures, less the best single reply an opponent has.</summary>
    Greedy,

    /// <summary>A bounded search through the opponents' own replies.</summary>
    Lookahead,
}
