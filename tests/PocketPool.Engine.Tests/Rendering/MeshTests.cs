/*
 * Checks the built-in mesh shapes against the rules that drawing relies on: valid indices, unit
 * normals, texture coordinates within 0 to 1 and a consistent winding. Make turns a shape's name
 * into a mesh, and the theories run over those names, so a shape added to both Primitives and Make
 * gets the general checks. Further tests pin down one shape's layout, compare winding with what a
 * real camera projects, and check validation and the rebuilding of normals.
 */
using System.Numerics;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Rendering;

namespace PocketPool.Engine.Tests.Rendering;

public class MeshTests
{
    public static TheoryData<string> Primitives => new() { "sphere", "box", "cylinder", "disc", "quad", "roundedbox", "roundedbox-square" };

    /// <summary>
    /// Names are used instead of meshes so that each case is readable in the test results. An
    /// unknown name throws, so a misspelt case fails instead of passing unchecked.
    /// </summary>
    private static Mesh Make(string kind) => kind switch
    {
        "sphere" => Mesh.Sphere(0.0285f, 12, 16),
        "box" => Mesh.Box(new Vector3(2f, 0.5f, 1f)),
        "cylinder" => Mesh.Cylinder(0.3f, 1.2f, 10),
        "disc" => Mesh.Disc(0.5f, 12),
        "quad" => Mesh.Quad(2f, 1f),
        "roundedbox" => Mesh.RoundedBox(new Vector3(2f, 0.2f, 1f), 0.2f, 4),
        "roundedbox-square" => Mesh.RoundedBox(new Vector3(1f, 1f, 1f), 0f, 2),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_IsWellFormed_WithUnitNormalsAndUvsInRange(string kind)
    {
        var mesh = Make(kind);

        Assert.Null(mesh.Validate());
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 4));
        Assert.All(mesh.UVs, uv =>
        {
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
        });
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_EveryTriangle_FacesAlongItsVertexNormals_AndHasArea(string kind)
    {
        var mesh = Make(kind);

        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product's length is twice the triangle's area, so a triangle with repeated
            // or collinear corners gives about zero. Its direction follows the winding, which is
            // what the dot product below compares with the summed vertex normals.
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(face.Length() > 1e-9f, $"{kind}: triangle {t / 3} has no area");
            var n = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, n) > 0, $"{kind}: triangle {t / 3} faces away from its normals");
        }
    }

    /// <summary>
    /// Flat shapes cannot take this test: their plane passes through the origin, so the dot product
    /// would be zero whichever way they faced.
    /// </summary>
    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("cylinder")]
    [InlineData("roundedbox")]
    public void ClosedPrimitive_FacesPointOutwards(string kind)
    {
        var mesh = Make(kind);

        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Vertices[mesh.Indices[t]];
            var b = mesh.Vertices[mesh.Indices[t + 1]];
            var c = mesh.Vertices[mesh.Indices[t + 2]];
            // The shapes surround the origin, so a triangle's centre, taken as a vector, points
            // outwards; a normal with a positive dot product against it does too.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), (a + b + c) / 3f) > 0, $"{kind}: triangle {t / 3} points inwards");
        }
    }

    [Fact]
    public void Sphere_Uvs_RunPoleToPoleInV_AndRoundTheEquatorInU()
    {
        const float r = 2f;
        var mesh = Mesh.Sphere(r, 8, 16);

        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var p = mesh.Vertices[i];
            var uv = mesh.UVs[i];
            Assert.Equal(r, p.Length(), 4);
            // v is the polar angle from +y: 0 at the north pole, 0.5 on the equator, 1 at the south pole.
            Assert.Equal(MathF.Cos(uv.Y * MathF.PI) * r, p.Y, 4);
            // The poles and the seam are left out. At a pole x and z are about zero and give no
            // angle, and at the seam u is 0 or 1 for the same direction, while the formula yields
            // a single value.
            if (uv.Y is > 0 and < 1 && uv.X is > 0 and < 1)
            {
                // u starts at -z and runs towards +x: a quarter turn lands on +x, half on +z.
                float expectedU = (MathF.Atan2(p.X, -p.Z) / (2 * MathF.PI) + 1f) % 1f;
                // Atan2 is negative on the -x side, so adding 1 and taking the remainder brings it
                // into range: at -x it gives -0.25, which becomes 0.75.
                Assert.Equal(expectedU, uv.X, 1e-4f);
            }
        }
    }

    [Fact]
    public void Cylinder_IsCentredOnItsObject()
    {
        var mesh = Mesh.Cylinder(0.5f, 3f, 12);

        Assert.Equal(-1.5f, mesh.Vertices.Min(v => v.Y), 5);
        Assert.Equal(1.5f, mesh.Vertices.Max(v => v.Y), 5);
        Assert.Equal(0.5f, mesh.Vertices.Max(v => v.X), 5);
    }

    [Theory]
    [InlineData("quad", 0f, 0f, -1f)]
    [InlineData("disc", 0f, 1f, 0f)]
    public void FlatPrimitive_FacesItsDocumentedSide(string kind, float x, float y, float z)
    {
        var mesh = Make(kind);

        Assert.All(mesh.Normals, n => Assert.Equal(new Vector3(x, y, z), n));
    }

    [Fact]
    public void Quad_SeenByACameraInFront_IsClockwiseOnScreen_AndUpright()
    {
        // The backend culls by screen winding, so the mesh convention and the camera must agree.
        var host = new HeadlessHost();
        var camObj = host.Runtime.ActiveScene.CreateObject("Camera");
        var camera = camObj.AddComponent<Camera>();
        camObj.Transform.Position = new Vector3(0, 0, -3);
        var mesh = Mesh.Quad(1f, 1f);

        var s = mesh.Vertices.Select(v => camera.WorldToScreenPoint(v)).ToArray();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = s[mesh.Indices[t]]; var b = s[mesh.Indices[t + 1]]; var c = s[mesh.Indices[t + 2]];
            // This is twice the signed area of the projected triangle. With y pointing up, a
            // clockwise turn makes it negative: (0,0), (0,1), (1,0) gives 0 * 0 - 1 * 1 = -1.
            float signedArea = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(signedArea < 0, "a front face must turn clockwise on a y-up screen");
        }
        // The vertex with texture coordinate (0, 0) must land in the left and upper half of the
        // screen, or the picture would appear mirrored or upside down.
        int topLeft = Array.IndexOf(mesh.UVs, Vector2.Zero);
        Assert.True(s[topLeft].X < host.Runtime.Screen.Width / 2f && s[topLeft].Y > host.Runtime.Screen.Height / 2f);
    }

    [Fact]
    public void Validate_ReportsAnIndexOutsideTheVertices()
    {
        var mesh = Mesh.Quad(1, 1);
        // A quad has vertices 0 to 3, so 4 is the first index out of range.
        mesh.Indices = [0, 1, 4];

        Assert.Contains("index 4", mesh.Validate());
    }

    [Fact]
    public void RecalculateNormals_RebuildsFacingNormals_AndBumpsTheVersion()
    {
        var mesh = Mesh.Box(1f);
        // Zero normals fail the final check, so only rebuilt ones can pass. The version is read
        // after this assignment, so that the increase can come only from the recalculation.
        mesh.Normals = new Vector3[mesh.Vertices.Length];
        int before = mesh.Version;

        mesh.RecalculateNormals();

        Assert.True(mesh.Version > before);
        // The box is centred on the origin, so each corner's position has a positive dot product
        // with the outward normal of any face it belongs to.
        Assert.All(mesh.Vertices.Zip(mesh.Normals), p => Assert.True(Vector3.Dot(p.First, p.Second) > 0));
    }
}
