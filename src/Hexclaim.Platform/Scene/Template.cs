using System.Numerics;

namespace Hexclaim.Platform.Scene;

/// <summary>
/// A recipe that builds an object tree with its components configured: the game's prefabs.
/// The recipe fills a fresh root object; lifecycle calls run once the whole tree is built.
/// </summary>
public class Template
{
    private readonly Action<GameObject> m_Recipe;

    public Template(string name, Action<GameObject> recipe)
    {
        Name = name;
        m_Recipe = recipe;
    }

    public string Name { get; }

    /// <summary>Builds a copy under <paramref name="parent"/> at a world position and orientation.</summary>
    public GameObject Instantiate(World world, Transform? parent, Vector3 position, Quaternion rotation)
    {
        GameObject root;
        using (world.BeginBuild())
        {
            root = world.CreateObject(Name, parent);
            m_Recipe(root);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }

        return root;
    }
}

/// <summary>A template named by the component its root carries; instantiating returns that component.</summary>
public sealed class Template<T> : Template where T : Component
{
    public Template(string name, Action<GameObject> recipe) : base(name, recipe) { }

    public new T Instantiate(World world, Transform? parent, Vector3 position, Quaternion rotation)
    {
        var root = base.Instantiate(world, parent, position, rotation);
        return root.GetComponent<T>()
            ?? throw new InvalidOperationException($"template {Name} builds no {typeof(T).Name} on its root");
    }
}
