/*
 * Fixes the conventions of the conversion between Euler angles in degrees and quaternions: the
 * direction of positive pitch and yaw, the order z, then x, then y, and the range of angles read
 * back. Directions are checked by rotating unit vectors and comparing the results. Round trips
 * compare the angles where they are unique and the rotations where they are not. The last test
 * checks that a transform follows the same rules.
 */
using System.Numerics;
using Hexclaim.Platform.Scene;

namespace Hexclaim.Platform.Tests.SceneContract;

public class EulerTests
{
    /// <summary>
    /// Used as a distance between two vectors, not as a limit per component.
    /// </summary>
    private const float kTolerance = 1e-5f;

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < kTolerance, $"expected {expected}, got {actual}");
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(-20f)]
    public void A_pitch_about_x_tips_forward_downwards(float degrees)
    {
        float theta = degrees * MathF.PI / 180f;
        var forward = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(degrees, 0, 0));
        // At 30 degrees forward becomes (0, -0.5, 0.866), so a positive pitch looks down.
        AssertClose(new Vector3(0, -MathF.Sin(theta), MathF.Cos(theta)), forward);
    }

    [Theory]
    // A yaw of 90 turns forward to the right, as in a left-handed frame seen from above.
    [InlineData(0f, 90f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    // z is applied before y: right rolls up to up, which the yaw leaves alone.
    [InlineData(0f, 90f, 90f, 1f, 0f, 0f, 0f, 1f, 0f)]
    // x is applied before y: up pitches to forward, which the yaw then turns to the right.
    [InlineData(90f, 90f, 0f, 0f, 1f, 0f, 1f, 0f, 0f)]
    public void Angles_compose_z_then_x_then_y(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        var turned = Vector3.Transform(new Vector3(vx, vy, vz), Euler.ToQuaternion(x, y, z));
        AssertClose(new Vector3(ex, ey, ez), turned);
    }

    [Theory]
    [InlineData(45f, 0f, 0f)]
    [InlineData(10f, 200f, 30f)]
    [InlineData(300f, 45f, 170f)]
    [InlineData(0f, 0f, 359f)]
    public void Angles_read_back_as_they_were_set(float x, float y, float z)
    {
        // These inputs come back unchanged because y and z lie within 0 to 360 and x stays clear
        // of the poles; 300 is a pitch of -60 written as a positive angle.
        var angles = Euler.ToAngles(Euler.ToQuaternion(x, y, z));
        Assert.Equal(x, angles.X, 3);
        Assert.Equal(y, angles.Y, 3);
        Assert.Equal(z, angles.Z, 3);
    }

    [Theory]
    [InlineData(-30f, 400f, -90f)]
    [InlineData(90f, 30f, 20f)]
    [InlineData(-90f, 10f, 0f)]
    [InlineData(120f, 0f, 0f)]
    public void Angles_out_of_range_or_at_the_pole_give_the_same_rotation_back(float x, float y, float z)
    {
        // Several sets of angles can describe one rotation: a yaw of 400 equals 40, and a pitch of
        // 120 equals (60, 180, 180). At a pitch of 90 or -90, y and z turn about the same axis, so
        // their separate values are lost.
        var q = Euler.ToQuaternion(x, y, z);
        var angles = Euler.ToAngles(q);
        foreach (float a in new[] { angles.X, angles.Y, angles.Z })
        {
            Assert.InRange(a, 0f, 360f);
        }

        var back = Euler.ToQuaternion(angles);
        // Where the three axes end up settles the rotation. Comparing quaternion components could
        // fail for equal rotations, since q and -q turn vectors alike.
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            Assert.True(Vector3.Distance(Vector3.Transform(axis, q), Vector3.Transform(axis, back)) < 1e-3f, $"{axis} after {angles}");
        }
    }

    [Fact]
    public void A_transforms_euler_angles_read_back_through_its_rotation()
    {
        var world = new World();
        var go = world.CreateObject("camera");
        go.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
        AssertClose(new Vector3(0, -MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), go.Transform.Forward);
        AssertClose(new Vector3(45, 0, 0), go.Transform.LocalEulerAngles);
    }
}
