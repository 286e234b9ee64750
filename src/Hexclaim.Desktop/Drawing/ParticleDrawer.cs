using System.Numerics;
using Hexclaim.Platform.Scene;
using Raylib_cs;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// Draws the world's live particles as soft round dots that face the camera, inside the 3D pass after the solids:
/// solids in front hide them, and they do not hide one another (no depth is written). Each dot is turned square to
/// the view (raylib's plain billboard keeps the world's up and would show flattened under a pitched camera).
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    private const int kDotPixels = 64;

    // Solid to about 60 % of the radius, then fading out: a dot that reads well from a few pixels up.
    private const float kSolidShare = 0.6f;

    private readonly Texture2D m_Dot;
    private readonly Rectangle m_Source = new(0, 0, kDotPixels, kDotPixels);

    public ParticleDrawer()
    {
        var image = Raylib.GenImageGradientRadial(kDotPixels, kDotPixels, kSolidShare, Color.White, new Color(255, 255, 255, 0));
        m_Dot = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(m_Dot, TextureFilter.Bilinear);
    }

    /// <summary>Call between BeginMode3D and EndMode3D with the camera the pass was begun with.</summary>
    public void Draw(World world, Camera3D camera)
    {
        var systems = world.Particles.Systems;
        bool begun = false;
        for (int s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (!system.IsActiveAndEnabled || !system.IsAlive)
            {
                continue;
            }

            if (!begun)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                begun = true;
            }

            foreach (ref readonly var p in system.Particles)
            {
                if (p.Size > 0f && p.Color.A > 0f)
                {
                    var size = new Vector2(p.Size, p.Size);
                    Raylib.DrawBillboardPro(camera, m_Dot, m_Source, RaylibSpace.Point(p.Position), camera.Up, size, size * 0.5f, 0f, ColorConvert.ToRaylib(p.Color));
                }
            }
        }

        if (begun)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
    }

    public void Dispose() => Raylib.UnloadTexture(m_Dot);
}
