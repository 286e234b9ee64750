namespace Hexclaim.Autoplay;

/// <summary>The bots that can play the human side, weakest first; what each one is lives in <see cref="Bots"/>.</summary>
public enum BotKind
{
    Random,
    Greedy,
    Lookahead,
}
