using System.Numerics;
using Hexclaim.Platform.Effects;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Hexclaim.Platform.Tweening;

namespace Hexclaim.Scenes;

/// <summary>
/// The piece template: the root carries the piece, its collider and the reference holder and is what moves;
/// "View" is the jumper's part that hops and turns; "Token" is what bounces; "Selection" is the ring shown while
/// the player has the piece selected; "Capture burst" the sparks shown when it is captured.
/// </summary>
public static class PieceTemplates
{
    public static readonly Template<Piece> Piece = new("Piece", Build);

    internal const string kCaptureBurstName = "Capture burst";

    /// <summary>The selection ring under a picked piece: a third of a unit wider than the token on each side, so it shows all round it.</summary>
    internal const float kRingDiameter = 1.9f;

    private const int kRingBars = 14;
    private const float kRingBarRadius = 0.78f;

    /// <summary>Creates a piece of a faction with a number under a parent at a world position.</summary>
    public static Piece Create(Transform parent, Faction faction, int number, Vector3 position)
    {
        var piece = SceneObjectUtilities.Instantiate(Piece, parent, position, Quaternion.Identity);
        piece.Number = number;
        piece.m_Faction = faction;
        piece.m_Renderer!.SharedMaterial = WorldPalette.Of(piece.World).MaterialOf(faction);
        PieceShapes.Apply(piece.m_Renderer, faction.Mark, piece.m_Renderer.Size.Y);
        piece.GameObject.Name = $"{faction.Name} {number}";
        // Pieces of different numbers send their sparks different ways.
        piece.Transform.Find(kCaptureBurstName)!.GameObject.GetComponent<ParticleSystem>()!.RandomSeed = number;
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
        renderer.Size = new Vector3(PieceShapes.kTokenDiameter, 2 * kHalfThickness, PieceShapes.kTokenDiameter);

        // The number is printed on both faces; the renderer shows the one that faces the camera.
        var label = AddFaceLabel(world, body.Transform, "Label", kHalfThickness + 0.01f, turned: false);
        var otherFace = AddFaceLabel(world, body.Transform, "Label (other face)", -kHalfThickness - 0.01f, turned: true);

        var selection = world.CreateObject("Selection", root.Transform);
        selection.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        var ring = selection.AddComponent<MeshRenderer>();
        ring.Shape = Shape.Cylinder;
        // Wide enough to show round the whole token, its far side too, past the token's own height.
        ring.Size = new Vector3(kRingDiameter, 0.06f, kRingDiameter);
        ring.SharedMaterial = WorldPalette.Of(world).Ring;
        // The disc shows round the near side; the token hides its far side. A band of short bars just above the
        // token's top face, a little outside it, shows all round.
        for (int i = 0; i < kRingBars; i++)
        {
            float angle = MathF.Tau * i / kRingBars;
            var bar = world.CreateObject("Ring bar", selection.Transform);
            bar.Transform.LocalPosition = new Vector3(kRingBarRadius * MathF.Sin(angle), (2 * kHalfThickness) + 0.03f, kRingBarRadius * MathF.Cos(angle));
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle);
            var barRenderer = bar.AddComponent<MeshRenderer>();
            barRenderer.Shape = Shape.Box;
            barRenderer.Size = new Vector3(MathF.Tau * kRingBarRadius / kRingBars * 1.08f, 0.05f, 0.09f);
            barRenderer.SharedMaterial = WorldPalette.Of(world).Ring;
        }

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
        // The ring answers the player's own pick. A computer side selects its piece only as it sends it off, so
        // a ring there would show only under its jump, which the player's own piece never shows (its ring goes
        // as the cell is tapped).
        piece.Selected += () => selection.SetActive(piece.Faction.IsPlayer);
        piece.Deselected += () => selection.SetActive(false);

        root.AddComponent<PieceReferenceHolder>().m_Reference = piece;
        AddCaptureBurst(world, piece);

        // One view per face, so both hold the number whether the scene is drawn or not.
        foreach (var face in new[] { label, otherFace })
        {
            var numberView = root.AddComponent<PieceNumberView>();
            numberView.m_Piece = piece;
            numberView.m_NumberLabel = face;
        }
    }

    /// <summary>
    /// A burst of sparks in the capturing side's colour where the piece is captured: the effect is shown when the
    /// piece has turned over (its faction is the capturer's by then) and hides itself again.
    /// </summary>
    private static void AddCaptureBurst(World world, Piece piece)
    {
        var burst = world.CreateObject(kCaptureBurstName, piece.Transform);
        burst.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        // The colour first: the system bursts as soon as it is enabled.
        var colorer = burst.AddComponent<ParticleColorChanger>();
        colorer.m_Piece = piece;
        var sparks = burst.AddComponent<ParticleSystem>();
        // Fast enough to leave the token (the same colour as the sparks by then) and fall onto the cells around.
        sparks.Capacity = 20;
        sparks.BurstCount = 20;
        sparks.StartLifetime = 0.7f;
        sparks.StartSpeed = 5f;
        sparks.StartSpeedSpread = 0.35f;
        sparks.StartSize = 0.35f;
        sparks.SizeOverLifetime = new SizeOverLifetime(1f, 0f, Ease.InQuad);
        sparks.Shape = ParticleShape.Hemisphere;
        sparks.Gravity = new Vector3(0, -10f, 0);
        colorer.m_Particles.Add(sparks);
        burst.AddComponent<AutoDeactivator>();
        burst.SetActive(false);
        piece.FactionChanged += () =>
        {
            // A second capture while the last burst still shows starts a new one.
            burst.SetActive(false);
            burst.SetActive(true);
        };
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
        // As large as a two-digit number fits the face: an opponent's numbers stay readable on the biggest boards.
        label.Size = 0.9f;
        label.MaxWidth = 1.1f;
        label.Color = Palette.Label;
        label.OneSided = true;
        // A two-digit number still fits its face on the smallest tokens a crowded block shows.
        label.ScalesWithObject = true;
        label.MinimumScale = 0.7f;
        return label;
    }
}
