using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Tests.Physics;

/// <summary>Balls against the cushions and the pocket jaws (E9, E10).</summary>
public class CushionTests
{
    private const float R = PhysicsTable.R;
    /// <summary>The face of the long cushion at -z.</summary>
    private const float Face = -HelperFunctions.TableBoundsZ;

    /// <summary>A heading that comes at the -z cushion <paramref name="angle"/> degrees from its normal, moving along +x.</summary>
    private static Vector3 Toward(float angle)
    {
        float a = angle * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0, -MathF.Cos(a));
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(30f, 1f, 40f)]
    [InlineData(45f, 1f, 60f)]
    [InlineData(60f, 1f, 75f)]
    [InlineData(30f, 2.5f, 40f)]
    [InlineData(45f, 2.5f, 60f)]
    [InlineData(60f, 2.5f, 75f)]
    public void E9_ARollingBall_ComesOffALongCushionWiderThanItCame(float angle, float speed, float rebound)
    {
        var table = new PhysicsTable();
        var dir = Toward(angle);
        // Meet the cushion at x = -0.5, 0.15 m after setting off.
        var ball = table.Ball(0, new Vector3(-0.5f, 0, Face + R) - dir * 0.15f);
        table.Seconds(0.05f);
        PhysicsTable.Roll(ball, dir * speed);
        table.StepsUntil(() => ball.Velocity.Z > 0f, 2f);
        table.StepsUntil(() => PhysicsTable.Slip(ball) < BallRolling.RollingSlip, 3f);
        var v = ball.Velocity;
        float measured = MathF.Atan2(MathF.Abs(v.X), v.Z) * 180f / MathF.PI;
        Assert.InRange(measured, rebound - 3f, rebound + 3f);
        if (angle == 0f) Assert.InRange(PhysicsTable.Flat(v) / speed, 0.475f, 0.525f);
    }

    /// <summary>Where on the table each shot of E10 is aimed: the long cushion, or the jaw where it ends at the side pocket.</summary>
    public enum Target { Cushion, Jaw }

    [Theory]
    [MemberData(nameof(HardHits))]
    public void E10_NoHit_LiftsTheBallOrPushesItIntoTheRail(Target target, float speed, float angle)
    {
        var table = new PhysicsTable();
        var dir = Toward(angle);
        // Aim the centre at the nose point of the cushion's face, or at the jaw's corner.
        var aim = target == Target.Cushion
            ? new Vector3(-0.5f, 0, Face + R)
            : new Vector3(-TableLayout.SideMouth, 0, Face);
        var ball = table.Ball(0, aim - dir * 0.2f);
        table.Seconds(0.05f);
        float rest = ball.Position.Y;
        PhysicsTable.Roll(ball, dir * speed);
        float highest = rest, nearest = float.MaxValue;
        for (int i = 0; i < 300 && ball.GameObject.ActiveSelf; i++)
        {
            table.Steps(1);
            highest = MathF.Max(highest, ball.Position.Y);
            nearest = MathF.Min(nearest, NoseDistance(ball.Position));
        }
        Assert.InRange(highest - rest, 0f, 0.0005f);
        Assert.True(nearest < R + speed * PhysicsTable.Dt + 0.001f, "the shot never reached a cushion");
        Assert.True(nearest >= R - 0.0001f, $"the ball came within {nearest * 1000:F2} mm of a cushion's nose");
    }

    public static TheoryData<Target, float, float> HardHits()
    {
        var data = new TheoryData<Target, float, float>();
        foreach (var target in new[] { Target.Cushion, Target.Jaw })
            foreach (float speed in new[] { 1f, 5f, 10f, 15f })
                foreach (float angle in new[] { 0f, 45f, 80f })
                    data.Add(target, speed, angle);
        return data;
    }

    /// <summary>What a ball brings to a cushion: no spin (stun), rolling, or side spin of 2 v/R either way.</summary>
    public enum Spin { Stun, Rolling, RunningSide, CheckSide }

    /// <summary>
    /// The cushion's friction works against the slide of the ball's surface over the nose: it takes slide
    /// off, turning the ball about the vertical as it does, and stops once the contact no longer slides. It
    /// never turns the ball past that, so the along-cushion slide keeps its sign and only shrinks.
    /// </summary>
    [Theory]
    [InlineData(5f, 20f, Spin.Stun)]
    [InlineData(15f, 20f, Spin.Stun)]
    [InlineData(15f, 45f, Spin.Stun)]
    [InlineData(10f, 45f, Spin.Rolling)]
    [InlineData(15f, 20f, Spin.Rolling)]
    [InlineData(5f, 45f, Spin.RunningSide)]
    [InlineData(10f, 60f, Spin.CheckSide)]
    public void ACushion_TurnsABallOnlyUntilItsContactStopsSliding(float speed, float angle, Spin spin)
    {
        var table = new PhysicsTable();
        var dir = Toward(angle);
        var ball = table.Ball(0, new Vector3(-0.5f, 0, Face + R) - dir * 0.1f);
        table.Seconds(0.05f);
        PhysicsTable.Slide(ball, dir * speed);
        if (spin == Spin.Rolling) PhysicsTable.Roll(ball, dir * speed);
        else if (spin != Spin.Stun) ball.AngularVelocity = new Vector3(0, (spin == Spin.RunningSide ? 2f : -2f) * speed / R, 0);
        // The nose touches above the centre: the contact sits at (0, sin, -cos)·R from it.
        float sin = (TableLayout.CushionNoseHeight - R) / R, cos = MathF.Sqrt(1 - sin * sin);
        float Slide() => ball.Velocity.X - cos * R * ball.AngularVelocity.Y - sin * R * ball.AngularVelocity.Z;
        float before = Slide();
        for (int i = 0; i < 400 && ball.Velocity.Z <= 0f; i++)
        {
            before = Slide();
            table.Steps(1);
        }
        Assert.True(ball.Velocity.Z > 0f, "the ball never came off the cushion");
        float after = Slide();
        const float Tolerance = 0.01f;
        Assert.True(MathF.Sign(before) * after >= -Tolerance, $"the slide along the cushion went from {before:0.000} to {after:0.000} m/s");
        Assert.True(MathF.Abs(after) <= MathF.Abs(before) + Tolerance, $"the slide along the cushion grew from {before:0.000} to {after:0.000} m/s");
    }

    /// <summary>Distance from a ball's centre to the nearest cushion's nose line (the box outlines at nose height).</summary>
    private static float NoseDistance(Vector3 centre)
    {
        float best = float.MaxValue;
        float noseY = TableLayout.BedTop + TableLayout.CushionNoseHeight;
        foreach (var (c, size) in TableLayout.Cushions())
        {
            var half = size / 2;
            float x = Math.Clamp(centre.X, c.X - half.X, c.X + half.X);
            float z = Math.Clamp(centre.Z, c.Z - half.Z, c.Z + half.Z);
            best = MathF.Min(best, Vector3.Distance(centre, new Vector3(x, noseY, z)));
        }
        return best;
    }
}
