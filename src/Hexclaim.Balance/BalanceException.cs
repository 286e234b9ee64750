namespace Hexclaim.Balance;

/// <summary>A balance run that could not finish: a match failed, or the report could not be written.</summary>
internal sealed class BalanceException : Exception
{
    public BalanceException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
