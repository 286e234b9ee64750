using System.Numerics;
using Hexclaim.Platform.Grids;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Scenes;

/// <summary>The two cell templates: a free tile and an obstacle. Hexagons of circumradius 1, a corner along z.</summary>
public static class CellTemplates
{
    private const float kTileDiameter = 2f * HexLayout.kCellCornerRadius;
    private const float kTileHeight = 0.4f;

    /// <summary>How far above its place a cell starts its drop-in, in world units.</summary>
    internal const float kDropHeight = 1f;

    public static readonly Template<Cell> Empty = new("Cell", root => Build(root, isObstacle: false));

    public static readonly Template<Cell> Obstacle = new("Obstacle", root => Build(root, isObstacle: true));

    private static void Build(GameObject root, bool isObstacle)
    {
        root.Layer = Layers.kCells;
        var world = root.World;

        var tile = world.CreateObject("Tile", root.Transform);
        tile.Transform.LocalPosition = new Vector3(0, -kTileHeight / 2, 0);
        var renderer = tile.AddComponent<MeshRenderer>();
        renderer.Shape = Shape.HexPrism;
        renderer.Size = new Vector3(kTileDiameter, isObstacle ? kTileHeight * 1.6f : kTileHeight, kTileDiameter);
        renderer.SharedMaterial = isObstacle ? WorldPalette.Of(world).Obstacle : WorldPalette.Of(world).Cell;
        renderer.Tint = isObstacle ? Color.White : Palette.CellFree;

        var placement = world.CreateObject("Placement", root.Transform);
        placement.Transform.LocalPosition = new Vector3(0, isObstacle ? 0.25f : 0f, 0);

        var collider = root.AddComponent<CylinderCollider>();
        collider.Radius = 0.9f;
        collider.Height = kTileHeight;
        collider.Center = new Vector3(0, -kTileHeight / 2, 0);

        root.AddComponent<GridLevelCell>().TouchDistance = HexLayout.kTouchDistance;
        var cell = root.AddComponent<Cell>();
        cell.m_IsObstacle = isObstacle;
        cell.m_Collider = collider;
        cell.m_PiecePlacement = placement.Transform;
        cell.m_TileRenderer = renderer;
        // A short drop: from higher up, the far rows would fall across the opponents' waiting pieces on the screen.
        cell.m_StartElevation = kDropHeight;

        if (!isObstacle)
        {
            var feedback = root.AddComponent<CellFeedback>();
            feedback.m_Renderer = renderer;
            cell.Highlighted += feedback.SetHighlighted;
            cell.Selected += feedback.ShowIncoming;
            cell.PieceReceived += feedback.Flash;
        }
    }
}
