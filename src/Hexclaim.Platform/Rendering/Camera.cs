using System.Numerics;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Rendering;

/// <summary>
/// An orthographic camera looking along its transform's forward. Screen coordinates are pixels of
/// <see cref="World.Screen"/> with the origin at the bottom-left, y up; viewport coordinates are 0..1.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.3f;

    public float FarClip { get; set; } = 1000f;

    public Color Background { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => World.Screen.Height == 0 ? 1f : (float)World.Screen.Width / World.Screen.Height;

    /// <summary>Screen pixels per world unit across the view (the same at every depth, the camera being orthographic).</summary>
    public float PixelsPerUnit => OrthographicSize > 0 ? World.Screen.Height / (2f * OrthographicSize) : 0f;

    /// <summary>The enabled camera marked as main most recently, or null.</summary>
    public static Camera? Main(World world) => world.MainCamera;

    protected override void OnEnable() => World.MainCamera = this;

    protected override void OnDisable()
    {
        if (ReferenceEquals(World.MainCamera, this))
        {
            World.MainCamera = null;
        }
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var rotation = Quaternion.Inverse(Transform.Rotation);
        var local = Vector3.Transform(world - Transform.Position, rotation);
        float halfHeight = OrthographicSize;
        float halfWidth = OrthographicSize * Aspect;
        return new Vector3(0.5f + local.X / (2 * halfWidth), 0.5f + local.Y / (2 * halfHeight), local.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * World.Screen.Width, v.Y * World.Screen.Height, v.Z);
    }

    /// <summary>A ray from the camera's near plane through a screen point, along the camera's forward.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float vx = World.Screen.Width == 0 ? 0.5f : screen.X / World.Screen.Width;
        float vy = World.Screen.Height == 0 ? 0.5f : screen.Y / World.Screen.Height;
        return ViewportPointToRay(new Vector2(vx, vy));
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var rotation = Transform.Rotation;
        float halfHeight = OrthographicSize;
        float halfWidth = OrthographicSize * Aspect;
        var offset = new Vector3((viewport.X - 0.5f) * 2 * halfWidth, (viewport.Y - 0.5f) * 2 * halfHeight, NearClip);
        var origin = Transform.Position + Vector3.Transform(offset, rotation);
        return new Ray(origin, Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, rotation)));
    }
}
