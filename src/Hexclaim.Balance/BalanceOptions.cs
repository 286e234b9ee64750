namespace Hexclaim.Balance;

/// <summary>What a balance run was asked for.</summary>
internal sealed record BalanceOptions
{
    public const int kDefaultFrom = 4;
    public const int kDefaultTo = 403;

    /// <summary>First level index played.</summary>
    public int From { get; init; } = kDefaultFrom;

    /// <summary>Last level index played, included.</summary>
    public int To { get; init; } = kDefaultTo;

    /// <summary>The folder that receives balance.csv and balance.png.</summary>
    public string Out { get; init; } = "";

    /// <summary>Worker threads; by default one per processor.</summary>
    public int Workers { get; init; } = Environment.ProcessorCount;
}
