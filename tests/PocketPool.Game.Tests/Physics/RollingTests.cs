/*
 * Compares the motion of one ball on the cloth with the formulas for sliding, rolling and spinning
 * balls. The tests build their own PhysicsTable, take a settled ball from PlaceBall, set its speed
 * or spin by hand, and step the engine 1 ms at a time until the ball grips the cloth, stops or
 * runs out of time. RollAlong makes runs longer than the table possible. E2 and E3 work out their
 * expected values from the table's own friction constants, so those follow a change of cloth,
 * while the E4 times are fixed numbers.
 */
using System.Numerics;
using PocketPool.Engine.Physics;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Tests.Physics;

/// <summary>A single ball on the cloth: sliding, rolling, slowing and turning in place (E1–E4).</summary>
public class RollingTests
{
    private const float R = PhysicsTable.R, G = PhysicsTable.G;

    /// <summary>Rolls a ball along -x for <paramref name="seconds"/> (or until it stops), bringing it back to
    /// the start of the run whenever it nears the foot rail; returns the distance rolled.</summary>
    private static float RollAlong(PhysicsTable table, RigidBody ball, float seconds, Action? eachStep = null)
    {
        float distance = 0f;
        int steps = (int)(seconds / PhysicsTable.Dt);
        var before = ball.Position;
        // The test for exactly zero speed works because the dead stop writes Vector3.Zero; a speed
        // that only faded towards zero would run on to the time limit.
        for (int i = 0; i < steps && ball.Velocity != Vector3.Zero; i++)
        {
            table.Steps(1);
            var now = ball.Position;
            distance += Vector3.Distance(before, now);
            eachStep?.Invoke();
            if (now.X < -0.9f)
            {
                now.X += 1.8f; // the body takes the new place in the next step
                ball.Position = now;
            }
            // Taken after the shift, so the jump back is not counted as rolling: a ball at -0.901
            // goes on from 0.899, and the next step adds only its own travel.
            before = now;
        }
        return distance;
    }

    /// <summary>
    /// Puts the cue ball near the +x end, leaving the length of the table for a run along -x, and
    /// lets it settle for 50 steps before anything is measured. A frozen height is what a ball
    /// placed by hand has.
    /// </summary>
    private static RigidBody PlaceBall(PhysicsTable table, bool frozenHeight)
    {
        var ball = table.Ball(0, new Vector3(0.95f, 0, 0));
        if (frozenHeight) ball.Constraints = RigidBodyConstraints.FreezePositionY;
        table.Seconds(0.05f);
        return ball;
    }

    [Fact]
    public void E1_ARollingBall_KeepsItsSpeedAndHeight_WithEverySlowDownOff()
    {
        var table = new PhysicsTable();
        var ball = PlaceBall(table, frozenHeight: false);
        PhysicsTable.Cloth(ball).RollingResistance = 0f;
        PhysicsTable.Cloth(ball).SpinDecay = 0f;
        float y0 = ball.Position.Y;
        PhysicsTable.Roll(ball, new Vector3(-1f, 0, 0));
        float lowest = y0, highest = y0;
        // At 1 m/s the 5 s run brings the ball back twice, after about 1.85 m and 3.65 m, so the
        // height limits cover those moves too.
        RollAlong(table, ball, 5f, () =>
        {
            lowest = MathF.Min(lowest, ball.Position.Y);
            highest = MathF.Max(highest, ball.Position.Y);
        });
        Assert.InRange(PhysicsTable.Flat(ball.Velocity), 0.995f, 1.005f);
        Assert.InRange(highest - y0, 0f, 0.0001f);
        Assert.InRange(y0 - lowest, 0f, 0.0001f);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(4f, false)]
    [InlineData(1f, true)]
    [InlineData(4f, true)]
    public void E2_ACentreHit_RollsAtFiveSevenths_AfterTheSlideTheoryGives(float v0, bool frozenHeight)
    {
        var table = new PhysicsTable();
        var ball = PlaceBall(table, frozenHeight);
        var start = ball.Position;
        PhysicsTable.Slide(ball, new Vector3(-v0, 0, 0));
        int steps = table.StepsUntil(() => PhysicsTable.Slip(ball) < BallRolling.RollingSlip);

        // Friction takes mu*G from the speed each second and adds 5/2*mu*G to the spin's surface
        // speed, so the slip v0 - 7/2*mu*G*t is gone at t = 2*v0/(7*mu*G). That leaves 5/7 of v0,
        // about 0.714 for a 1 m/s hit, after 12*v0*v0/(49*mu*G) of travel.
        const float mu = TableLayout.ClothFriction;
        float time = steps * PhysicsTable.Dt;
        float distance = Vector3.Distance(start, ball.Position);
        Assert.InRange(PhysicsTable.Flat(ball.Velocity) / (5f / 7f * v0), 0.99f, 1.01f);
        Assert.InRange(time - 2 * v0 / (7 * mu * G), -0.002f, 0.002f);
        Assert.InRange(distance / (12 * v0 * v0 / (49 * mu * G)), 0.97f, 1.03f);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, false)]
    [InlineData(2f, false)]
    [InlineData(1f, true)]
    public void E3_ARollingBall_StopsAfterTheDistanceRollingResistanceGives(float v, bool frozenHeight)
    {
        var table = new PhysicsTable();
        var ball = PlaceBall(table, frozenHeight);
        PhysicsTable.Roll(ball, new Vector3(-v, 0, 0));
        float distance = RollAlong(table, ball, 60f);
        // Tells a ball that stopped from one that merely used up the 60 s, whose distance would
        // mean nothing.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.InRange(distance / (v * v / (2 * TableLayout.RollingResistance * G)), 0.98f, 1.02f);
    }

    /// <summary>Spins a ball in place and returns (seconds until it stopped turning, drift of its centre).</summary>
    private static (float Seconds, float Drift) SpinInPlace(PhysicsTable table)
    {
        var ball = PlaceBall(table, frozenHeight: false);
        var start = ball.Position;
        ball.AngularVelocity = new Vector3(0, 20f, 0);
        table.Steps(1);
        // The added 1 counts the step taken just before. A ball still turning after 5 s more ends
        // in a TimeoutException.
        int steps = table.StepsUntil(() => ball.AngularVelocity == Vector3.Zero, 5f) + 1;
        return (steps * PhysicsTable.Dt, Vector3.Distance(start, ball.Position));
    }

    [Fact]
    public void E4_ABallSpinningInPlace_SlowsLinearlyToAStopNearOnePointEightSeconds()
    {
        var (seconds, drift) = SpinInPlace(new PhysicsTable());
        Assert.InRange(seconds, 1.62f, 1.98f);
        Assert.InRange(drift, 0f, 0.001f);
    }

    [Fact]
    public void E4_ABallSpinningInPlace_SlowsToAStopNearOnePointEightSeconds_WithTheDeadStopAlone()
    {
        var (seconds, drift) = SpinInPlace(new PhysicsTable(deadStopOnly: true));
        Assert.InRange(seconds, 1.62f, 1.98f);
        Assert.InRange(drift, 0f, 0.001f);
    }

    /// <summary>
    /// At a steady loss 20 falls to about 14.4 and then 8.9, a ratio of 1. A loss in proportion to
    /// the spin would give about 1.39 from the same first half. Both readings must come before the
    /// ball stops, near 1.8 s.
    /// </summary>
    [Fact]
    public void E4_TheSpinAboutTheVertical_DecaysLinearly()
    {
        var table = new PhysicsTable(deadStopOnly: true);
        var ball = PlaceBall(table, frozenHeight: false);
        ball.AngularVelocity = new Vector3(0, 20f, 0);
        table.Seconds(0.5f);
        float half = ball.AngularVelocity.Y;
        table.Seconds(0.5f);
        float whole = ball.AngularVelocity.Y;
        // Equal losses in equal times.
        Assert.InRange((20f - half) / (half - whole), 0.98f, 1.02f);
    }
}
