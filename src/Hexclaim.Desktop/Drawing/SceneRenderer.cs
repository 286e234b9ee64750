using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Raylib_cs;
using GameCamera = Hexclaim.Platform.Rendering.Camera;
using GameColor = Hexclaim.Platform.Rendering.Color;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// Draws a world's frame: the main camera's background, the solids of enabled mesh renderers (opaque ones in tree
/// order, then see-through ones back to front), the particles, the world-anchored labels, and the UI canvases on top.
/// Call between BeginDrawing and EndDrawing. Allocates nothing once its lists have grown to the scene.
/// It only reads the world: a run that draws and one that does not hold the same game state.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly ShapeMeshes m_Meshes;
    private readonly ShadedMaterial m_Material;
    private readonly TextDrawer m_Text;
    private readonly UiRenderer m_Ui;
    private readonly ParticleDrawer m_Particles;
    private readonly List<TransparentDraw> m_Transparent = new();
    private readonly List<WorldText> m_Labels = new();
    private GameCamera? m_Camera;
    private Vector3 m_ViewForward;

    public SceneRenderer(FontSet fonts)
    {
        m_Meshes = new ShapeMeshes();
        m_Material = new ShadedMaterial();
        m_Text = new TextDrawer(fonts);
        m_Ui = new UiRenderer(m_Text);
        m_Particles = new ParticleDrawer();
    }

    /// <summary>False when solids are drawn flat because the lighting shader did not compile.</summary>
    public bool IsShaded => m_Material.IsShaded;

    public void Draw(World world)
    {
        var camera = world.MainCamera;
        bool hasCamera = camera != null && camera.IsActiveAndEnabled;
        Raylib.ClearBackground(hasCamera ? ColorConvert.ToRaylib(camera!.Background) : Raylib_cs.Color.Black);
        if (hasCamera)
        {
            m_Camera = camera;
            DrawSolids(world, camera!);
            DrawLabels(world, camera!);
            m_Camera = null;
        }

        m_Ui.Draw(world);
    }

    public void Dispose()
    {
        m_Meshes.Dispose();
        m_Material.Dispose();
        m_Ui.Dispose();
        m_Particles.Dispose();
    }

    private void DrawSolids(World world, GameCamera camera)
    {
        m_Transparent.Clear();
        m_Labels.Clear();
        m_ViewForward = camera.Transform.Forward;
        var view = RaylibSpace.Camera(camera);
        Raylib.BeginMode3D(view);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            Walk(roots[i]);
        }

        if (m_Transparent.Count > 0)
        {
            // Farthest first, and without writing depth, so nearer see-through solids blend over farther ones.
            m_Transparent.Sort(TransparentDraw.FarthestFirst);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < m_Transparent.Count; i++)
            {
                DrawSolid(m_Transparent[i].Renderer, m_Transparent[i].Color);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        m_Particles.Draw(world, view);
        Raylib.EndMode3D();
    }

    private void Walk(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c is MeshRenderer renderer)
            {
                var color = renderer.SharedMaterial is { } material
                    ? ColorConvert.Multiply(material.Color, renderer.Tint)
                    : renderer.Tint;
                if (color.A <= 0f)
                {
                    continue;
                }

                if (color.A < 1f)
                {
                    float depth = Vector3.Dot(go.Transform.Position - m_Camera!.Transform.Position, m_ViewForward);
                    m_Transparent.Add(new TransparentDraw(renderer, color, depth));
                }
                else
                {
                    DrawSolid(renderer, color);
                }
            }
            else if (c is WorldText label)
            {
                m_Labels.Add(label);
            }
        }

        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].GameObject);
        }
    }

    private void DrawSolid(MeshRenderer renderer, GameColor color)
    {
        var model = RaylibSpace.ModelMatrix(renderer.Transform.LocalToWorld, renderer.Size);
        float determinant = model.GetDeterminant();
        if (determinant == 0f || !float.IsFinite(determinant))
        {
            return;
        }

        m_Material.SetColor(ColorConvert.ToRaylib(color));
        if (determinant < 0f)
        {
            // A mirroring scale turns the triangles inside out; show both sides rather than none.
            Rlgl.DisableBackfaceCulling();
            Raylib.DrawMesh(m_Meshes.Get(renderer.Shape), m_Material.Material, model);
            Rlgl.EnableBackfaceCulling();
        }
        else
        {
            Raylib.DrawMesh(m_Meshes.Get(renderer.Shape), m_Material.Material, model);
        }
    }

    private void DrawLabels(World world, GameCamera camera)
    {
        int height = world.Screen.Height;
        float pixelsPerUnit = camera.OrthographicSize > 0 ? height / (2f * camera.OrthographicSize) : 0f;
        for (int i = 0; i < m_Labels.Count; i++)
        {
            var label = m_Labels[i];
            if (string.IsNullOrEmpty(label.Text) || label.Color.A <= 0f)
            {
                continue;
            }

            if (label.OneSided && Vector3.Dot(label.Transform.Up, m_ViewForward) >= 0f)
            {
                continue;
            }

            var screen = camera.WorldToScreenPoint(label.Transform.Position);
            if (screen.Z < 0f)
            {
                continue;
            }

            float size = label.Size * pixelsPerUnit;
            if (size < 1f)
            {
                continue;
            }

            var extent = m_Text.Measure(label.Text, size, bold: true);
            var topLeft = new Vector2(screen.X - extent.X / 2f, height - screen.Y - extent.Y / 2f);
            m_Text.Draw(label.Text, size, bold: true, topLeft, ColorConvert.ToRaylib(label.Color));
        }

        m_Labels.Clear();
    }

    private readonly record struct TransparentDraw(MeshRenderer Renderer, GameColor Color, float Depth)
    {
        public static readonly Comparison<TransparentDraw> FarthestFirst = (a, b) => b.Depth.CompareTo(a.Depth);
    }
}
