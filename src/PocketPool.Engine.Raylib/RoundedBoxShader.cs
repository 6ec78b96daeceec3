using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPool.Engine.Raylib;

/// <summary>
/// Draws the UI's rounded boxes and their outlines with smooth edges: one quad a box, whose fragments
/// measure their distance to the rounded outline and cover the pixel by it.
/// </summary>
/// <remarks>
/// Without multisampling raylib's rounded rectangles, fans of triangles, have stair-stepped edges. The
/// distance is worked out in the box's own pixels (carried as texture coordinates from its centre), so
/// a rotated box smooths the same way.
/// </remarks>
internal sealed class RoundedBoxShader : IDisposable
{
    private const int DrawQuads = 0x0007;

    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform vec4 box;
        out vec4 finalColor;
        void main()
        {
            // box: half width, half height, corner radius, outline width (0 fills the box).
            vec2 q = abs(fragTexCoord) - box.xy + box.z;
            float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - box.z; // < 0 inside
            // An outline lies outside the box, as wide as asked.
            if (box.w > 0.0) d = abs(d - 0.5 * box.w) - 0.5 * box.w;
            finalColor = vec4(fragColor.rgb, fragColor.a * clamp(0.5 - d, 0.0, 1.0));
        }
        """;

    private readonly Shader shader;
    private readonly int locBox;

    public RoundedBoxShader()
    {
        shader = LoadShaderFromMemory(null, Fragment); // raylib's own vertex shader passes the coordinates on
        IsValid = IsShaderValid(shader);
        locBox = GetShaderLocation(shader, "box");
    }

    /// <summary>False when the driver refused the shader: boxes are then drawn with raylib's shapes.</summary>
    public bool IsValid { get; }

    /// <summary>Fills <paramref name="rect"/> with corners of <paramref name="radius"/> pixels, or outlines it outside with a line <paramref name="outline"/> wide.</summary>
    public void Draw(Rectangle rect, float radius, float outline, Color color)
    {
        float hw = rect.Width / 2f, hh = rect.Height / 2f;
        var centre = new Vector2(rect.X + hw, rect.Y + hh);
        float r = Math.Clamp(radius, 0f, MathF.Min(hw, hh));
        float reach = outline + 1f; // the pixels the edge's fade touches
        Rlgl.DrawRenderBatchActive();
        BeginShaderMode(shader);
        SetShaderValue(shader, locBox, new Vector4(hw, hh, r, MathF.Max(0f, outline)), ShaderUniformDataType.Vec4);
        Rlgl.Begin(DrawQuads);
        Rlgl.SetTexture(0);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Corner(-hw - reach, -hh - reach);
        Corner(-hw - reach, hh + reach);
        Corner(hw + reach, hh + reach);
        Corner(hw + reach, -hh - reach);
        Rlgl.End();
        EndShaderMode(); // draws the quad while its values are set

        void Corner(float x, float y)
        {
            Rlgl.TexCoord2f(x, y);
            Rlgl.Vertex2f(centre.X + x, centre.Y + y);
        }
    }

    public void Dispose() => UnloadShader(shader);
}
