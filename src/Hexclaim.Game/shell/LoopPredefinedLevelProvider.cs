using Hexclaim.Platform.Scene;

namespace Quorvel;

/// <summary>
/// Plays the predefined level scenes over and over: with one scene before the levels and three predefined ones,
/// level indices 0, 1, 2, 3, 4 give build indices 1, 2, 3, 1, 2. <see cref="m_PredefinedLevelCount"/> must be at
/// least 1.
/// </summary>
public sealed class LoopPredefinedLevelProvider : Component, ISceneBuildIndexProvider
{
    /// <summary>Build index of the first level scene: the scenes (start-up) that come before the levels.</summary>
    internal int m_NumberOfScenesBeforeLevels;

    internal int m_PredefinedLevelCount = 1;

    // The remainder keeps the sign of the level index, as the store can only hold indices of 0 and up.
    public int GetSceneBuildIndex(int levelIndex) =>
        m_NumberOfScenesBeforeLevels + levelIndex % m_PredefinedLevelCount;
}
