namespace Hexclaim.Platform.Scene;

/// <summary>A scene of the build list: a name and the recipe that builds its objects.</summary>
public sealed record SceneRecipe(string Name, Action<World> Build);

/// <summary>
/// The build list and single-mode loading. A load asked for during a frame takes effect at the start of the
/// next frame: every object not kept across loads is destroyed, then the new scene is built.
/// </summary>
public sealed class SceneManager
{
    private readonly World m_World;
    private readonly List<SceneRecipe> m_BuildList = new();
    private int m_PendingIndex = -1;

    internal SceneManager(World world) => m_World = world;

    public IReadOnlyList<SceneRecipe> BuildList => m_BuildList;

    /// <summary>Build index of the scene loaded last; -1 before the first load.</summary>
    public int ActiveSceneIndex { get; private set; } = -1;

    public int LoadedCount { get; private set; }

    public bool IsLoadPending => m_PendingIndex >= 0;

    /// <summary>
    /// Raised once a scene's recipe has run, with its build index, before the new objects get their created
    /// calls: what a listener adds (a run mode's reports, a bot's hooks) joins the scene as if the recipe had
    /// added it.
    /// </summary>
    public event Action<int>? SceneBuilt;

    /// <summary>Raised after a scene has been built and its objects have had their created calls, with its build index.</summary>
    public event Action<int>? SceneLoaded;

    public void SetBuildList(IEnumerable<SceneRecipe> scenes)
    {
        m_BuildList.Clear();
        m_BuildList.AddRange(scenes);
    }

    /// <summary>Loads a scene in single mode at the start of the next frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= m_BuildList.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"the build list has {m_BuildList.Count} scenes");
        }

        m_PendingIndex = buildIndex;
    }

    internal void CarryOutPendingLoad()
    {
        if (m_PendingIndex < 0)
        {
            return;
        }

        int index = m_PendingIndex;
        m_PendingIndex = -1;
        foreach (var root in m_World.Roots.ToArray())
        {
            if (!root.IsKeptAcrossLoads)
            {
                m_World.DestroyNow(root);
            }
        }

        ActiveSceneIndex = index;
        LoadedCount++;
        try
        {
            using (m_World.BeginBuild())
            {
                m_BuildList[index].Build(m_World);
                SceneBuilt?.Invoke(index);

                // Nothing of the scene is created until every reference its recipe had to set is in place.
                m_World.RequireBuiltReferences();
            }
        }
        catch (MissingReferenceException e)
        {
            throw new MissingReferenceException($"the scene {m_BuildList[index].Name} was built with {e.Message}");
        }

        SceneLoaded?.Invoke(index);
    }
}
