using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;
using Raylib_cs;
using GameCamera = Hexclaim.Platform.Rendering.Camera;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// Draws a world's frame: the main camera's background, the solids of enabled mesh renderers (the opaque ones in
/// one instanced draw call per mesh, then see-through ones back to front), the particles, the world-anchored
/// labels, and the UI canvases on top. What is drawn comes from the world's lists of registered renderers, not from
/// a walk of its objects.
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
    private readonly FrameDrawList m_DrawList = new();
    private readonly Matrix4x4[] m_One = new Matrix4x4[1];
    private bool m_HasCamera;
    private int m_Prepared;
    private int m_LastDrawn;
    private bool m_HasDrawn;
    private bool m_IsPrepared;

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

    /// <summary>Draw calls of solids issued since the renderer was made: one per mesh and frame when shaded.</summary>
    public long DrawCalls { get; private set; }

    /// <summary>
    /// Gathers the frame to draw; false when it would look exactly like the frame drawn last, which then still
    /// stands in the window. Moving particles always count as a change.
    /// </summary>
    public bool Prepare(World world)
    {
        var camera = world.MainCamera;
        m_HasCamera = camera != null && camera.IsActiveAndEnabled;
        var hash = default(HashCode);
        hash.Add(world.Screen);
        if (m_HasCamera)
        {
            m_DrawList.Collect(world, camera!);
            m_DrawList.AddSignature(ref hash);
            hash.Add(camera!.Background);
            hash.Add(camera.Transform.Position);
            hash.Add(camera.Transform.Rotation);
            hash.Add(camera.OrthographicSize);
        }
        else
        {
            m_DrawList.Clear();
        }

        m_Ui.AddSignature(world, ref hash);
        m_Prepared = hash.ToHashCode();
        m_IsPrepared = true;
        return m_Prepared != m_LastDrawn || !m_HasDrawn || HasLiveParticles(world);
    }

    /// <summary>Draws the frame <see cref="Prepare"/> gathered, gathering it first when that was not called.</summary>
    public void Draw(World world)
    {
        if (!m_IsPrepared)
        {
            Prepare(world);
        }

        m_IsPrepared = false;
        var camera = world.MainCamera;
        Raylib.ClearBackground(m_HasCamera ? ColorConvert.ToRaylib(camera!.Background) : Raylib_cs.Color.Black);
        if (m_HasCamera)
        {
            DrawSolids(world, camera!);
            DrawLabels();
        }

        m_Ui.Draw(world);
        m_LastDrawn = m_Prepared;
        m_HasDrawn = true;
    }

    private static bool HasLiveParticles(World world)
    {
        var systems = world.Particles.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            if (systems[i].IsActiveAndEnabled && systems[i].IsAlive)
            {
                return true;
            }
        }

        return false;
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
        var view = RaylibSpace.Camera(camera);
        Raylib.BeginMode3D(view);
        Rlgl.SetClipPlanes(camera.NearClip, camera.FarClip);

        // Pieces first: they stand on the cells and hide parts of them, which the depth test then skips.
        DrawOpaque(Shape.Cylinder);
        for (int shape = 0; shape < FrameDrawList.ShapeCount; shape++)
        {
            if (shape != (int)Shape.Cylinder)
            {
                DrawOpaque((Shape)shape);
            }
        }

        var transparent = m_DrawList.Transparent;
        if (transparent.Count > 0)
        {
            // Farthest first, and without writing depth, so nearer see-through solids blend over farther ones.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparent.Count; i++)
            {
                var solid = transparent[i];
                m_One[0] = solid.Instance;
                Submit(solid.Shape, m_One, solid.Mirrored);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        m_Particles.Draw(world, view);
        Raylib.EndMode3D();
    }

    private void DrawOpaque(Shape shape)
    {
        Submit(shape, m_DrawList.Opaque(shape).Items, mirrored: false);
        Submit(shape, m_DrawList.Mirrored(shape).Items, mirrored: true);
    }

    private unsafe void Submit(Shape shape, ReadOnlySpan<Matrix4x4> instances, bool mirrored)
    {
        if (instances.Length == 0)
        {
            return;
        }

        if (mirrored)
        {
            // A mirroring scale turns the triangles inside out; show both sides rather than none.
            Rlgl.DisableBackfaceCulling();
        }

        var mesh = m_Meshes.Get(shape);
        if (m_Material.IsShaded)
        {
            fixed (Matrix4x4* items = instances)
            {
                Raylib.DrawMeshInstanced(mesh, m_Material.Material, items, instances.Length);
            }

            DrawCalls++;
        }
        else
        {
            for (int i = 0; i < instances.Length; i++)
            {
                var (model, color) = SolidInstances.Unpack(instances[i]);
                m_Material.SetColor(ColorConvert.ToRaylib(color));
                Raylib.DrawMesh(mesh, m_Material.Material, model);
                DrawCalls++;
            }
        }

        if (mirrored)
        {
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void DrawLabels()
    {
        var labels = m_DrawList.Labels;
        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            float size = label.Size;
            var extent = m_Text.Measure(label.Text, size, bold: true);
            if (label.MaxWidth > 0f && extent.X > label.MaxWidth)
            {
                size = MathF.Max(1f, size * label.MaxWidth / extent.X);
                extent = m_Text.Measure(label.Text, size, bold: true);
            }

            var topLeft = label.Centre - extent / 2f;
            m_Text.Draw(label.Text, size, bold: true, topLeft, ColorConvert.ToRaylib(label.Color));
        }
    }
}
