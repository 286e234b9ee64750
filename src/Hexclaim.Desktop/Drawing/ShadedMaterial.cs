using System.Numerics;
using Raylib_cs;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// The material every solid is drawn with, many solids of one mesh per draw call: each instance brings its model
/// matrix with its colour in the bottom row (see <see cref="SolidInstances"/>). The colour is lit per vertex by
/// one fixed directional light plus ambient light, so tops read lighter than sides; the faces are flat, so lighting
/// per pixel would look the same and cost a software rasteriser far more. Falls back to raylib's flat default
/// shader, one draw call per solid, when this one does not compile.
/// </summary>
internal sealed unsafe class ShadedMaterial : IDisposable
{
    /// <summary>The share of a solid's colour every face gets; the rest comes with the light, by the face's angle to it.</summary>
    internal const float kAmbient = 0.55f;

    internal const float kDiffuse = 1f - kAmbient;

    private const string kVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 lightDirection;
        out vec4 fragColor;
        void main()
        {
            mat4 model = instanceTransform;
            vec4 color = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            // The cofactor matrix is the inverse transpose times the determinant: normals stay square to the
            // faces under any scale, and the determinant's sign turns them back out under a mirroring one.
            mat3 a = mat3(model);
            mat3 cofactor = mat3(cross(a[1], a[2]), cross(a[2], a[0]), cross(a[0], a[1]));
            float side = dot(a[0], cofactor[0]) < 0.0 ? -1.0 : 1.0;
            vec3 normal = normalize(cofactor * vertexNormal) * side;
            float lit = max(dot(normal, -lightDirection), 0.0);
            fragColor = vec4(color.rgb * (AMBIENT + DIFFUSE * lit), color.a);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    private const string kFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    // In the game's frame: from above, a little from the left and from the viewer's side.
    private static readonly Vector3 s_LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    /// <summary>What the shader multiplies a colour by on a face with this normal (in the game's frame).</summary>
    internal static float Brightness(Vector3 normal) => kAmbient + (kDiffuse * MathF.Max(Vector3.Dot(Vector3.Normalize(normal), -s_LightDirection), 0f));

    /// <summary>A colour as the top face of a piece or a token shows it, in 8-bit channels as the screen holds them.</summary>
    internal static (int R, int G, int B) LitTop(Hexclaim.Platform.Rendering.Color colour)
    {
        float k = Brightness(Vector3.UnitY);
        return (Channel(colour.R * k), Channel(colour.G * k), Channel(colour.B * k));
    }

    private static int Channel(float value) => (int)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f);

    private readonly Shader m_Shader;
    private Material m_Material;

    public ShadedMaterial()
    {
        m_Material = Raylib.LoadMaterialDefault();
        string vertex = kVertex.Replace("AMBIENT", kAmbient.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("DIFFUSE", kDiffuse.ToString("0.0###", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        m_Shader = Raylib.LoadShaderFromMemory(vertex, kFragment);
        IsShaded = Raylib.IsShaderValid(m_Shader) && m_Shader.Id != Rlgl.GetShaderIdDefault();
        if (IsShaded)
        {
            var light = RaylibSpace.Direction(s_LightDirection);
            int location = Raylib.GetShaderLocation(m_Shader, "lightDirection");
            Raylib.SetShaderValue(m_Shader, location, &light, ShaderUniformDataType.Vec3);

            // raylib's instanced draw feeds the per-instance matrices to the attribute in the model matrix's slot.
            m_Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(m_Shader, "instanceTransform");
            m_Material.Shader = m_Shader;
        }
    }

    /// <summary>False when the lighting shader failed and solids draw in flat colour, one call each.</summary>
    public bool IsShaded { get; }

    public Material Material => m_Material;

    /// <summary>The colour of the flat fallback, which has no instances to carry it.</summary>
    public void SetColor(Color color) => m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = color;

    public void Dispose()
    {
        if (IsShaded)
        {
            Raylib.UnloadShader(m_Shader);
        }

        // The maps array belongs to the material; the default shader is raylib's own and must stay.
        Raylib.MemFree(m_Material.Maps);
        m_Material.Maps = null;
    }
}
