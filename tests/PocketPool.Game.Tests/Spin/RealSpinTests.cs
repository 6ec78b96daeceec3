using System.Numerics;
using PocketPool.Engine.Physics;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Spin;

/// <summary>
/// Strikes off the cue ball's centre, played from laid-out tables: the tip gives the ball its spin and
/// the cloth, the object ball and the cushions do the rest.
/// </summary>
public class RealSpinTests
{
    private const float R = HelperFunctions.BallRadius;

    /// <summary>The impulse that sends a ball off at <paramref name="speed"/>.</summary>
    private static float ImpulseFor(float speed) => speed * GameSceneBuilder.BallMass;

    /// <summary>The layout heading (degrees on the top-down screen) of a world direction.</summary>
    private static float HeadingOf(Vector3 direction) => MathF.Atan2(direction.Z, -direction.X) * 180f / MathF.PI;

    private static RigidBody Body(GameHarness game, int id) => game.Ball(id).GetComponent<RigidBody>()!;

    [Theory]
    // Rolling (a tip 2/5 of the radius above the centre rolls the ball at once): follows about 1.1 m.
    [InlineData(0.4f, 1.1f, 0.11f)]
    // Stun: the cue ball keeps 2.5 % of its speed and stops within 5 mm.
    [InlineData(0f, 0f, 0.005f)]
    // Back spin of -v/R: draws back about 0.86 m.
    [InlineData(-0.4f, -0.86f, 0.086f)]
    public void HeadOnAtOneAndAHalfMetresASecond_FollowsStunsOrDraws_AsTheTipSays(float tipY, float travel, float tolerance)
    {
        // The object ball a millimetre ahead, so the cloth has no time to change the spin before the hit;
        // straight at a corner pocket, so it leaves the table instead of coming back at the cue ball.
        var pocket = TableLayout.Pockets[2];
        var along = Vector3.Normalize(pocket);
        var objectBall = along * (2 * R + 0.001f);
        var setup = new TableSetup(new[] { (0, 0f, 0f), (1, objectBall.X, objectBall.Z) },
            new TableSetup.FirstShot(HeadingOf(along), ImpulseFor(1.5f), "none") { Tip = new Vector2(0, tipY) });
        var game = GameHarness.StartOnLayout(GlobalEnums.GameMode.FreeTable, setup);
        var cue = Body(game, 0);
        var one = Body(game, 1);

        Assert.True(game.Host.Until(() => one.Velocity != Vector3.Zero, 600), "the shot never reached the object ball");
        var impact = cue.Position;
        Assert.True(game.Host.Until(() => cue.Velocity == Vector3.Zero && !game.Progress.ShotIsInProgress, 60 * 30), "the cue ball never stopped");

        var moved = cue.Position - impact;
        Assert.InRange(Vector3.Dot(moved, along), travel - tolerance, travel + tolerance);
        // Straight on or straight back: a head-on hit leaves no side to the path.
        Assert.InRange(Vector3.Cross(moved, along).Length(), 0f, 0.005f);
    }

    /// <summary>
    /// The cue ball struck from (0.5, 0) along <paramref name="heading"/> into the far long cushion with
    /// the tip at <paramref name="tipX"/>: its rebound's angle from the cushion's normal, in degrees,
    /// positive towards +x (the player's right on a shot straight across).
    /// </summary>
    private static float ReboundAngle(float heading, float tipX)
    {
        var setup = new TableSetup(new[] { (0, 0.5f, 0f), (1, -0.9f, -0.4f) },
            new TableSetup.FirstShot(heading, ImpulseFor(1.5f), "none") { Tip = new Vector2(tipX, 0) });
        var game = GameHarness.StartOnLayout(GlobalEnums.GameMode.FreeTable, setup);
        var cue = Body(game, 0);
        Assert.True(game.Host.Until(() => cue.Velocity.Z < 0, 600), "the cue ball never came off the cushion");
        game.Host.Frames(6);
        return MathF.Atan2(cue.Velocity.X, -cue.Velocity.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void SideSpin_StraightIntoACushion_ComesBackToTheSideOfTheTip()
    {
        float none = ReboundAngle(90, 0), right = ReboundAngle(90, 0.5f), left = ReboundAngle(90, -0.5f);
        Assert.InRange(none, -0.5f, 0.5f);
        // Facing +z on the screen, the player's right is +x.
        Assert.InRange(right, 15f, 35f);
        Assert.InRange(left, -35f, -15f);
        Assert.Equal(right, -left, 1);
    }

    [Fact]
    public void SideSpin_AtAnAngle_RunningSpinWidensTheReboundAndCheckSpinNarrowsIt()
    {
        // Heading 60 meets the cushion 30 degrees from its normal, running towards -x: left spin runs with
        // the ball along the cushion, right spin checks it.
        float none = -ReboundAngle(60, 0), running = -ReboundAngle(60, -0.5f), check = -ReboundAngle(60, 0.5f);
        Assert.InRange(none, 25f, 45f);
        Assert.True(running > none + 10f, $"running spin came off at {running:0.#} degrees, no spin at {none:0.#}");
        Assert.True(check < none - 5f, $"check spin came off at {check:0.#} degrees, no spin at {none:0.#}");
    }
}
