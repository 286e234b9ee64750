/*
 * Checks the mapping between world points and screen pixels for an orthographic camera, in both
 * directions. `BoardCamera` sets the one pose and screen size that the tests share, chosen so that
 * the view axis passes through the world origin and expected pixels can be worked out by hand. The
 * later tests turn pixels back into rays and check them against a box and against the points they
 * came from.
 */
using System.Numerics;
using Hexclaim.Platform.Physics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Tests.RenderingContract;

public class CameraTests
{
    private static readonly Vector2 s_Centre = new(270, 480);

    /// <summary>The board camera: behind and above the near edge, pitched down 45 degrees, on a 540 x 960 screen.</summary>
    private static Camera BoardCamera(World world)
    {
        world.Screen = new ScreenSize(540, 960);
        var go = world.CreateObject("camera");
        go.Transform.Position = new Vector3(0, 10, -10);
        go.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
        var camera = go.AddComponent<Camera>();
        // A half height of 6 makes 12 units fill 960 pixels, which is 80 pixels per unit.
        camera.OrthographicSize = 6;
        return camera;
    }

    [Fact]
    public void The_point_straight_ahead_is_at_the_screen_centre()
    {
        var world = new World();
        var camera = BoardCamera(world);

        var screen = camera.WorldToScreenPoint(Vector3.Zero);

        Assert.Equal(s_Centre.X, screen.X, 3);
        Assert.Equal(s_Centre.Y, screen.Y, 3);
        // Z carries the depth along the view direction: the camera stands 10 up and 10 back from
        // the origin, so the distance is 10 times the root of 2.
        Assert.Equal(10 * MathF.Sqrt(2), screen.Z, 3);
        Assert.Same(camera, world.MainCamera);
    }

    [Theory]
    // Right stays right: a left-handed frame seen from behind.
    [InlineData(1f, 0f, 0f, 1, 0)]
    [InlineData(-1f, 0f, 0f, -1, 0)]
    // Farther across the board shows higher up the screen; nearer shows lower.
    [InlineData(0f, 0f, 1f, 0, 1)]
    [InlineData(0f, 0f, -1f, 0, -1)]
    [InlineData(0f, 1f, 0f, 0, 1)]
    public void Board_directions_show_on_the_expected_side_of_the_centre(float x, float y, float z, int right, int up)
    {
        var world = new World();
        var camera = BoardCamera(world);

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        // Rounding first turns float noise into an exact zero, so `Math.Sign` can return 0 for an
        // axis that should not move. One unit to the right gives 80 pixels and a sign of 1.
        Assert.Equal(right, Math.Sign(MathF.Round(screen.X - s_Centre.X, 3)));
        Assert.Equal(up, Math.Sign(MathF.Round(screen.Y - s_Centre.Y, 3)));
    }

    [Fact]
    public void The_orthographic_size_is_half_the_visible_height_and_the_width_follows_the_aspect()
    {
        var world = new World();
        var camera = BoardCamera(world);
        var up = camera.Transform.Up;
        var right = camera.Transform.Right;

        // From the centre, 6 units up is 480 + 6 * 80 = 960, and 3.375 units right is 270 + 3.375
        // * 80 = 540, which are the top and right edges.
        Assert.Equal(960f, camera.WorldToScreenPoint(up * 6).Y, 2);
        Assert.Equal(540f, camera.WorldToScreenPoint(right * 6 * 540f / 960f).X, 2);
    }

    [Fact]
    public void A_ray_through_the_centre_hits_the_box_at_the_origin()
    {
        var world = new World();
        var camera = BoardCamera(world);
        world.CreateObject("tile").AddComponent<BoxCollider>();

        var ray = camera.ScreenPointToRay(s_Centre);

        Assert.True(world.Physics.Raycast(ray, out var hit));
        Assert.Equal("tile", hit.GameObject.Name);
        // The ray falls at 45 degrees through the origin, so it enters the box on its upper near
        // edge, at y = 0.5 and z = -0.5.
        Assert.True(Vector3.Distance(new Vector3(0, 0.5f, -0.5f), hit.Point) < 1e-3f, $"{hit.Point}");
    }

    [Theory]
    [InlineData(2f, 0f, 3f)]
    [InlineData(-4f, 0f, -1f)]
    [InlineData(0.5f, 2f, 6f)]
    public void A_ray_through_a_points_screen_position_passes_through_the_point(float x, float y, float z)
    {
        var world = new World();
        var camera = BoardCamera(world);
        var point = new Vector3(x, y, z);
        var screen = camera.WorldToScreenPoint(point);

        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The dot product is the distance along the ray to the spot nearest the point, which needs
        // a direction of unit length. If the ray is right, that spot is the point itself.
        float along = Vector3.Dot(point - ray.Origin, ray.Direction);
        Assert.True(along > 0, "the point is in front of the camera");
        Assert.True(Vector3.Distance(point, ray.GetPoint(along)) < 1e-3f);
    }
}
