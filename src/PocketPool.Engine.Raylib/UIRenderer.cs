/*
 * Each frame, Draw gathers the UI's commands into a reused list and draws them in list order, so
 * later ones cover earlier ones. For each command it first switches the scissor to the command's
 * clip, then DrawCommand turns the rectangle into y-down space, rotates it if needed and hands it
 * to the box, image or text path. Boxes and untextured images share the same fill and outline
 * helpers, which use the rounded-box shader when it is valid and raylib's own shapes otherwise.
 * The open scissor is remembered between commands, and backface culling stays off for the whole
 * pass.
 */
using System.Numerics;
using PocketPool.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace PocketPool.Engine.Raylib;

/// <summary>
/// Draws the UI system's draw list over the 3D picture. Commands come in screen pixels with the origin
/// at the lower left and y up; raylib's 2D space has y down, so every rectangle is flipped here.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    private const int RoundSegments = 8;
    /// <summary>
    /// Triangles for a full turn; a partial pie takes its share, rounded up.
    /// </summary>
    private const int RadialSegments = 64;
    private const int DrawTriangles = 0x0004;

    private readonly GpuResources resources;
    private readonly FontAtlas font;
    private readonly RoundedBoxShader rounded;
    private readonly List<UIDrawCommand> commands = new();
    /// <summary>
    /// The scissor now open, or null for none; SetClip compares against it to skip needless
    /// switches.
    /// </summary>
    private ScreenRect? clip;

    public UIRenderer(GpuResources resources, FontAtlas font)
    {
        this.resources = resources;
        this.font = font;
        rounded = new RoundedBoxShader();
    }

    /// <summary>Commands drawn in the last frame.</summary>
    public int CommandsDrawn { get; private set; }

    public void Draw(EngineRuntime runtime)
    {
        commands.Clear();
        runtime.UI.CollectDrawCommands(commands);
        // Set before the early return so an empty frame reports 0. Commands that DrawCommand or
        // DrawText skip are still counted.
        CommandsDrawn = commands.Count;
        if (commands.Count == 0) return;
        float screenHeight = GetScreenHeight();
        // rlgl queues vertices and applies state only when the batch is sent, so whatever was
        // queued earlier must go out before culling changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling(); // flipped and rotated quads must not vanish
        clip = null;
        foreach (var cmd in commands)
        {
            SetClip(cmd.Clip, screenHeight);
            DrawCommand(cmd, screenHeight);
        }
        // Closes the last command's scissor, which would otherwise clip whatever is drawn next.
        SetClip(null, screenHeight);
        // Sends the queued UI while culling is still off; enabling it first would apply it to
        // these quads.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetClip(ScreenRect? wanted, float screenHeight)
    {
        if (wanted == clip) return;
        if (clip != null) EndScissorMode();
        clip = wanted;
        // The scissor wants its top edge in y-down pixels: with a 720 high screen and YMax 150,
        // that is 570. The origin is rounded down and the size up.
        if (wanted is { } r)
            BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(screenHeight - r.YMax), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    private void DrawCommand(in UIDrawCommand cmd, float screenHeight)
    {
        var r = cmd.Rect;
        // A rectangle with just one empty side still goes on. Text is let through at any size,
        // since the rectangle only positions it.
        if (r.Width <= 0 && r.Height <= 0 && cmd.Kind != UIDrawKind.Text) return;
        float top = screenHeight - r.YMax;
        bool rotated = MathF.Abs(cmd.RotationDegrees) > 1e-3f;
        Rectangle local;
        if (rotated)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(r.X + r.Width / 2f, top + r.Height / 2f, 0);
            Rlgl.Rotatef(-cmd.RotationDegrees, 0, 0, 1); // counter-clockwise on a y-up screen is negative with y down
            // Centred on the origin, which the matrix has moved to the rectangle's middle, so the
            // turn pivots there.
            local = new Rectangle(-r.Width / 2f, -r.Height / 2f, r.Width, r.Height);
        }
        else
        {
            local = new Rectangle(r.X, top, r.Width, r.Height);
        }

        switch (cmd.Kind)
        {
            case UIDrawKind.Rectangle: DrawBox(local, cmd); break;
            case UIDrawKind.Image: DrawImage(local, cmd); break;
            case UIDrawKind.Text: DrawText(local, cmd); break;
        }

        if (rotated) Rlgl.PopMatrix();
    }

    /// <summary>
    /// Converts a pixel radius to raylib's 0 to 1 roundness, a share of half the shorter side.
    /// Radius 10 on a 100 by 40 box gives 2 * 10 / 40 = 0.5; radius 30 gives 1.5, held to 1.
    /// </summary>
    private static float Roundness(Rectangle rect, float radius)
    {
        float shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0 ? 0 : Math.Clamp(2f * radius / shorter, 0f, 1f);
    }

    private void DrawBox(Rectangle rect, in UIDrawCommand cmd)
    {
        var color = cmd.Color.ToRaylib();
        float roundness = Roundness(rect, cmd.CornerRadius);
        if (color.A > 0) FillRounded(rect, roundness, cmd.CornerRadius, color);
        DrawOutline(rect, roundness, cmd);
    }

    /// <summary>
    /// The shader takes the radius in pixels, raylib's fallback the fraction. The 0 passed to the
    /// shader is the outline width, meaning a solid fill.
    /// </summary>
    private void FillRounded(Rectangle rect, float roundness, float radius, RlColor color)
    {
        if (roundness <= 0) DrawRectangleRec(rect, color);
        else if (rounded.IsValid) rounded.Draw(rect, radius, 0f, color);
        else DrawRectangleRounded(rect, roundness, RoundSegments, color);
    }

    private void DrawOutline(Rectangle rect, float roundness, in UIDrawCommand cmd)
    {
        if (cmd.OutlineColor.A <= 0 || cmd.OutlineWidth <= 0) return;
        var outline = cmd.OutlineColor.ToRaylib();
        if (roundness <= 0) DrawRectangleLinesEx(rect, cmd.OutlineWidth, outline);
        else if (rounded.IsValid) rounded.Draw(rect, cmd.CornerRadius, cmd.OutlineWidth, outline);
        else DrawRectangleRoundedLinesEx(rect, roundness, RoundSegments, cmd.OutlineWidth, outline);
    }

    private void DrawImage(Rectangle rect, in UIDrawCommand cmd)
    {
        float fill = cmd.FillMethod == FillMethod.None ? 1f : Math.Clamp(cmd.FillAmount, 0f, 1f);
        if (fill <= 0) return;
        // Radial fills go on even without a texture, because Cut can only produce rectangles.
        if (cmd.Texture == null && cmd.FillMethod != FillMethod.Radial360)
        {
            // A plain image is a (possibly rounded) rectangle, cut like a textured one.
            var cut = Cut(rect, cmd.FillMethod, fill);
            var color = cmd.Color.ToRaylib();
            FillRounded(cut, Roundness(cut, cmd.CornerRadius), cmd.CornerRadius, color);
            // Framed around the whole rectangle, not the cut, so a half-filled bar keeps its full
            // outline.
            DrawOutline(rect, Roundness(rect, cmd.CornerRadius), cmd);
            return;
        }
        var texture = resources.GetTexture(cmd.Texture);
        var tint = cmd.Color.ToRaylib();
        // A complete pie is the whole picture, so it falls through to the plain quad below.
        if (cmd.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(rect, texture, tint, fill);
            return;
        }
        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        var dest = rect;
        if (cmd.FillMethod == FillMethod.Horizontal)
        {
            // Source and destination shrink by the same share, so the picture is cropped rather
            // than squeezed.
            source.Width *= fill;
            dest.Width *= fill;
        }
        else if (cmd.FillMethod == FillMethod.Vertical)
        {
            // Fills from the bottom: keep the lower part of the picture.
            source.Y = texture.Height * (1f - fill);
            source.Height *= fill;
            // Moves the top down by the unfilled part to hold the bottom edge still: 200 high at
            // fill 0.3 starts 140 lower and is 60 high.
            dest.Y += rect.Height * (1f - fill);
            dest.Height *= fill;
        }
        DrawTexturePro(texture, source, dest, Vector2.Zero, 0f, tint);
    }

    private static Rectangle Cut(Rectangle rect, FillMethod method, float fill) => method switch
    {
        FillMethod.Horizontal => rect with { Width = rect.Width * fill },
        FillMethod.Vertical => new Rectangle(rect.X, rect.Y + rect.Height * (1f - fill), rect.Width, rect.Height * fill),
        _ => rect,
    };

    /// <summary>A pie of the image: from twelve o'clock, clockwise, <paramref name="fill"/> of the full turn.</summary>
    private static void DrawRadial(Rectangle rect, Texture2D texture, RlColor tint, float fill)
    {
        float hw = rect.Width / 2f, hh = rect.Height / 2f;
        var centre = new Vector2(rect.X + hw, rect.Y + hh);
        // Fill 0.3 gives 19.2, rounded up to 20 triangles.
        int segments = Math.Max(1, (int)MathF.Ceiling(RadialSegments * fill));
        // rlBegin starts a new draw with the default texture when the mode changes: set the texture after it.
        Rlgl.Begin(DrawTriangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(0);
        for (int i = 1; i <= segments; i++)
        {
            // Dividing by the rounded count makes the last point land exactly on fill.
            var next = EdgePoint(fill * i / segments);
            Vertex(Vector2.Zero);
            Vertex(previous);
            Vertex(next);
            previous = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);

        // Casts a ray from the centre to the rectangle's border, working in a square and then
        // stretching. An eighth of a turn gives direction (0.707, -0.707), scaled by 1.414 to (1,
        // -1): the top right corner, whatever the proportions.
        Vector2 EdgePoint(float turn)
        {
            float a = turn * 2f * MathF.PI;
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a)); // y down: -y is up
            // A near-zero component never meets that pair of sides; the huge value loses the Min
            // below and avoids dividing by zero.
            float tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : 1f / MathF.Abs(dir.X);
            float ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : 1f / MathF.Abs(dir.Y);
            var p = dir * MathF.Min(tx, ty); // on the border of the square [-1, 1]
            return new Vector2(p.X * hw, p.Y * hh);
        }

        void Vertex(Vector2 offset)
        {
            // Maps offsets from -hw to hw onto 0 to 1, so the centre samples the middle of the
            // texture.
            Rlgl.TexCoord2f(0.5f + offset.X / (2f * hw), 0.5f + offset.Y / (2f * hh));
            Rlgl.Vertex2f(centre.X + offset.X, centre.Y + offset.Y);
        }
    }

    private void DrawText(Rectangle rect, in UIDrawCommand cmd)
    {
        if (string.IsNullOrEmpty(cmd.Text) || cmd.FontSize <= 0) return;
        font.Ensure(cmd.Text);
        float size = cmd.FontSize;
        float spacing = font.Spacing(size);
        var color = cmd.Color.ToRaylib();
        var lines = cmd.Text.Split('\n');
        // The first line takes the bare font size; each further line adds one spaced step.
        float blockHeight = size + (lines.Length - 1) * size * FontAtlas.LineSpacing;
        // Relies on the alignment values running row by row, three to a row: 5 is column 2, row 1,
        // so middle right.
        int column = (int)cmd.Alignment % 3; // 0 left, 1 centre, 2 right
        int row = (int)cmd.Alignment / 3;    // 0 upper, 1 middle, 2 lower
        float y = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) / 2f,
            _ => rect.Y + rect.Height - blockHeight,
        };
        foreach (var line in lines)
        {
            // Measured per line, so each line is centred or right-aligned on its own.
            float width = MeasureTextEx(font.Font, line, size, spacing).X;
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - width) / 2f,
                _ => rect.X + rect.Width - width,
            };
            // Whole pixels keep scaled glyphs from smearing.
            if (line.Length > 0) DrawTextEx(font.Font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, spacing, color);
            // Empty lines advance too, keeping their gap. y itself stays unrounded so rounding
            // errors don't add up.
            y += size * FontAtlas.LineSpacing;
        }
    }

    /// <summary>
    /// Only the shader is created here; the resources and font passed in are left to their owner.
    /// </summary>
    public void Dispose() => rounded.Dispose();
}
