using Hexclaim.Platform.Scene;

namespace Quorvel;

/// <summary>
/// The predefined level scenes once, then the generated-level scene right after them for every later index:
/// with one scene before the levels and two predefined ones, level indices 0, 1, 2, 3, 10 give build indices
/// 1, 2, 3, 3, 3.
/// </summary>
public sealed class PredefinedLevelsFollowedByProceduralLevelProvider : Component, ISceneBuildIndexProvider
{
    /// <summary>Build index of the first level scene: the scenes (start-up) that come before the levels.</summary>
    internal int m_NumberOfScenesBeforeLevels;

    internal int m_PredefinedLevelCount = 1;

    public int GetSceneBuildIndex(int levelIndex) =>
        m_NumberOfScenesBeforeLevels + (levelIndex < m_PredefinedLevelCount ? levelIndex : m_PredefinedLevelCount);
}
