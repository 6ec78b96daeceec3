using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;

namespace PocketPool.Game.Tests.Looks;

/// <summary>
/// The feathered bands that soften the table's stepped outlines: each must start on the outline it
/// softens, fade out beyond it, and be drawn blended, or it shows as a hard stripe or a gap.
/// </summary>
public class EdgeFringeTests
{
    private static List<SceneObject> TableChildren(GameHarness game, string prefix) =>
        game.Object("Table").Transform.Children.Select(c => c.GameObject).Where(o => o.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    private static SceneObject Child(SceneObject parent, string name) =>
        parent.Transform.Children.Select(c => c.GameObject).Single(o => o.Name == name);

    private static (Vector3 Point, Color Color)[] WorldVertices(SceneObject o)
    {
        var mesh = o.GetComponent<MeshRenderer>()!.Mesh!;
        Assert.NotNull(mesh.Colors);
        return mesh.Vertices.Select((v, i) => (o.Transform.TransformPoint(v), mesh.Colors![i])).ToArray();
    }

    [Fact]
    public void PocketRims_LieOnTheHolesRim_FadeOutJustBeyondIt_InTheRimsOwnColours()
    {
        var game = GameHarness.StartMatch(GameMode.FreeTable);
        var pockets = TableChildren(game, "Pocket").Where(o => o.Name.Length == "Pocket".Length + 1).ToList();
        Assert.Equal(TableLayout.Pockets.Length, pockets.Count);
        var rims = game.Object("PocketRims");
        var material = rims.GetComponent<MeshRenderer>()!.Material;
        Assert.True(material.Transparent, "the rims' fade is alpha: they must be drawn blended");
        var all = WorldVertices(rims);
        var uvs = rims.GetComponent<MeshRenderer>()!.Mesh!.UVs;
        // The band samples the liner inside its rim, never the dark beyond the disc.
        Assert.All(uvs, uv => Assert.InRange(Vector2.Distance(uv, new Vector2(0.5f)) * 2, 0.86f, 0.99f));
        int claimed = 0;
        foreach (var pocket in pockets)
        {
            var hole = Child(pocket, "Hole");
            Assert.Same(hole.GetComponent<MeshRenderer>()!.Material.Texture, material.Texture);
            var holeMesh = hole.GetComponent<MeshRenderer>()!.Mesh!;
            float holeTop = holeMesh.Vertices.Max(v => hole.Transform.TransformPoint(v).Y);
            var centre = new Vector2(pocket.Transform.Position.X, pocket.Transform.Position.Z);
            var holeRim = holeMesh.Vertices.Select(v => hole.Transform.TransformPoint(v)).Where(p => MathF.Abs(p.Y - holeTop) < 1e-5f && Vector2.Distance(new(p.X, p.Z), centre) > 1e-4f).ToList();

            var vertices = all.Where(v => Vector2.Distance(new(v.Point.X, v.Point.Z), centre) < TableLayout.PocketHoleRadius + 3 * EdgeFringes.Width).ToArray();
            claimed += vertices.Length;
            Assert.NotEmpty(vertices);
            var inner = vertices.Where(v => v.Color.A == 1).ToList();
            var outer = vertices.Where(v => v.Color.A == 0).ToList();
            Assert.Equal(vertices.Length, inner.Count + outer.Count);
            Assert.Equal(inner.Count, outer.Count);
            // Opaque on the hole's own drawn rim, vertex for vertex, level with its top.
            Assert.All(inner, v => Assert.Contains(holeRim, p => Vector3.Distance(p, v.Point) < 1e-5f));
            Assert.All(vertices, v => Assert.Equal(holeTop, v.Point.Y, 5));
            // Clear a pixel or so outside it: not inside the hole, not a wide halo on the felt.
            Assert.All(outer, v =>
            {
                float r = Vector2.Distance(new(v.Point.X, v.Point.Z), centre);
                Assert.InRange(r - TableLayout.PocketHoleRadius, 0.5f * EdgeFringes.Width, 2f * EdgeFringes.Width);
            });
        }
        Assert.Equal(all.Length, claimed); // no ring away from a pocket
    }

    [Fact]
    public void JawFringes_StartOnEachCushionsSlantedEnds_AndFadeOutOverThePocketMouth()
    {
        var game = GameHarness.StartMatch(GameMode.FreeTable);
        var cushions = TableChildren(game, "Cushion");
        Assert.Equal(6, cushions.Count);
        var fringes = game.Object("JawFringes");
        var renderer = fringes.GetComponent<MeshRenderer>()!;
        Assert.True(renderer.Material.Transparent, "the jaws' fade is alpha: it must be drawn blended");
        var mesh = renderer.Mesh!;
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.5f, "the band faces up, lit as the cushion's top"));
        var quads = WorldVertices(fringes).Chunk(4).ToList();
        int claimed = 0;
        foreach (var cushion in cushions)
        {
            Assert.Same(cushion.GetComponent<MeshRenderer>()!.Material.Texture, renderer.Material.Texture);
            var cushionPoints = cushion.GetComponent<MeshRenderer>()!.Mesh!.Vertices.Select(v => cushion.Transform.TransformPoint(v)).ToList();
            var c = cushion.Transform.Position;
            var size = cushion.GetComponent<PocketPool.Engine.Physics.BoxCollider>()!.Size;
            bool alongX = size.X > size.Z;
            float Along(Vector3 p) => MathF.Abs(alongX ? p.X - c.X : p.Z - c.Z);
            float AcrossFromNose(Vector3 p) => MathF.Abs(alongX ? p.Z : p.X);

            // Quads of four: two opaque on this cushion's outline, two clear beyond it.
            var own = quads.Where(q => q.Any(v => v.Color.A == 1 && cushionPoints.Any(p => Vector3.Distance(p, v.Point) < 1e-5f))).ToList();
            claimed += own.Count;
            var vertices = own.SelectMany(q => q).ToArray();
            foreach (var quad in own)
            {
                var edge = quad.Where(v => v.Color.A == 1).ToArray();
                var faded = quad.Where(v => v.Color.A == 0).ToArray();
                Assert.Equal(2, edge.Length);
                Assert.Equal(2, faded.Length);
                Assert.All(edge, v => Assert.Contains(cushionPoints, p => Vector3.Distance(p, v.Point) < 1e-5f));
                foreach (var e in edge)
                {
                    // Its partner: the clear vertex at the same height, further along the cushion, out past its end.
                    var f = faded.OrderBy(v => Vector3.Distance(v.Point, e.Point)).First();
                    Assert.Equal(e.Point.Y, f.Point.Y, 5);
                    Assert.True(Along(f.Point) > Along(e.Point), $"a jaw fringe at {f.Point} lies over the cushion, not past its end");
                    Assert.InRange(Vector3.Distance(f.Point, e.Point), 0.5f * EdgeFringes.Width, 2f * EdgeFringes.Width);
                    // Not past the nose, onto the bed.
                    Assert.True(AcrossFromNose(f.Point) >= cushionPoints.Min(AcrossFromNose) - 1e-4f);
                }
            }
            // Both ends of the cushion carry one.
            Assert.Contains(vertices, v => (alongX ? v.Point.X - c.X : v.Point.Z - c.Z) > 0);
            Assert.Contains(vertices, v => (alongX ? v.Point.X - c.X : v.Point.Z - c.Z) < 0);
        }
        Assert.Equal(quads.Count, claimed); // every band on a cushion, none on two
    }

    [Theory]
    [InlineData(1.45f, 0.0062f, 0.0145f)]
    [InlineData(1.0f, 0.01f, 0.01f)]
    [InlineData(0.6f, 0.004f, 0.02f)]
    public void Cue_CarriesItsTrueTaper_AndItsTrianglesReachJustPastIt(float length, float tip, float butt)
    {
        var mesh = CueMesh.Build(length, tip, butt);
        var lathe = Assert.NotNull(mesh.Lathe);
        Assert.Equal(-length, lathe.FromZ, 5);
        Assert.Equal(0f, lathe.ToZ, 5);
        Assert.Equal(tip, lathe.RadiusAt(0), 5);
        Assert.Equal(butt, lathe.RadiusAt(-length), 5);
        // Every vertex off the axis (the caps' centres are on it) lies the margin outside the true
        // surface: the shader fades the outline there, so a vertex inside it would cut the cue thinner.
        foreach (var v in mesh.Vertices)
        {
            Assert.InRange(v.Z, lathe.FromZ - 1e-5f, lathe.ToZ + 1e-5f);
            float r = new Vector2(v.X, v.Y).Length();
            if (r < 1e-6f) continue;
            Assert.Equal(lathe.RadiusAt(v.Z) + CueMesh.OutlineMargin, r, 4);
        }
    }
}
