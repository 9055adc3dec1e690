using System.Numerics;
using Estatia.Platform;
using Raylib_cs;

namespace Estatia.Desktop.Rendering;

/// <summary>
/// Flat colours (a uniform, times the vertex colour of batched shapes) under one directional sun plus a sky/ground
/// ambient. GLSL 330 so Mesa's software GL runs it; if it does not compile, the default shader draws everything unlit
/// instead.
/// </summary>
public sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float unlit;
        out vec4 finalColor;
        void main()
        {
            // Batched shapes carry their colour in their vertices; single shapes in colDiffuse (vertex colour white).
            vec4 base = colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -sunDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambient + sunColor * sun);
            finalColor = vec4(mix(lit, base.rgb, unlit), base.a);
        }
        """;

    private readonly int _unlitLocation;
    private float _unlit = -1f;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        // A shader that fails to build comes back as the default one.
        IsLit = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsLit)
        {
            // Raylib hands back its default shader, which draws flat colours.
            GameLog.Warning("The lighting shader did not compile; drawing unlit.");
            _unlitLocation = -1;
            return;
        }
        _unlitLocation = Raylib.GetShaderLocation(Shader, "unlit");
        // A soft warm sun from behind the viewer's left shoulder, so the faces the camera sees are lit.
        SetVector("sunDirection", RenderSpace.Direction(Vector3.Normalize(new Vector3(0.4f, -1f, 0.8f))));
        SetVector("sunColor", new Vector3(0.52f, 0.5f, 0.46f));
        SetVector("skyAmbient", new Vector3(0.6f, 0.63f, 0.7f));
        SetVector("groundAmbient", new Vector3(0.5f, 0.47f, 0.44f));
        SetUnlit(false);
    }

    public Shader Shader { get; }

    public bool IsLit { get; }

    public void SetUnlit(bool unlit)
    {
        float value = unlit ? 1f : 0f;
        if (_unlitLocation < 0 || value == _unlit) return;
        _unlit = value;
        Raylib.SetShaderValue(Shader, _unlitLocation, value, ShaderUniformDataType.Float);
    }

    private void SetVector(string name, Vector3 value)
    {
        int location = Raylib.GetShaderLocation(Shader, name);
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Dispose()
    {
        if (IsLit) Raylib.UnloadShader(Shader);
    }
}
