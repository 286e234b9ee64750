using Raylib_cs;
using Hexclaim.Platform.Rendering;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// One uploaded mesh per <see cref="Shape"/>, each filling the unit box centred on the origin (−0.5..0.5 on every
/// axis; round solids touch its faces), so a renderer's size scales it directly. The hexagon and the circle are
/// inscribed in the x/z extent: a hexagonal prism of size (1, h, 1) has corners on the cylinder of the same size,
/// two of them on the z axis. Must be created after the window exists.
/// </summary>
internal sealed class ShapeMeshes : IDisposable
{
    private const int kCylinderSides = 32;
    private const int kSphereRings = 12;
    private const int kSphereSlices = 20;

    private readonly Mesh[] m_Meshes = new Mesh[Enum.GetValues<Shape>().Length];

    public ShapeMeshes()
    {
        m_Meshes[(int)Shape.HexPrism] = Upload(BuildPrism(6, firstCornerDegrees: 90, smoothSides: false));
        m_Meshes[(int)Shape.Cylinder] = Upload(BuildPrism(kCylinderSides, firstCornerDegrees: 0, smoothSides: true));
        m_Meshes[(int)Shape.Box] = Raylib.GenMeshCube(1f, 1f, 1f);
        m_Meshes[(int)Shape.Sphere] = Raylib.GenMeshSphere(0.5f, kSphereRings, kSphereSlices);
        m_Meshes[(int)Shape.TrianglePrism] = Upload(BuildPrism(3, firstCornerDegrees: 90, smoothSides: false));
        m_Meshes[(int)Shape.DiamondPrism] = Upload(BuildPrism(4, firstCornerDegrees: 90, smoothSides: false));
    }

    public Mesh Get(Shape shape) => m_Meshes[(int)shape];

    public void Dispose()
    {
        for (int i = 0; i < m_Meshes.Length; i++)
        {
            if (m_Meshes[i].VaoId != 0)
            {
                Raylib.UnloadMesh(m_Meshes[i]);
                m_Meshes[i] = default;
            }
        }
    }

    private static Mesh Upload(Mesh mesh)
    {
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>
    /// A right prism over a regular polygon of <paramref name="sides"/> corners on the circle of radius 0.5 in
    /// the x/z plane, from y = −0.5 to 0.5; triangles wind counter-clockwise seen from outside. Corner i sits at
    /// angle first + i·360°/sides from +x towards +z.
    /// </summary>
    private static unsafe Mesh BuildPrism(int sides, float firstCornerDegrees, bool smoothSides)
    {
        int triangles = sides * 4;
        var mesh = new Mesh(triangles * 3, triangles);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        float* v = mesh.Vertices;
        float* n = mesh.Normals;
        int written = 0;

        void Put(float x, float y, float z, float nx, float ny, float nz)
        {
            v[written * 3] = x;
            v[written * 3 + 1] = y;
            v[written * 3 + 2] = z;
            n[written * 3] = nx;
            n[written * 3 + 1] = ny;
            n[written * 3 + 2] = nz;
            written++;
        }

        const float r = 0.5f;
        const float h = 0.5f;
        float step = 2f * MathF.PI / sides;
        float first = firstCornerDegrees * MathF.PI / 180f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = first + i * step;
            float a1 = a0 + step;
            float x0 = r * MathF.Cos(a0), z0 = r * MathF.Sin(a0);
            float x1 = r * MathF.Cos(a1), z1 = r * MathF.Sin(a1);

            // Top (seen from +y the corners run clockwise as the angle grows, so they go in reversed).
            Put(0, h, 0, 0, 1, 0);
            Put(x1, h, z1, 0, 1, 0);
            Put(x0, h, z0, 0, 1, 0);

            Put(0, -h, 0, 0, -1, 0);
            Put(x0, -h, z0, 0, -1, 0);
            Put(x1, -h, z1, 0, -1, 0);

            float mid = a0 + step / 2;
            float n0x = MathF.Cos(smoothSides ? a0 : mid), n0z = MathF.Sin(smoothSides ? a0 : mid);
            float n1x = MathF.Cos(smoothSides ? a1 : mid), n1z = MathF.Sin(smoothSides ? a1 : mid);
            Put(x0, -h, z0, n0x, 0, n0z);
            Put(x0, h, z0, n0x, 0, n0z);
            Put(x1, h, z1, n1x, 0, n1z);

            Put(x0, -h, z0, n0x, 0, n0z);
            Put(x1, h, z1, n1x, 0, n1z);
            Put(x1, -h, z1, n1x, 0, n1z);
        }

        return mesh;
    }
}
