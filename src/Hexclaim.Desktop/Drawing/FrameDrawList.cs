using System.Numerics;
using System.Runtime.InteropServices;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using GameCamera = Hexclaim.Platform.Rendering.Camera;
using GameColor = Hexclaim.Platform.Rendering.Color;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// What the 3D pass of a frame draws, gathered from the world's registered solids and labels without touching the
/// graphics driver: opaque solids grouped by mesh (and by whether a mirroring scale turned them inside out), so
/// each group is one instanced draw call; see-through solids farthest first; the labels that face the camera,
/// in screen pixels. Allocates nothing once its lists have grown to the scene.
/// </summary>
internal sealed class FrameDrawList
{
    private static readonly int s_ShapeCount = Enum.GetValues<Shape>().Length;

    private readonly SolidInstances[] m_Opaque;
    private readonly SolidInstances[] m_Mirrored;
    private readonly List<TransparentSolid> m_Transparent = new();
    private readonly List<ScreenLabel> m_Labels = new();

    public FrameDrawList()
    {
        m_Opaque = new SolidInstances[s_ShapeCount];
        m_Mirrored = new SolidInstances[s_ShapeCount];
        for (int i = 0; i < s_ShapeCount; i++)
        {
            m_Opaque[i] = new SolidInstances();
            m_Mirrored[i] = new SolidInstances();
        }
    }

    public static int ShapeCount => s_ShapeCount;

    /// <summary>Opaque solids of <paramref name="shape"/> whose model matrix keeps the triangles' winding.</summary>
    public SolidInstances Opaque(Shape shape) => m_Opaque[(int)shape];

    /// <summary>Opaque solids of <paramref name="shape"/> under a mirroring scale: drawn with both faces.</summary>
    public SolidInstances Mirrored(Shape shape) => m_Mirrored[(int)shape];

    /// <summary>See-through solids, farthest from the camera first.</summary>
    public IReadOnlyList<TransparentSolid> Transparent => m_Transparent;

    public IReadOnlyList<ScreenLabel> Labels => m_Labels;

    /// <summary>Adds a fingerprint of everything collected: two lists with the same fingerprint draw the same.</summary>
    public void AddSignature(ref HashCode hash)
    {
        for (int i = 0; i < s_ShapeCount; i++)
        {
            hash.AddBytes(MemoryMarshal.AsBytes(m_Opaque[i].Items));
            hash.Add(m_Opaque[i].Count);
            hash.AddBytes(MemoryMarshal.AsBytes(m_Mirrored[i].Items));
            hash.Add(m_Mirrored[i].Count);
        }

        for (int i = 0; i < m_Transparent.Count; i++)
        {
            hash.Add(m_Transparent[i]);
        }

        for (int i = 0; i < m_Labels.Count; i++)
        {
            hash.Add(m_Labels[i]);
        }
    }

    public void Clear()
    {
        for (int i = 0; i < s_ShapeCount; i++)
        {
            m_Opaque[i].Clear();
            m_Mirrored[i].Clear();
        }

        m_Transparent.Clear();
        m_Labels.Clear();
    }

    /// <summary>Gathers what <paramref name="camera"/> draws of <paramref name="world"/> this frame.</summary>
    public void Collect(World world, GameCamera camera)
    {
        Clear();
        var view = camera.Transform;
        var viewForward = view.Forward;
        var viewPosition = view.Position;
        var solids = world.Rendering.Solids;
        for (int i = 0; i < solids.Count; i++)
        {
            var renderer = solids[i];
            var color = renderer.SharedMaterial is { } material
                ? ColorConvert.Multiply(material.Color, renderer.Tint)
                : renderer.Tint;
            if (color.A <= 0f)
            {
                continue;
            }

            var localToWorld = renderer.Transform.LocalToWorld;
            var model = RaylibSpace.ModelMatrix(localToWorld, renderer.Size);
            float determinant = model.GetDeterminant();
            if (determinant == 0f || !float.IsFinite(determinant))
            {
                continue;
            }

            if (color.A < 1f)
            {
                var position = new Vector3(localToWorld.M41, localToWorld.M42, localToWorld.M43);
                float depth = Vector3.Dot(position - viewPosition, viewForward);
                m_Transparent.Add(new TransparentSolid(renderer.Shape, SolidInstances.Pack(model, color), determinant < 0f, depth));
            }
            else
            {
                (determinant < 0f ? m_Mirrored : m_Opaque)[(int)renderer.Shape].Add(model, color);
            }
        }

        if (m_Transparent.Count > 1)
        {
            m_Transparent.Sort(TransparentSolid.FarthestFirst);
        }

        CollectLabels(world, camera, viewForward);
    }

    /// <summary>The size, in pixels, below which a label that scales with its object keeps its floor.</summary>
    internal const float kReadablePixels = 13f;

    private void CollectLabels(World world, GameCamera camera, Vector3 viewForward)
    {
        int height = world.Screen.Height;
        float pixelsPerUnit = camera.PixelsPerUnit;
        var labels = world.Rendering.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0f)
            {
                continue;
            }

            if (label.OneSided && Vector3.Dot(label.Transform.Up, viewForward) >= 0f)
            {
                continue;
            }

            var screen = camera.WorldToScreenPoint(label.Transform.Position);
            float size = label.Size * pixelsPerUnit;
            float maxWidth = label.MaxWidth * pixelsPerUnit;
            if (label.ScalesWithObject)
            {
                // The letters follow the face; only where that would draw them smaller than a readable size do
                // they keep a floor (a share of their full size, and no more than that readable size). The widest
                // they may be follows the face itself, so a label never runs past the face it is printed on.
                float real = MathF.Abs(label.Transform.LossyScale.X);
                float floor = MathF.Min(size * label.MinimumScale, kReadablePixels);
                size = MathF.Max(size * real, floor);
                maxWidth *= real;
            }

            if (screen.Z < 0f || size < 1f)
            {
                continue;
            }

            // Raylib's pixels run from the top-left; the label is centred on its anchor.
            m_Labels.Add(new ScreenLabel(label.Text, size, new Vector2(screen.X, height - screen.Y), label.Color, maxWidth));
        }
    }

    /// <summary>A see-through solid: its mesh, its packed instance, whether it is mirrored, its depth along the view.</summary>
    internal readonly record struct TransparentSolid(Shape Shape, Matrix4x4 Instance, bool Mirrored, float Depth)
    {
        public static readonly Comparison<TransparentSolid> FarthestFirst = (a, b) => b.Depth.CompareTo(a.Depth);
    }

    /// <summary>
    /// A label to draw centred on <see cref="Centre"/> (raylib pixels, y down) at <see cref="Size"/> pixels, and
    /// smaller where it would be wider than <see cref="MaxWidth"/> pixels (when above 0).
    /// </summary>
    internal readonly record struct ScreenLabel(string Text, float Size, Vector2 Centre, GameColor Color, float MaxWidth = 0f);
}
