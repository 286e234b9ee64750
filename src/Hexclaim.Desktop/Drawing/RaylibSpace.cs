using System.Numerics;
using Raylib_cs;
using GameCamera = Hexclaim.Platform.Rendering.Camera;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// The one place where the game's left-handed world (x right, y up, z away from the viewer) meets raylib's
/// right-handed one. Negating z on the way in, for the camera and every solid alike, shows the board unmirrored.
/// </summary>
internal static class RaylibSpace
{
    private static readonly Matrix4x4 s_Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    public static Vector3 Direction(Vector3 d) => new(d.X, d.Y, -d.Z);

    /// <summary>
    /// The matrix raylib wants for a solid of <paramref name="size"/> at <paramref name="localToWorld"/>.
    /// The mirror is applied on both sides: on the left it keeps the triangles' winding (and so face culling)
    /// right, and changes nothing else because every built-in solid is symmetric in z. raylib multiplies
    /// column vectors, System.Numerics row vectors: hence the transpose.
    /// </summary>
    public static Matrix4x4 ModelMatrix(Matrix4x4 localToWorld, Vector3 size) =>
        Matrix4x4.Transpose(s_Mirror * Matrix4x4.CreateScale(size) * localToWorld * s_Mirror);

    /// <summary>A raylib orthographic camera seeing what <paramref name="camera"/> sees.</summary>
    public static Camera3D Camera(GameCamera camera)
    {
        var t = camera.Transform;
        var position = Point(t.Position);
        return new Camera3D
        {
            Position = position,
            Target = position + Direction(t.Forward),
            Up = Direction(t.Up),
            // raylib's orthographic fovy is the full visible height; the game's size is half of it.
            FovY = 2f * camera.OrthographicSize,
            Projection = CameraProjection.Orthographic,
        };
    }
}
