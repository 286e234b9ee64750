namespace Hexclaim;

/// <summary>One star's rule as the result screen reads it, and whether the match met it.</summary>
public readonly record struct StarRule(string Text, bool Met);
