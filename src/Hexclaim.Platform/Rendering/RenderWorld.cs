namespace Hexclaim.Platform.Rendering;

/// <summary>
/// The enabled solids and world labels of a world (<see cref="Scene.World.Rendering"/>), kept as they are enabled
/// and disabled, so a front end draws a frame without walking the object tree. Each list is in the order its
/// members were enabled.
/// </summary>
public sealed class RenderWorld
{
    private readonly List<MeshRenderer> m_Solids = new();
    private readonly List<WorldText> m_Labels = new();

    internal RenderWorld()
    {
    }

    /// <summary>Mesh renderers that are enabled on active objects.</summary>
    public IReadOnlyList<MeshRenderer> Solids => m_Solids;

    /// <summary>World-anchored labels that are enabled on active objects.</summary>
    public IReadOnlyList<WorldText> Labels => m_Labels;

    internal void Add(MeshRenderer renderer) => m_Solids.Add(renderer);

    internal void Remove(MeshRenderer renderer) => m_Solids.Remove(renderer);

    internal void Add(WorldText label) => m_Labels.Add(label);

    internal void Remove(WorldText label) => m_Labels.Remove(label);
}
