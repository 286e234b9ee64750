using System.Numerics;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Scenes;

/// <summary>
/// The piece template: the root carries the piece, its collider and the reference holder and is what moves;
/// "View" is the jumper's part that hops and turns; "Token" is what bounces; "Selection" is the ring shown while
/// the piece is selected.
/// </summary>
public static class PieceTemplates
{
    public static readonly Template<Piece> Piece = new("Piece", Build);

    /// <summary>Creates a piece of a faction with a number under a parent at a world position.</summary>
    public static Piece Create(Transform parent, Faction faction, int number, Vector3 position)
    {
        var piece = SceneObjectUtilities.Instantiate(Piece, parent, position, Quaternion.Identity);
        piece.m_Number = number;
        piece.m_Faction = faction;
        piece.m_Renderer!.SharedMaterial = faction.Material;
        piece.GameObject.Name = $"{faction.Name} {number}";
        return piece;
    }

    private static void Build(GameObject root)
    {
        var world = root.World;
        root.Layer = Layers.kPieces;

        // The view turns about the token's middle, so a turned-over token lies where it lay before.
        const float kHalfThickness = 0.2f;
        var body = world.CreateObject("View", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, kHalfThickness, 0);
        var token = world.CreateObject("Token", body.Transform);
        var renderer = token.AddComponent<MeshRenderer>();
        renderer.Shape = Shape.Cylinder;
        renderer.Size = new Vector3(1.3f, 2 * kHalfThickness, 1.3f);

        // The number is printed on both faces; the renderer shows the one that faces the camera.
        var label = AddFaceLabel(world, body.Transform, "Label", kHalfThickness + 0.01f, turned: false);
        var otherFace = AddFaceLabel(world, body.Transform, "Label (other face)", -kHalfThickness - 0.01f, turned: true);

        var selection = world.CreateObject("Selection", root.Transform);
        selection.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        var ring = selection.AddComponent<MeshRenderer>();
        ring.Shape = Shape.Cylinder;
        ring.Size = new Vector3(1.7f, 0.06f, 1.7f);
        ring.SharedMaterial = Palette.RingMaterial;
        selection.SetActive(false);

        var collider = root.AddComponent<CylinderCollider>();
        collider.Radius = 0.7f;
        collider.Height = 0.6f;
        collider.Center = new Vector3(0, 0.3f, 0);

        var jumper = body.AddComponent<Jumper>();
        jumper.m_MoveTransform = root.Transform;
        jumper.m_BoounceTarget = token.Transform;

        var piece = root.AddComponent<Piece>();
        piece.m_Jumper = jumper;
        piece.m_Renderer = renderer;
        piece.m_SelectionFx = selection;
        piece.m_Collider = collider;
        piece.Selected += () => selection.SetActive(true);
        piece.Deselected += () => selection.SetActive(false);

        root.AddComponent<PieceReferenceHolder>().m_Reference = piece;

        // One view per face, so both hold the number whether the scene is drawn or not.
        foreach (var face in new[] { label, otherFace })
        {
            var numberView = root.AddComponent<PieceNumberView>();
            numberView.m_Piece = piece;
            numberView.m_NumberLabel = face;
        }
    }

    private static WorldText AddFaceLabel(World world, Transform view, string name, float height, bool turned)
    {
        var go = world.CreateObject(name, view);
        go.Transform.LocalPosition = new Vector3(0, height, 0);
        if (turned)
        {
            go.Transform.LocalRotation = Euler.ToQuaternion(0, 0, 180);
        }

        var label = go.AddComponent<WorldText>();
        label.Size = 0.75f;
        label.Color = Palette.Label;
        label.OneSided = true;
        return label;
    }
}
