using System.Globalization;

namespace Hexclaim;

/// <summary>
/// The texts of the numbers pieces show, made all at once on first use, so that a number shown for the first time
/// in the process (a piece landing on a bonus, a piece taking off in the end-of-match show) makes no string in the
/// middle of play. Formatting a number makes a new string each time past 299, and the first time below it.
/// </summary>
public static class NumberTexts
{
    /// <summary>The numbers below this have their text ready; larger ones are formatted when asked for.</summary>
    public const int kReady = 1000;

    private static readonly string[] s_Texts = Enumerable.Range(0, kReady).Select(n => n.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The text of <paramref name="number"/>, as <c>ToString</c> with the invariant culture writes it.</summary>
    public static string Of(int number) =>
        (uint)number < kReady ? s_Texts[number] : number.ToString(CultureInfo.InvariantCulture);
}
