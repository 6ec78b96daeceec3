/*
 * Checks the geometry that a line renderer builds from its points: four vertices per segment,
 * placed for a given eye position, with texture coordinates running along the line. Line makes a
 * renderer with its points set, and each test changes one property before calling BuildQuads and
 * measuring the vertices. Within a quad, vertices 0 and 1 are the two sides at the segment's
 * start, and 3 lies at its end. The last tests cover the point list and the material's own shift
 * of coordinates.
 */
using System.Numerics;
using PocketPool.Engine.Rendering;

namespace PocketPool.Engine.Tests.Rendering;

public class LineRendererTests
{
    private readonly RenderingFixture world = new();

    private LineRenderer Line(params Vector3[] points)
    {
        var line = world.Object("Line").AddComponent<LineRenderer>();
        line.SetPositions(points);
        return line;
    }

    [Fact]
    public void FlatLine_LiesInTheHorizontalPlane_WithItsWidthAcrossTheLine()
    {
        var line = Line(new Vector3(0, 0.03f, 0), new Vector3(1, 0.03f, 1));
        line.Width = 0.02f;
        var quads = new List<LineVertex>();

        Assert.Equal(1, line.BuildQuads(new Vector3(0, 5, 0), quads));

        Assert.Equal(4, quads.Count);
        Assert.All(quads, v => Assert.Equal(0.03f, v.Position.Y, 6));
        // The step between the two starting vertices is the line's width as a vector: its length
        // must be 0.02, and its dot product with the line's direction zero, as the two are at
        // right angles.
        var across = quads[1].Position - quads[0].Position;
        Assert.Equal(0.02f, across.Length(), 5);
        Assert.Equal(0f, Vector3.Dot(across, Vector3.Normalize(new Vector3(1, 0, 1))), 5);
    }

    [Fact]
    public void ViewAlignedLine_TurnsItsFaceTowardsTheCamera()
    {
        var line = Line(new Vector3(-1, 0, 0), new Vector3(1, 0, 0));
        line.Alignment = LineAlignment.View;
        var eye = new Vector3(0, 0.1f, -1f);
        var quads = new List<LineVertex>();

        line.BuildQuads(eye, quads);

        // The width edge crossed with the long edge gives the quad's normal. The line's middle is
        // the origin, so the eye position is also the direction to the camera; the absolute value
        // below accepts either side of the quad.
        var face = Vector3.Normalize(Vector3.Cross(quads[1].Position - quads[0].Position, quads[3].Position - quads[0].Position));
        Assert.True(MathF.Abs(Vector3.Dot(face, Vector3.Normalize(eye))) > 0.99f);
    }

    [Theory]
    [InlineData(LineTextureMode.Stretch, 0.25f, 1f)]
    [InlineData(LineTextureMode.Tile, 1f, 4f)]
    public void TextureU_RunsAlongTheLine_ByTheTextureMode(LineTextureMode mode, float u1, float u2)
    {
        var line = Line(Vector3.Zero, new Vector3(0.5f, 0, 0), new Vector3(2f, 0, 0));
        line.Width = 0.5f;
        line.TextureMode = mode;
        var quads = new List<LineVertex>();

        // The segments are 0.5 and 1.5 long, 2 in all. Stretch divides by the total: 0.5 / 2 =
        // 0.25, then 1. Tile divides by the width of 0.5: 1, then 4. Vertices 3 and 4 meet at the
        // middle point, so they must share one u or the texture would jump there.
        Assert.Equal(2, line.BuildQuads(Vector3.UnitY, quads));

        Assert.Equal(0f, quads[0].UV.X, 5);
        Assert.Equal(u1, quads[3].UV.X, 5);
        Assert.Equal(u1, quads[4].UV.X, 5);
        Assert.Equal(u2, quads[7].UV.X, 5);
    }

    [Fact]
    public void RepeatedPoint_AddsNoSegment_AndAPointlessLineDrawsNothing()
    {
        var quads = new List<LineVertex>();

        Assert.Equal(1, Line(Vector3.Zero, Vector3.Zero, Vector3.UnitX).BuildQuads(Vector3.UnitY, quads));
        Assert.Equal(0, Line(Vector3.One, Vector3.One).BuildQuads(Vector3.UnitY, quads));
    }

    [Fact]
    public void LocalSpaceLine_FollowsItsObject()
    {
        var line = Line(Vector3.Zero, Vector3.UnitX);
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0, 0, 5);
        var quads = new List<LineVertex>();

        line.BuildQuads(Vector3.UnitY, quads);

        // The line runs along x and lies flat, so its width is along z and the vertices sit half a
        // width either side of 5; the tolerance leaves room for that.
        Assert.All(quads, v => Assert.Equal(5f, v.Position.Z, 0.01f));
    }

    [Fact]
    public void PositionCount_GrowsWithPointsAtTheOrigin_AndShrinksFromTheEnd()
    {
        var line = Line(Vector3.One, new Vector3(2));

        line.PositionCount = 3;
        // The added third point has index 2 and starts at the origin rather than repeating the
        // last point.
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        line.PositionCount = 1;
        Assert.Equal(Vector3.One, line.GetPosition(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(1));
    }

    [Fact]
    public void ScrolledMaterial_ShiftsTheTextureCoordinates()
    {
        var material = new Material { TextureScale = new Vector2(4, 1) };
        material.TextureOffset += new Vector2(-0.1f, 0);

        // Scale comes before offset: 0.5 * 4 - 0.1 = 1.9. Adding the offset first would give 1.6.
        Assert.Equal(new Vector2(1.9f, 1f), material.TransformUV(new Vector2(0.5f, 1f)));
    }
}
