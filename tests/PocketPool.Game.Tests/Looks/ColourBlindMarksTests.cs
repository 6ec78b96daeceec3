/*
 * Checks the colour-blind option in the three places it shows: the mark quads on the balls, the
 * generated mark pictures and the group signs in the HUD. The scene tests start an eight-ball
 * match, flip the stored flag through SetMarks and read back mesh vertices or sign state after a
 * frame. BallDecals holds marks and shadows in meshes with four vertices per ball, so a ball's
 * position in BallContainer selects its quad in both. The picture tests need no game and examine
 * the pixels directly.
 */
using System.Numerics;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Shot;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Ui;
using static PocketPool.Game.Match.GlobalEnums;

namespace PocketPool.Game.Tests.Looks;

/// <summary>
/// The colour-blind option: every object ball carries its number and its group's pattern turned to the
/// camera, the HUD's group signs use the same patterns, and switching the option shows at once.
/// </summary>
public class ColourBlindMarksTests
{
    /// <summary>
    /// Writes the flag to the settings and runs one frame, since the decals and signs are expected
    /// to have followed it by the next step.
    /// </summary>
    private static void SetMarks(GameHarness game, bool on)
    {
        PlayerOptions.SetFlag(game.Settings, PlayerOptions.ColourBlindMarksKey, on);
        game.Host.Step();
    }

    private static BallDecals Decals(GameHarness game) => game.Find<BallDecals>();

    /// <summary>The centre of ball <paramref name="id"/>'s mark quad (world), and the quad's normal.</summary>
    private static (Vector3 Centre, Vector3 Normal, Vector2 UvMin) MarkOf(GameHarness game, int id)
    {
        var decals = Decals(game);
        // A quad's slot is the ball's index among the container's children that have a
        // GenericBallBehaviour, not its id. An id that is absent gives -1, and the vertex lookup
        // below then fails.
        int q = game.Object("BallContainer").Transform.Children
            .Select(c => c.GameObject.GetComponent<GenericBallBehaviour>()).Where(b => b != null).ToList().FindIndex(b => b!.ballId == id);
        var mesh = decals.marks!.Mesh!;
        var space = decals.marks.Transform;
        var p = Enumerable.Range(q * 4, 4).Select(i => space.TransformPoint(mesh.Vertices[i])).ToArray();
        // The normal's sign depends on the corner order, so callers compare its absolute dot
        // product with the view direction.
        var normal = Vector3.Normalize(Vector3.Cross(p[1] - p[0], p[3] - p[0]));
        // Corners 0 and 2 are diagonal, so their midpoint is the quad's centre. The first corner's
        // UV is the one matched against the minimum of the atlas cell.
        return ((p[0] + p[2]) / 2, normal, mesh.UVs[q * 4]);
    }

    [Fact]
    public void Marks_FollowTheOption_AndFaceTheCameraHoweverTheBallsRoll()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSAI);
        Assert.False(Decals(game).MarksShown);

        SetMarks(game, true);
        Assert.True(Decals(game).MarksShown);

        // Roll two balls a long way so they turn many times over, then look again.
        var before = game.Ball(9).Transform.Rotation;
        game.Ball(9).rigidBodyRef!.Velocity = new Vector3(1.2f, 0, 0.4f);
        game.Ball(3).rigidBodyRef!.Velocity = new Vector3(0.9f, 0, -0.5f);
        game.Wait(0.7f);
        // Both views: the top-down one, then the one behind the shot.
        for (int view = 0; view < 2; view++)
        {
            if (view == 1) game.Tap("btnToggleView").Wait(1f);
            var camera = game.Find<ViewController>().GetActiveCamera()!;
            Assert.Equal(view == 0 ? Projection.Orthographic : Projection.Perspective, camera.Projection);
            // Marks lie parallel to the picture plane, so one direction serves every ball, even in
            // the perspective view.
            var toCamera = -camera.Transform.Forward;
            for (int id = 1; id <= TableLayout.EightBallCount; id++)
            {
                var ball = game.Ball(id).Transform.Position;
                var (centre, normal, uv) = MarkOf(game, id);
                // A dot product of 0.999 allows a tilt of about 2.6 degrees.
                Assert.True(MathF.Abs(Vector3.Dot(normal, toCamera)) > 0.999f, $"ball {id}'s mark does not face the camera");
                var onScreen = camera.WorldToScreenPoint(centre) - camera.WorldToScreenPoint(ball);
                // The mark's centre must project to within half a pixel of the ball's centre.
                Assert.True(new Vector2(onScreen.X, onScreen.Y).Length() < 0.5f, $"ball {id}'s mark is off the ball by {onScreen}");
                // In the orthographic view the lines of sight are parallel; in perspective they
                // run from each ball to the camera, so the lift has to be measured along that
                // ball's own line.
                var towardsEye = view == 0 ? toCamera : Vector3.Normalize(camera.Transform.Position - ball);
                // A mark nearer than about one radius would be inside the ball and hidden by its
                // surface.
                Assert.True(Vector3.Dot(centre - ball, towardsEye) > TableLayout.R * 0.99f, $"ball {id}'s mark is not in front of the ball");
                Assert.Equal(BallMarkArt.AtlasCell(id).Min, uv);
            }
        }
        // A rotation q and its negative are the same turn, hence the absolute value. Below 0.99
        // means a turn of more than about 16 degrees, which shows the facing test was run on a
        // ball that had really rolled.
        Assert.True(MathF.Abs(Quaternion.Dot(before, game.Ball(9).Transform.Rotation)) < 0.99f, "the ball did not turn");

        SetMarks(game, false);
        Assert.False(Decals(game).MarksShown);
    }

    [Fact]
    public void APottedBall_LosesItsMarkAndItsShadow_WhileItSinksAndOnceItIsGone()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSAI).AtTable(playerOne: false);
        SetMarks(game, true);
        var decals = Decals(game);
        // The slot is found while ball 5 still exists, because it could not be looked up once the
        // object is destroyed. The later checks rely on the slots not shifting when a ball goes.
        int q = game.Object("BallContainer").Transform.Children
            .Select(c => c.GameObject.GetComponent<GenericBallBehaviour>()).Where(b => b != null).ToList().FindIndex(b => b!.ballId == 5);
        var ball = game.Ball(5);
        void AssertHidden(string when)
        {
            // A hidden quad has its four vertices collapsed onto the zero point, so it covers no
            // area while the mesh keeps its size.
            foreach (var mesh in new[] { decals.marks!.Mesh!, decals.shadows!.Mesh! })
                Assert.True(Enumerable.Range(q * 4, 4).All(i => mesh.Vertices[i] == Vector3.Zero), $"{mesh.Name} still drawn for ball 5 {when}");
        }
        // Guards against an empty pass: the quad has to be drawn before the shot for its
        // disappearance to mean anything.
        Assert.NotEqual(Vector3.Zero, decals.shadows!.Mesh!.Vertices[q * 4]);

        game.RollIntoPocket(5, 0);
        // The drop is taken to have begun when the ball's centre is below the bed, while the
        // object is still alive.
        Assert.True(game.Host.Until(() => ball.Transform.Position.Y < TableLayout.BedTop, 120), "ball 5 never dropped");
        game.Host.Step();
        AssertHidden("while it sinks");
        game.Wait(1f);
        Assert.True(ball.GameObject.IsDestroyed);
        AssertHidden("once it is gone");
    }

    /// <summary>
    /// The ids sit on the group boundaries: 1 and 7 end the discs, 8 stands alone, 9 and 15 end the
    /// bands, and 0 carries no mark.
    /// </summary>
    [Theory]
    [InlineData(0, BallMark.None)]
    [InlineData(1, BallMark.Disc)]
    [InlineData(7, BallMark.Disc)]
    [InlineData(8, BallMark.Eight)]
    [InlineData(9, BallMark.Band)]
    [InlineData(15, BallMark.Band)]
    public void EachBall_CarriesItsGroupsMark(int id, BallMark mark) => Assert.Equal(mark, BallMarks.ForBall(id));

    /// <summary>How much of the picture is covered, pixel by pixel (alpha over a half).</summary>
    private static bool[] Coverage(Texture t) => Enumerable.Range(0, t.Width * t.Height).Select(i => t.GetPixel(i % t.Width, i / t.Width).A > 0.5f).ToArray();

    [Fact]
    public void Marks_UseNoHue_AndEverySolidDiffersFromEveryStripeInShape()
    {
        var marks = Enumerable.Range(1, 15).ToDictionary(id => id, id => BallMarkArt.Mark(id)!);
        foreach (var (id, mark) in marks)
            for (int y = 0; y < mark.Height; y++)
                for (int x = 0; x < mark.Width; x++)
                {
                    var c = mark.GetPixel(x, y);
                    // The gap between the strongest and weakest channel is zero for any grey. A
                    // pixel of (0.9, 0.9, 0.8) has a gap of 0.1 and fails, unless it is nearly
                    // clear and so cannot be seen.
                    float spread = MathF.Max(c.R, MathF.Max(c.G, c.B)) - MathF.Min(c.R, MathF.Min(c.G, c.B));
                    Assert.True(c.A < 0.05f || spread < 0.03f, $"mark {id} has a hue at ({x}, {y}): {c}");
                }
        // The shape alone, not the number printed in it, must tell the groups apart.
        for (int solid = 1; solid <= 8; solid++)
            for (int stripe = 9; stripe <= 15; stripe++)
            {
                var a = Coverage(marks[solid]);
                var b = Coverage(marks[stripe]);
                // Share of pixels covered in one mark but not in the other. The zip pairs pixels
                // by index, so the marks need the same size for the comparison to hold.
                float differ = a.Zip(b).Count(p => p.First != p.Second) / (float)a.Length;
                Assert.True(differ > 0.15f, $"marks {solid} and {stripe} cover nearly the same shape ({differ:P0} differ)");
            }
    }

    [Fact]
    public void HudSigns_ShowEachPlayersGroupPattern_OnlyWithTheOption()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSAI, "US");
        game.AtTable(playerOne: false, BallType.Stripes);
        var pill = game.Object("imgTypeBackground").Transform.Find("imgGroupSign")!.GameObject.GetComponent<UIGroupSign>()!;
        var one = game.Object("imgPlayerOne").Transform.Find("imgGroupSign")!.GameObject.GetComponent<UIGroupSign>()!;
        var two = game.Object("imgPlayerTwo").Transform.Find("imgGroupSign")!.GameObject.GetComponent<UIGroupSign>()!;
        // The groups are already settled here, so it is the option being off that keeps the signs
        // hidden.
        Assert.False(pill.Shown || one.Shown || two.Shown);

        SetMarks(game, true);
        // Player two (the player, at the table) got stripes, player one (the AI) spots.
        Assert.True(pill.Shown && one.Shown && two.Shown);
        Assert.Equal("Player: Stripes", game.Object("txtYourType").GetComponent<Engine.UI.UIText>()!.Text);
        Assert.Equal(BallMark.Band, BallMarks.For(pill.group));
        Assert.Equal(BallMark.Disc, BallMarks.For(one.group));
        Assert.Equal(BallMark.Band, BallMarks.For(two.group));

        // The pill follows whoever is at the table: with player one up it changes from the band to
        // that player's disc, while the two player signs belong to fixed players.
        game.AtTable(playerOne: true);
        Assert.Equal(BallMark.Disc, BallMarks.For(pill.group));

        SetMarks(game, false);
        Assert.False(pill.Shown || one.Shown || two.Shown);
    }

    [Fact]
    public void HudSigns_StayHidden_OnAnOpenTable()
    {
        // No group is passed to AtTable, so the table stays open and there is no pattern to show
        // even with the option on.
        var game = GameHarness.StartEightBall(GameMode.PlayerVSAI).AtTable(playerOne: false);
        SetMarks(game, true);
        var pill = game.Object("imgTypeBackground").Transform.Find("imgGroupSign")!.GameObject.GetComponent<UIGroupSign>()!;
        Assert.False(pill.Shown);
    }
}
