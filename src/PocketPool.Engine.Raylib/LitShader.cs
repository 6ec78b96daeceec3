using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPool.Engine.Raylib;

/// <summary>
/// The one shader every mesh is drawn with: a directional light, ambient light and a specular
/// highlight, or the plain colour for unlit materials. GLSL 330, which llvmpipe runs.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;
        out vec3 worldPos;
        out vec2 uv;
        out vec3 normal;
        out vec4 tint;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldPos;
        in vec2 uv;
        in vec3 normal;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float shininess;
        uniform int lit;
        uniform int doubleSided;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * tint;
            if (lit == 0) { finalColor = base; return; }
            vec3 n = normalize(normal);
            vec3 v = normalize(viewPos - worldPos);
            if (doubleSided == 1 && dot(n, v) < 0.0) n = -n;
            vec3 l = normalize(-lightDir);
            float diffuse = max(dot(n, l), 0.0);
            float specular = 0.0;
            if (shininess > 0.0 && diffuse > 0.0) specular = pow(max(dot(n, normalize(l + v)), 0.0), shininess) * 0.5;
            finalColor = vec4(base.rgb * (ambient + lightColor * diffuse) + lightColor * specular, base.a);
        }
        """;

    private readonly int locViewPos, locLightDir, locLightColor, locAmbient, locShininess, locLit, locDoubleSided, locUvTransform;

    public LitShader()
    {
        Shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = IsShaderValid(Shader);
        locViewPos = GetShaderLocation(Shader, "viewPos");
        locLightDir = GetShaderLocation(Shader, "lightDir");
        locLightColor = GetShaderLocation(Shader, "lightColor");
        locAmbient = GetShaderLocation(Shader, "ambient");
        locShininess = GetShaderLocation(Shader, "shininess");
        locLit = GetShaderLocation(Shader, "lit");
        locDoubleSided = GetShaderLocation(Shader, "doubleSided");
        locUvTransform = GetShaderLocation(Shader, "uvTransform");
    }

    public Shader Shader { get; }

    /// <summary>False when the driver refused the shader; raylib then draws with its default one.</summary>
    public bool IsValid { get; }

    public void SetFrame(Vector3 viewPosition, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        SetShaderValue(Shader, locViewPos, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locLightDir, lightDirection, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locLightColor, lightColor, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, locAmbient, ambient, ShaderUniformDataType.Vec3);
    }

    public void SetSurface(bool lit, bool doubleSided, float shininess, Vector2 uvScale, Vector2 uvOffset)
    {
        SetShaderValue(Shader, locLit, lit ? 1 : 0, ShaderUniformDataType.Int);
        SetShaderValue(Shader, locDoubleSided, doubleSided ? 1 : 0, ShaderUniformDataType.Int);
        SetShaderValue(Shader, locShininess, shininess, ShaderUniformDataType.Float);
        SetShaderValue(Shader, locUvTransform, new Vector4(uvScale.X, uvScale.Y, uvOffset.X, uvOffset.Y), ShaderUniformDataType.Vec4);
    }

    public void Dispose() => UnloadShader(Shader);
}
