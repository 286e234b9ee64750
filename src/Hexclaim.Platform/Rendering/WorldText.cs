using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Rendering;

/// <summary>
/// A text label anchored at its object's world position and drawn flat on the screen over the 3D scene
/// (the piece numbers, the bonus labels).
/// </summary>
public sealed class WorldText : Component
{
    public string Text { get; set; } = "";

    /// <summary>Height of the letters in world units; the front end turns it into pixels through the camera.</summary>
    public float Size { get; set; } = 0.5f;

    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// The letters grow and shrink with the object's world scale, so a token drawn small (a piece waiting in a
    /// crowded block) keeps its number inside its face instead of running into its neighbours.
    /// </summary>
    public bool ScalesWithObject { get; set; }

    /// <summary>
    /// With <see cref="ScalesWithObject"/>: the smallest share of <see cref="Size"/> the letters shrink to, so they
    /// stay readable; the front end holds it only where the object's scale would draw them too small to read.
    /// </summary>
    public float MinimumScale { get; set; }

    /// <summary>
    /// When above 0, the widest the line may be, in world units (grown and shrunk with the object's own scale where
    /// the letters are, below <see cref="MinimumScale"/> too): a longer text is drawn smaller, so that it stays on
    /// the face it is printed on.
    /// </summary>
    public float MaxWidth { get; set; }

    /// <summary>
    /// Printed on a face: shown only while the object's up axis points toward the camera, so a label on the far
    /// side of a turned-over token stays hidden.
    /// </summary>
    public bool OneSided { get; set; }

    protected override void OnEnable() => World.Rendering.Add(this);

    protected override void OnDisable() => World.Rendering.Remove(this);
}
