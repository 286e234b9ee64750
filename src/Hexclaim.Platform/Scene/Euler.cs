using System.Numerics;

namespace Hexclaim.Platform.Scene;

/// <summary>
/// Euler angles in degrees, composed as the game expects: about z first, then x, then y.
/// A pitch of θ about x turns forward (0, 0, 1) into (0, −sin θ, cos θ).
/// </summary>
public static class Euler
{
    private const float kDegToRad = MathF.PI / 180f;

    public static Quaternion ToQuaternion(Vector3 degrees) => ToQuaternion(degrees.X, degrees.Y, degrees.Z);

    public static Quaternion ToQuaternion(float x, float y, float z)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * kDegToRad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * kDegToRad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * kDegToRad);
        // System.Numerics: a * b applies b first.
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Angles in [0, 360) that give the rotation back through <see cref="ToQuaternion(Vector3)"/>.</summary>
    public static Vector3 ToAngles(Quaternion q)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(q));
        // Row-vector matrices: m.M32 is the y component of the rotated z axis, i.e. -sin(x).
        float sinX = Math.Clamp(-m.M32, -1f, 1f);
        float x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) < 0.9999f)
        {
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            y = MathF.Atan2(-m.M13, m.M11);
            z = 0;
        }

        return new Vector3(Wrap(x / kDegToRad), Wrap(y / kDegToRad), Wrap(z / kDegToRad));
    }

    private static float Wrap(float degrees)
    {
        float d = degrees % 360f;
        return d < 0 ? d + 360f : d;
    }
}
