using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using LatheOutline = PocketPool.Engine.Rendering.LatheOutline;
using EMesh = PocketPool.Engine.Rendering.Mesh;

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
        flat out vec4 axis;
        void main()
        {
            worldPos = vec3(matModel * vec4(vertexPosition, 1.0));
            // A sphere mesh's centre and radius in the world (used only when drawn as a sphere); for a
            // turned mesh the centre is a point of its axis.
            vec3 centre = vec3(matModel * vec4(0.0, 0.0, 0.0, 1.0));
            sphere = vec4(centre, length(worldPos - centre));
            // A turned mesh's axis (local z) in the world, and the model's scale along it.
            vec3 along = vec3(matModel * vec4(0.0, 0.0, 1.0, 0.0));
            axis = vec4(normalize(along), length(along));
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
        flat in vec4 axis;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int roundOutline;
        uniform vec4 lathe;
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
            else if (roundOutline == 2)
            {
                // A turned mesh (the cue): how far the eye's ray passes inside the true surface, from
                // the ray's closest approach to the axis between its ends and the radius at this
                // fragment's place along it. Its triangles reach a little past that surface, so the
                // fade has pixels to fall on outside it as well as inside.
                vec3 ray = normalize(worldPos - viewPos);
                vec3 w0 = viewPos - sphere.xyz;
                float b = dot(ray, axis.xyz);
                float ad = dot(axis.xyz, w0);
                float across = 1.0 - b * b;
                // Along the axis (world units from its origin) where the ray comes closest to it.
                float t = across > 1e-6 ? (ad - b * dot(ray, w0)) / across : dot(axis.xyz, worldPos - sphere.xyz);
                t = clamp(t, lathe.z * axis.w, lathe.w * axis.w);
                vec3 q = sphere.xyz + t * axis.xyz - viewPos;
                float d = length(q - dot(q, ray) * ray);
                float z = clamp(dot(worldPos - sphere.xyz, axis.xyz), lathe.z * axis.w, lathe.w * axis.w);
                float r = axis.w * lathe.x + lathe.y * z;
                coverage = clamp((r - d) / max(fwidth(d), 1e-7) + 0.5, 0.0, 1.0);
                // Nothing of the margin past the surface may hide what is drawn later behind it.
                if (coverage <= 0.0) discard;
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
    /// Which true outline a surface is drawn with, smoothed: a solid, shiny sphere (a ball) or a solid,
    /// shiny turned mesh (the cue). Such an outline is coverage in its alpha, so the surface must be
    /// drawn blended, over what lies behind it.
    /// </summary>
    public static RoundOutline OutlineOf(bool lit, float shininess, bool transparent, EMesh mesh)
    {
        if (!lit || shininess <= 0 || transparent) return RoundOutline.None;
        if (mesh.IsSphere) return RoundOutline.Sphere;
        return mesh.Lathe != null ? RoundOutline.Lathe : RoundOutline.None;
    }

    /// <summary>Chooses the program for a surface and sets its values; returns the shader to draw with.</summary>
    /// <param name="outline">The outline to smooth (see <see cref="OutlineOf"/>).</param>
    /// <param name="lathe">The true surface of a turned mesh, for <see cref="RoundOutline.Lathe"/>.</param>
    public Shader SetSurface(bool lit, bool doubleSided, float shininess, Vector2 uvScale, Vector2 uvOffset, RoundOutline outline = RoundOutline.None, LatheOutline lathe = default)
    {
        var program = lit && shininess > 0 ? shiny : matte;
        program.SetSurface(lit, doubleSided, shininess, uvScale, uvOffset, outline, lathe);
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
        private readonly int locViewPos, locLightDir, locLightColor, locAmbient, locShininess, locLit, locDoubleSided, locUvTransform, locRound, locLathe;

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
            locLathe = GetShaderLocation(Shader, "lathe");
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

        public void SetSurface(bool lit, bool doubleSided, float shininess, Vector2 uvScale, Vector2 uvOffset, RoundOutline outline, LatheOutline lathe)
        {
            SetShaderValue(Shader, locRound, (int)outline, ShaderUniformDataType.Int);
            if (outline == RoundOutline.Lathe) SetShaderValue(Shader, locLathe, new Vector4(lathe.Radius, lathe.Growth, lathe.FromZ, lathe.ToZ), ShaderUniformDataType.Vec4);
            SetShaderValue(Shader, locLit, lit ? 1 : 0, ShaderUniformDataType.Int);
            SetShaderValue(Shader, locDoubleSided, doubleSided ? 1 : 0, ShaderUniformDataType.Int);
            SetShaderValue(Shader, locShininess, shininess, ShaderUniformDataType.Float);
            SetShaderValue(Shader, locUvTransform, new Vector4(uvScale.X, uvScale.Y, uvOffset.X, uvOffset.Y), ShaderUniformDataType.Vec4);
        }

        public void Dispose() => UnloadShader(Shader);
    }
}
