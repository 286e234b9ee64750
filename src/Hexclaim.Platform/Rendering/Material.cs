namespace Hexclaim.Platform.Rendering;

/// <summary>A shared drawing material: every renderer that uses it follows its colour.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public string Name { get; }

    public Color Color { get; set; }

    public override string ToString() => Name;
}
