using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;

namespace PocketPool.Game.Tests.Looks;

/// <summary>What the table and the balls look like: drawn where the physics has them, and dressed as a real table is.</summary>
public class TableLooksTests
{
    private static IEnumerable<Vector3> WorldVertices(SceneObject o)
    {
        var mesh = o.GetComponent<MeshRenderer>()!.Mesh!;
        return mesh.Vertices.Select(v => o.Transform.TransformPoint(v));
    }

    [Fact]
    public void SightDiamonds_ThreeOnEachShortRail_SixOnEachLongRail_NoneAtTheSidePockets()
    {
        var game = GameHarness.StartMatch(GameMode.FreeTable);
        var diamonds = WorldVertices(game.Object("SightDiamonds")).Chunk(4).Select(q => (q[0] + q[1] + q[2] + q[3]) / 4).ToList();
        const float bx = HelperFunctions.TableBoundsX, bz = HelperFunctions.TableBoundsZ;

        Assert.All(diamonds, d => Assert.True(MathF.Abs(d.X) > bx + TableLayout.RailWidth || MathF.Abs(d.Z) > bz + TableLayout.RailWidth, $"diamond at {d} is not on a rail"));
        foreach (float side in new[] { -1f, 1f })
        {
            var longRail = diamonds.Where(d => MathF.Sign(d.Z) == side && MathF.Abs(d.Z) > bz + TableLayout.RailWidth).Select(d => d.X).Order().ToArray();
            var shortRail = diamonds.Where(d => MathF.Sign(d.X) == side && MathF.Abs(d.X) > bx + TableLayout.RailWidth).Select(d => d.Z).Order().ToArray();
            Assert.Equal(6, longRail.Length);
            Assert.Equal(3, shortRail.Length);
            // Evenly spaced by an eighth of the bed's length and a quarter of its width, the side pocket's place left out.
            Assert.Equal(new[] { -3, -2, -1, 1, 2, 3 }, longRail.Select(x => (int)MathF.Round(x / (bx / 4))).ToArray());
            Assert.Equal(new[] { -1, 0, 1 }, shortRail.Select(z => (int)MathF.Round(z / (bz / 2))).ToArray());
        }
    }

    [Fact]
    public void Cushions_AreDrawnWhereTheirCollidersStop_AndTheirJawsKeepOutOfThePocketMouths()
    {
        var game = GameHarness.StartMatch(GameMode.FreeTable);
        var cushions = game.Object("Table").Transform.Children.Select(c => c.GameObject).Where(o => o.Name.StartsWith("Cushion", StringComparison.Ordinal)).ToList();
        Assert.Equal(6, cushions.Count);
        foreach (var cushion in cushions)
        {
            var box = cushion.GetComponent<BoxCollider>()!;
            var c = cushion.Transform.Position;
            bool alongX = box.Size.X > box.Size.Z;
            var points = WorldVertices(cushion).ToList();
            // The nose, where a ball touches, is the collider's face towards the bed.
            float nose = alongX ? MathF.Abs(c.Z) - box.Size.Z / 2 : MathF.Abs(c.X) - box.Size.X / 2;
            float drawnNose = points.Min(p => alongX ? MathF.Abs(p.Z) : MathF.Abs(p.X));
            Assert.Equal(nose, drawnNose, 4);
            // Along the nose the drawn cushion ends where the collider does.
            var nosePoints = points.Where(p => MathF.Abs((alongX ? MathF.Abs(p.Z) : MathF.Abs(p.X)) - nose) < 1e-4f).ToList();
            float half = (alongX ? box.Size.X : box.Size.Z) / 2, mid = alongX ? c.X : c.Z;
            Assert.Equal(half, nosePoints.Max(p => MathF.Abs((alongX ? p.X : p.Z) - mid)), 4);
            foreach (var pocket in TableLayout.Pockets)
                // The drawn hole's rim may pass under a cushion's back (it did under the plain boxes), but not the pocket a ball drops into.
                Assert.All(points, p => Assert.True(Vector2.Distance(new(p.X, p.Z), new(pocket.X, pocket.Z)) >= TableLayout.PocketRadius,
                    $"{cushion.Name} reaches into the pocket at {pocket}"));
        }
    }

    [Fact]
    public void EveryBall_HasASoftShadowOnTheClothUnderIt_ThatFollowsItsRoll()
    {
        var game = GameHarness.StartMatch(GameMode.FreeTable);
        var decals = game.Find<BallDecals>();
        game.Ball(4).rigidBodyRef!.Velocity = new Vector3(0.8f, 0, 0.3f);
        game.Wait(0.5f);
        var balls = game.Object("BallContainer").Transform.Children.Select(c => c.GameObject.GetComponent<GenericBallBehaviour>()).Where(b => b != null).ToList();
        var mesh = decals.shadows!.Mesh!;
        for (int q = 0; q < balls.Count; q++)
        {
            var ball = balls[q]!.Transform.Position;
            var quad = Enumerable.Range(q * 4, 4).Select(i => decals.shadows.Transform.TransformPoint(mesh.Vertices[i])).ToArray();
            var centre = (quad[0] + quad[2]) / 2;
            Assert.All(quad, p => Assert.InRange(p.Y, TableLayout.BedTop, TableLayout.BedTop + 0.002f));
            Assert.True(Vector2.Distance(new(centre.X, centre.Z), new(ball.X, ball.Z)) < TableLayout.R * 0.3f, $"ball {balls[q]!.ballId}'s shadow is not under it");
            Assert.InRange(Vector3.Distance(quad[0], quad[1]), 2 * TableLayout.R, 3 * TableLayout.R);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(15)]
    public void BallTextures_PrintTheNumberDarkOnAWhiteDisc_AndAStripeIsWhiteWithABand(int id)
    {
        var tex = TableTextures.Ball(id);
        var colour = Palette.BallColor(id);
        static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B) < 0.05f;
        foreach (int cx in TableTextures.NumberDiscColumns)
        {
            var disc = new List<Color>();
            for (int y = 64 - TableTextures.NumberDiscRadius + 1; y < 64 + TableTextures.NumberDiscRadius; y++)
                for (int x = cx - TableTextures.NumberDiscRadius + 1; x < cx + TableTextures.NumberDiscRadius; x++)
                    if ((x - cx) * (x - cx) + (y - 64) * (y - 64) < (TableTextures.NumberDiscRadius - 1) * (TableTextures.NumberDiscRadius - 1)) disc.Add(tex.GetPixel(x, y));
            float white = disc.Count(c => Near(c, Palette.CueBall)) / (float)disc.Count;
            float ink = disc.Count(c => c.R + c.G + c.B < 0.3f) / (float)disc.Count;
            Assert.InRange(white, 0.55f, 0.95f); // a white disc...
            Assert.InRange(ink, 0.05f, 0.45f);   // ...with a dark number in it
            Assert.True(disc.All(c => Near(c, Palette.CueBall) || c.R + c.G + c.B < 0.3f), "the disc holds something besides white and the number");
        }
        // Away from the discs: the poles white on a stripe and coloured on a solid, the equator coloured on both.
        Assert.True(Near(tex.GetPixel(128, 4), id > 8 ? Palette.CueBall : colour));
        Assert.True(Near(tex.GetPixel(128, 123), id > 8 ? Palette.CueBall : colour));
        Assert.True(Near(tex.GetPixel(128, 64), colour));
    }

    [Fact]
    public void RackedBalls_ShowANumberToTheTopDownCamera_UprightOnScreen()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSAI);
        var camera = game.Object("CameraTopDown").GetComponent<Camera>()!;
        for (int id = 1; id <= TableLayout.EightBallCount; id++)
        {
            var ball = game.Ball(id).Transform;
            // A number disc is printed where the texture's first disc lands on the sphere: +x in the ball's own frame.
            var disc = Vector3.Transform(Vector3.UnitX, ball.Rotation);
            Assert.True(Vector3.Dot(disc, -camera.Transform.Forward) > 0.99f, $"ball {id}'s number is not turned up");
            // The digits' foot (towards the texture's bottom, the ball's -y) points down the screen (screen y grows upwards).
            var foot = ball.Position + Vector3.Transform(-Vector3.UnitY, ball.Rotation) * TableLayout.R;
            Assert.True(camera.WorldToScreenPoint(foot).Y < camera.WorldToScreenPoint(ball.Position).Y - 1, $"ball {id}'s number is not upright");
        }
    }

    /// <summary>
    /// The window smooths a ball's outline as the true sphere's, from the centre and radius its vertices
    /// give: every mesh a ball can be drawn with must be a sphere mesh around the ball's own origin, and
    /// solid and shiny (the balls' own shader).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Balls_AreDrawnFromSphereMeshes_ThatTheWindowSmoothsRound(bool eightBall)
    {
        var game = eightBall ? GameHarness.StartEightBall(GameMode.PlayerVSAI) : GameHarness.StartMatch(GameMode.FreeTable);
        var balls = game.Object("BallContainer").Transform.Children.Select(c => c.GameObject)
            .Where(o => o.GetComponent<GenericBallBehaviour>() != null).ToList();
        Assert.NotEmpty(balls);
        foreach (var ball in balls)
        {
            var renderer = ball.GetComponent<MeshRenderer>()!;
            Assert.True(renderer.Material is { Lit: true, Transparent: false, Shininess: > 0 }, $"{ball.Name} is not drawn solid and shiny");
            foreach (var mesh in renderer.Details.Select(d => d.Mesh).Prepend(renderer.Mesh!))
            {
                Assert.True(mesh.IsSphere, $"{ball.Name} is drawn with {mesh.Name}, not a sphere mesh");
                Assert.All(mesh.Vertices, v => Assert.Equal(mesh.BoundingRadius, v.Length(), 1e-5f));
            }
        }
    }
}
