using System.Numerics;

namespace PocketPool.Engine.Rendering;

/// <summary>How a line's ribbon is turned about the line.</summary>
public enum LineAlignment
{
    /// <summary>Lying flat, its face up: the ribbon's width is horizontal. Reads well from a camera above
    /// the table and from a low one behind the shot alike, and keeps its width on the cloth.</summary>
    Flat,
    /// <summary>Turned towards the camera, so it shows its full width from anywhere.</summary>
    View,
}

/// <summary>How the texture runs along a line.</summary>
public enum LineTextureMode
{
    /// <summary>u runs from 0 to 1 over the whole line.</summary>
    Stretch,
    /// <summary>u grows by 1 every <see cref="LineRenderer.Width"/> of length: the pattern keeps its shape.</summary>
    Tile,
}

/// <summary>One corner of a line's ribbon: a world position and its texture coordinate before the material's placement.</summary>
public readonly record struct LineVertex(Vector3 Position, Vector2 UV);

/// <summary>
/// A line through two or more points, drawn as a textured ribbon of <see cref="Width"/>. Scrolling the
/// material's <see cref="Material.TextureOffset"/> along u moves its pattern along the line. Drawn
/// without light by default.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> positions = new() { Vector3.Zero, Vector3.Zero };

    public LineRenderer()
    {
        Material = new Material { Lit = false, Transparent = true, DoubleSided = true };
    }

    /// <summary>The number of points; growing it adds points at the origin, shrinking it drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value), "A line cannot have a negative number of points.");
            while (positions.Count > value) positions.RemoveAt(positions.Count - 1);
            while (positions.Count < value) positions.Add(Vector3.Zero);
        }
    }

    /// <summary>The ribbon's width in world units.</summary>
    public float Width { get; set; } = 0.01f;

    /// <summary>How the ribbon is turned about the line.</summary>
    public LineAlignment Alignment { get; set; } = LineAlignment.Flat;

    /// <summary>How the texture runs along the line.</summary>
    public LineTextureMode TextureMode { get; set; } = LineTextureMode.Stretch;

    /// <summary>True: the points are world positions; false: they are in the object's local space.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Sets point <paramref name="index"/>.</summary>
    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    /// <summary>Point <paramref name="index"/>.</summary>
    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        foreach (var p in points) positions.Add(p);
    }

    /// <summary>
    /// Appends the ribbon's corners, four per segment (start left, start right, end right, end left),
    /// in world space. <paramref name="viewPosition"/> is the camera's position, used by
    /// <see cref="LineAlignment.View"/>. v is 0 on one edge and 1 on the other. Returns the number of
    /// segments written; a segment of zero length is left out.
    /// </summary>
    public int BuildQuads(Vector3 viewPosition, List<LineVertex> into)
    {
        if (positions.Count < 2) return 0;
        Span<Vector3> world = positions.Count <= 64 ? stackalloc Vector3[positions.Count] : new Vector3[positions.Count];
        var toWorld = UseWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorldMatrix;
        float total = 0;
        for (int i = 0; i < positions.Count; i++)
        {
            world[i] = UseWorldSpace ? positions[i] : Vector3.Transform(positions[i], toWorld);
            if (i > 0) total += Vector3.Distance(world[i - 1], world[i]);
        }
        if (total <= 0) return 0;
        float half = Width / 2f, along = 0;
        int written = 0;
        for (int i = 1; i < world.Length; i++)
        {
            var a = world[i - 1];
            var b = world[i];
            var dir = b - a;
            float length = dir.Length();
            if (length < 1e-7f) continue;
            dir /= length;
            var side = Alignment == LineAlignment.Flat ? Vector3.Cross(Vector3.UnitY, dir) : Vector3.Cross(dir, viewPosition - (a + b) / 2f);
            if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(Vector3.UnitZ, dir); // a vertical line, or the eye on it
            if (side.LengthSquared() < 1e-12f) side = Vector3.UnitX;
            side = Vector3.Normalize(side) * half;
            float u0 = TextureMode == LineTextureMode.Stretch ? along / total : along / MathF.Max(Width, 1e-6f);
            along += length;
            float u1 = TextureMode == LineTextureMode.Stretch ? along / total : along / MathF.Max(Width, 1e-6f);
            into.Add(new LineVertex(a - side, new Vector2(u0, 0)));
            into.Add(new LineVertex(a + side, new Vector2(u0, 1)));
            into.Add(new LineVertex(b + side, new Vector2(u1, 1)));
            into.Add(new LineVertex(b - side, new Vector2(u1, 0)));
            written++;
        }
        return written;
    }
}
