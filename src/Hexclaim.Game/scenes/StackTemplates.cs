using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Scenes;

/// <summary>
/// The end-of-match stack of a side: an inactive child of the side's object with the stack, and a "Marker"
/// (a flat disc under the pile and the word "You" in front of it) that the stack shows on the human side only.
/// </summary>
public static class StackTemplates
{
    /// <summary>A token is 0.4 thick: a little more keeps stacked tokens apart.</summary>
    public const float kStackingStep = 0.42f;

    /// <summary>The height of the marker's word, in world units.</summary>
    public const float kMarkerLabelSize = 0.7f;

    public static readonly Template<PieceStack> Stack = new("Stack", Build);

    /// <summary>
    /// Gives the side its stack, hidden until the show, at <paramref name="blockCentre"/> (the side's own position
    /// when not given). A side with a piece placer has its stack moved to the placer's block when the show begins;
    /// in a fixed scene the block centre given here is where the stack rises.
    /// </summary>
    public static PieceStack Create(TurnBase side, Vector3? blockCentre = null)
    {
        var position = blockCentre ?? side.Transform.Position;
        var stack = SceneObjectUtilities.Instantiate(Stack, side.Transform, position, Quaternion.Identity);
        side.m_Stack = stack;
        return stack;
    }

    private static void Build(GameObject root)
    {
        var world = root.World;
        var marker = world.CreateObject("Marker", root.Transform);
        var disc = world.CreateObject("Disc", marker.Transform);
        disc.Transform.LocalPosition = new Vector3(0, -0.03f, 0);
        var renderer = disc.AddComponent<MeshRenderer>();
        renderer.Shape = Shape.Cylinder;
        renderer.Size = new Vector3(2f, 0.05f, 2f);
        renderer.SharedMaterial = WorldPalette.Of(world).StackMarker;

        var label = world.CreateObject("Label", marker.Transform);
        // In front of the pile, towards the viewer, so the pile never hides it.
        label.Transform.LocalPosition = new Vector3(0, 0, -1.6f);
        var text = label.AddComponent<WorldText>();
        text.Text = "You";
        text.Size = kMarkerLabelSize;
        text.Color = Palette.Label;
        marker.SetActive(false);

        var stack = root.AddComponent<PieceStack>();
        stack.m_StackingStep = kStackingStep;
        stack.m_Label = marker;
        // Hidden from the start, so it gets no calls before the show places it.
        root.SetActive(false);
    }
}
