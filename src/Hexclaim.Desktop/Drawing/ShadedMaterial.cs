using System.Numerics;
using Raylib_cs;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// The material every solid is drawn with: its colour lit by one fixed directional light plus ambient light,
/// so tops read lighter than sides. Falls back to raylib's flat default shader when this one does not compile.
/// </summary>
internal sealed unsafe class ShadedMaterial : IDisposable
{
    private const string kVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string kFragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        out vec4 finalColor;
        void main()
        {
            float lit = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.55 + 0.45 * lit), colDiffuse.a);
        }
        """;

    // In the game's frame: from above, a little from the left and from the viewer's side.
    private static readonly Vector3 s_LightDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));

    private readonly Shader m_Shader;
    private Material m_Material;

    public ShadedMaterial()
    {
        m_Material = Raylib.LoadMaterialDefault();
        m_Shader = Raylib.LoadShaderFromMemory(kVertex, kFragment);
        IsShaded = Raylib.IsShaderValid(m_Shader) && m_Shader.Id != Rlgl.GetShaderIdDefault();
        if (IsShaded)
        {
            var light = RaylibSpace.Direction(s_LightDirection);
            int location = Raylib.GetShaderLocation(m_Shader, "lightDirection");
            Raylib.SetShaderValue(m_Shader, location, &light, ShaderUniformDataType.Vec3);
            m_Material.Shader = m_Shader;
        }
    }

    /// <summary>False when the lighting shader failed and solids draw in flat colour.</summary>
    public bool IsShaded { get; }

    public Material Material => m_Material;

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
