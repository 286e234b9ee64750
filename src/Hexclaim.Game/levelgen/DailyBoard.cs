using System.Globalization;

namespace Hexclaim;

/// <summary>
/// The board of one calendar day, the same for every player on that date: the parameters of a generated level
/// between <see cref="kFirstLevel"/> and <see cref="kLastLevel"/> (a match of two to five minutes) and a seed of its
/// own, both from the date alone, so the same date always gives the same board.
/// </summary>
public readonly record struct DailyBoard(DateOnly Date, int ParameterLevel, int Seed)
{
    public const int kFirstLevel = 20;
    public const int kLastLevel = 120;

    /// <summary>How a date is written on the command line, in the store and in the match lines.</summary>
    public const string kDateFormat = "yyyy-MM-dd";

    public static DailyBoard For(DateOnly date)
    {
        uint day = (uint)((date.Year * 10000) + (date.Month * 100) + date.Day);
        uint mixed = Mix(day);
        int level = kFirstLevel + (int)(mixed % (uint)(kLastLevel - kFirstLevel + 1));
        int seed = unchecked((int)Mix(mixed ^ 0x5DEECE66u));
        return new DailyBoard(date, level, seed);
    }

    /// <summary>The date as <see cref="kDateFormat"/> writes it.</summary>
    public string DateText => Format(Date);

    public static string Format(DateOnly date) => date.ToString(kDateFormat, CultureInfo.InvariantCulture);

    /// <summary>A date written exactly as <see cref="kDateFormat"/> (2027-01-05); false for anything else.</summary>
    public static bool TryParseDate(string? text, out DateOnly date) =>
        DateOnly.TryParseExact(text, kDateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out date);

    // A 32-bit finaliser (murmur3's): every bit of the day reaches every bit of the result.
    private static uint Mix(uint h)
    {
        unchecked
        {
            h ^= h >> 16;
            h *= 0x85EBCA6Bu;
            h ^= h >> 13;
            h *= 0xC2B2AE35u;
            h ^= h >> 16;
            return h;
        }
    }
}
