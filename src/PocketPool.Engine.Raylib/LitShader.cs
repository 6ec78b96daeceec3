using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPool.Engine.Raylib;

/// <summary>
/// The shaders meshes are drawn with: a directional light, ambient light and, for shiny materials, a
/// specular highlight. GLSL 330, which llvmpipe runs.
/// </summary>
/// <remarks>
/// A software renderer pays for every instruction of every fragment, and the felt fills most of the
/// window. A matte surface under a directional light has the same diffuse light across each face, so
/// matte and unlit materials get a program that lights per vertex and only samples and tints per
/// fragment; shiny ones (balls, wood) keep the per-fragment highlight.
/// </remarks>
internal sealed class LitShader : IDisposable
{
    // What raylib feeds every vertex shader: its attributes and matrices, and our texture placement.
    private const string VertexInputs = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 uvTransform;

        """;

    private const string ShinyVertex = VertexInputs + """
        out vec3 worldPos;
        out vec2 uv;
        out vec3 normal;
        out vec4 tint;
        flat out vec4 sphere;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            // A sphere mesh's centre and radius in the world (used only when drawn as a sphere).
            vec3 centre = vec3(matModel * vec4(0.0, 0.0, 0.0, 1.0));
            sphere = vec4(centre, length(worldPos - centre));
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            tint = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string ShinyFragment = """
        #version 330
        in vec3 worldPos;
        in vec2 uv;
        in vec3 normal;
        in vec4 tint;
        flat in vec4 sphere;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int roundOutline;
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform float shininess;
        uniform int doubleSided;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, uv) * colDiffuse * tint;
            vec3 n = normalize(normal);
            vec3 v = normalize(viewPos - worldPos);
            if (doubleSided == 1 && dot(n, v) < 0.0) n = -n;
            vec3 l = normalize(-lightDir);
            float diffuse = max(dot(n, l), 0.0);
            float specular = 0.0;
            if (diffuse > 0.0) specular = pow(max(dot(n, normalize(l + v)), 0.0), shininess) * 0.5;
            float coverage = 1.0;
            if (roundOutline == 1)
            {
                // How far the eye's ray through this pixel passes inside the true sphere, in pixels:
                // the outline fades over one pixel where the sphere ends, not where its triangles do.
                vec3 ray = normalize(worldPos - viewPos);
                float d = length(cross(ray, sphere.xyz - viewPos));
                coverage = clamp((sphere.w - d) / max(fwidth(d), 1e-7) + 0.5, 0.0, 1.0);
            }
            finalColor = vec4(base.rgb * (ambient + lightColor * diffuse) + lightColor * specular, base.a * coverage);
        }
        """;

    private const string MatteVertex = VertexInputs + """
        uniform vec3 viewPos;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform int lit;
        uniform int doubleSided;
        out vec2 uv;
        out vec4 tint;
        void main()
        {
            uv = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            vec3 light = vec3(1.0);
            if (lit == 1)
            {
                vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
                vec3 worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
                if (doubleSided == 1 && dot(n, viewPos - worldPos) < 0.0) n = -n;
                light = ambient + lightColor * max(dot(n, normalize(-lightDir)), 0.0);
            }
            tint = vec4(vertexColor.rgb * light, vertexColor.a);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string MatteFragment = """
        #version 330
        in vec2 uv;
        in vec4 tint;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(texture0, uv) * colDiffuse * tint;
        }
        """;

    private readonly Program shiny, matte;

    public LitShader()
    {
        shiny = new Program(ShinyVertex, ShinyFragment);
        matte = new Program(MatteVertex, MatteFragment);
    }

    /// <summary>False when the driver refused a shader; raylib then draws with its default one.</summary>
    public bool IsValid => shiny.IsValid && matte.IsValid;

    /// <summary>Sets the camera and the light on every program; once per camera.</summary>
    public void SetFrame(Vector3 viewPosition, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
    {
        shiny.SetFrame(viewPosition, lightDirection, lightColor, ambient);
        matte.SetFrame(viewPosition, lightDirection, lightColor, ambient);
    }

    /// <summary>
    /// Whether a surface is drawn with a smoothed round outline: a solid, shiny sphere (a ball). Its
    /// outline is coverage in its alpha, so it must be drawn blended, over what lies behind it.
    /// </summary>
    public static bool DrawsRound(bool lit, float shininess, bool transparent, bool sphere) => sphere && lit && shininess > 0 && !transparent;

    /// <summary>Chooses the program for a surface and sets its values; returns the shader to draw with.</summary>
    /// <param name="round">Smooth the outline as a sphere's (see <see cref="DrawsRound"/>).</param>
    public Shader SetSurface(bool lit, bool doubleSided, float shininess, Vector2 uvScale, Vector2 uvOffset, bool round = false)
    {
        var program = lit && shininess > 0 ? shiny : matte;
        program.SetSurface(lit, doubleSided, shininess, uvScale, uvOffset, round);
        return program.Shader;
    }

    public void Dispose()
    {
        shiny.Dispose();
        matte.Dispose();
    }

    /// <summary>One compiled program and the places of its uniforms (-1 for those it does not use; raylib skips setting those).</summary>
    private sealed class Program : IDisposable
    {
        private readonly int locViewPos, locLightDir, locLightColor, locAmbient, locShininess, locLit, locDoubleSided, locUvTransform, locRound;

        public Program(string vertex, string fragment)
        {
            Shader = LoadShaderFromMemory(vertex, fragment);
            IsValid = IsShaderValid(Shader);
            locViewPos = GetShaderLocation(Shader, "viewPos");
            locLightDir = GetShaderLocation(Shader, "lightDir");
            locLightColor = GetShaderLocation(Shader, "lightColor");
            locAmbient = GetShaderLocation(Shader, "ambient");
            locShininess = GetShaderLocation(Shader, "shininess");
            locLit = GetShaderLocation(Shader, "lit");
            locDoubleSided = GetShaderLocation(Shader, "doubleSided");
            locUvTransform = GetShaderLocation(Shader, "uvTransform");
            locRound = GetShaderLocation(Shader, "roundOutline");
        }

        public Shader Shader { get; }

        public bool IsValid { get; }

        public void SetFrame(Vector3 viewPosition, Vector3 lightDirection, Vector3 lightColor, Vector3 ambient)
        {
            SetShaderValue(Shader, locViewPos, viewPosition, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, locLightDir, lightDirection, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, locLightColor, lightColor, ShaderUniformDataType.Vec3);
            SetShaderValue(Shader, locAmbient, ambient, ShaderUniformDataType.Vec3);
        }

        public void SetSurface(bool lit, bool doubleSided, float shininess, Vector2 uvScale, Vector2 uvOffset, bool round)
        {
            SetShaderValue(Shader, locRound, round ? 1 : 0, ShaderUniformDataType.Int);
            SetShaderValue(Shader, locLit, lit ? 1 : 0, ShaderUniformDataType.Int);
            SetShaderValue(Shader, locDoubleSided, doubleSided ? 1 : 0, ShaderUniformDataType.Int);
            SetShaderValue(Shader, locShininess, shininess, ShaderUniformDataType.Float);
            SetShaderValue(Shader, locUvTransform, new Vector4(uvScale.X, uvScale.Y, uvOffset.X, uvOffset.Y), ShaderUniformDataType.Vec4);
        }

        public void Dispose() => UnloadShader(Shader);
    }
}
