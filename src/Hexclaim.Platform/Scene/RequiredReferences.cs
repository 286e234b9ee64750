using System.Text;

namespace Hexclaim.Platform.Scene;

/// <summary>
/// What a build asks of the components it has made before any of them is created: each names the references its
/// recipe must have set (<see cref="Component.RequireReferences"/>), and a build that left one unset fails at
/// once, naming the object and the field, instead of with a null reference in some later frame.
/// </summary>
public sealed class RequiredReferences
{
    private readonly List<string> m_Missing = new();
    private Component? m_Component;

    /// <summary>The unset references found so far, as "Board/Generator: LevelGenerator.m_Grid".</summary>
    public IReadOnlyList<string> Missing => m_Missing;

    /// <summary>Notes <paramref name="field"/> as unset when <paramref name="reference"/> is null.</summary>
    public void Require(object? reference, string field)
    {
        if (reference is null && m_Component is { } component)
        {
            m_Missing.Add($"{PathOf(component.GameObject)}: {component.GetType().Name}.{field}");
        }
    }

    /// <summary>Asks every component of the objects; the list is checked with <see cref="ThrowIfAnyMissing"/>.</summary>
    internal void Check(IReadOnlyList<GameObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.m_IsDestroyed)
            {
                continue;
            }

            var components = go.Components;
            for (int c = 0; c < components.Count; c++)
            {
                m_Component = components[c];
                m_Component.RequireReferences(this);
            }
        }

        m_Component = null;
    }

    /// <summary>Throws when a component found a reference unset, naming every one; then starts afresh.</summary>
    /// <exception cref="MissingReferenceException">a reference was not set.</exception>
    internal void ThrowIfAnyMissing()
    {
        if (m_Missing.Count == 0)
        {
            return;
        }

        var message = new StringBuilder(m_Missing.Count == 1 ? "a reference unset: " : $"{m_Missing.Count} references unset: ");
        message.AppendJoin("; ", m_Missing);
        m_Missing.Clear();
        throw new MissingReferenceException(message.ToString());
    }

    private static string PathOf(GameObject go)
    {
        string path = go.Name;
        for (var parent = go.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            path = parent.GameObject.Name + "/" + path;
        }

        return path;
    }
}

/// <summary>A build left a reference unset that a component needs: the message names the object and the field.</summary>
public sealed class MissingReferenceException(string message) : InvalidOperationException(message);
