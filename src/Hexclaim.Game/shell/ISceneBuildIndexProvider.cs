namespace Quorvel;

/// <summary>Maps a zero-based level index to the build index of the scene that plays it.</summary>
public interface ISceneBuildIndexProvider
{
    int GetSceneBuildIndex(int levelIndex);
}
