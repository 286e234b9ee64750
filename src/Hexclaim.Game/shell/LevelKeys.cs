using System.Globalization;
using Hexclaim.Platform.Services;

namespace Quorvel;

/// <summary>
/// The store's keys that belong to one level index each, written <c>Name[index]</c> (the attempts, the best
/// result, the best share, the most stars). A store that kept them for every level ever played would grow without bound and,
/// past its size limit, be moved aside with the progress in it; so the keys of levels far below the highest
/// level reached are forgotten, a thousand levels at a time in one save. The levels near the player's progress
/// (<see cref="kKeptLevels"/> below the highest reached, and everything above it) keep theirs.
/// </summary>
internal static class LevelKeys
{
    /// <summary>Levels this far below the highest reached and nearer keep their keys.</summary>
    internal const int kKeptLevels = 10_000;

    /// <summary>How many levels' keys are let to gather past <see cref="kKeptLevels"/> before they are forgotten in one go.</summary>
    internal const int kForgetEvery = 1_000;

    /// <summary>Keys per level the game writes today; what the store may hold before its far keys are looked for.</summary>
    private const int kKeysPerLevel = 4;

    internal const int kLookAtKeys = kKeysPerLevel * (kKeptLevels + kForgetEvery) + 100;

    /// <summary>
    /// Forgets the per-level keys of levels more than <see cref="kKeptLevels"/> below <paramref name="highestReached"/>,
    /// but never those of <paramref name="playing"/> (a level replayed from the list), once the store holds more
    /// than <see cref="kLookAtKeys"/> keys; cheap otherwise. The number forgotten.
    /// </summary>
    public static int ForgetFarBelow(KeyValueStore store, int highestReached, int playing)
    {
        if (store.Count <= kLookAtKeys)
        {
            return 0;
        }

        long lowestKept = (long)highestReached - kKeptLevels;
        return store.DeleteKeys(key => TryParseIndex(key, out int index) && index < lowestKept && index != playing);
    }

    /// <summary>The level index of a key written <c>Name[index]</c>; false for any other key.</summary>
    internal static bool TryParseIndex(string key, out int levelIndex)
    {
        levelIndex = 0;
        int open = key.LastIndexOf('[');
        return open > 0 && key.Length > open + 2 && key[^1] == ']'
            && int.TryParse(key.AsSpan(open + 1, key.Length - open - 2), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out levelIndex);
    }
}
