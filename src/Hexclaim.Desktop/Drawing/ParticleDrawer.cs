using Hexclaim.Platform.Scene;
using Raylib_cs;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// Draws the world's live particles as soft round dots that face the camera, inside the 3D pass after the solids:
/// solids in front hide them, and they do not hide one another (no depth is written).
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    private const int kDotPixels = 64;

    // Solid to about 60 % of the radius, then fading out: a dot that reads well from a few pixels up.
    private const float kSolidShare = 0.6f;

    private readonly Texture2D m_Dot;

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
                    Raylib.DrawBillboard(camera, m_Dot, RaylibSpace.Point(p.Position), p.Size, ColorConvert.ToRaylib(p.Color));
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
