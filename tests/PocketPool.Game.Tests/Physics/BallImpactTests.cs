using System.Numerics;
using PocketPool.Engine.Physics;
using PocketPool.Game.Match;

namespace PocketPool.Game.Tests.Physics;

/// <summary>The cue ball meeting an object ball: head-on, cut, rolling and with spin (E5–E8).</summary>
public class BallImpactTests
{
    private const float R = PhysicsTable.R;
    /// <summary>Gap between the balls at the start: the cue ball meets the object ball in its first steps,
    /// with the cloth having had no time to change its spin.</summary>
    private const float Gap = 0.0002f;

    /// <summary>A cue ball heading along <paramref name="direction"/> that meets an object ball at
    /// <paramref name="objectBall"/> with the line of centres turned <paramref name="cut"/> degrees from its path.</summary>
    private static (RigidBody Cue, RigidBody Object) SetUp(PhysicsTable table, Vector3 objectBall, Vector3 direction, float cut, bool deadStopOnly = false)
    {
        float a = cut * MathF.PI / 180f;
        var n = new Vector3(direction.X * MathF.Cos(a) - direction.Z * MathF.Sin(a), 0, direction.X * MathF.Sin(a) + direction.Z * MathF.Cos(a));
        var contact = objectBall - 2 * R * n;
        var cue = table.Ball(0, contact - direction * Gap);
        var ob = table.Ball(1, objectBall);
        table.Seconds(0.05f);
        return (cue, ob);
    }

    /// <summary>Steps until the object ball moves; the cue ball's and the object ball's velocities right after the impact.</summary>
    private static (Vector3 Cue, Vector3 Object) Impact(PhysicsTable table, RigidBody cue, RigidBody ob)
    {
        table.StepsUntil(() => ob.Velocity != Vector3.Zero, 1f);
        return (cue.Velocity, ob.Velocity);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    [InlineData(8f)]
    public void E5_AHeadOnStun_LeavesTheObjectBallNinetySevenAndAHalfPercent(float v)
    {
        var table = new PhysicsTable();
        var dir = new Vector3(-1, 0, 0);
        var (cue, ob) = SetUp(table, new Vector3(0.2f, 0, 0), dir, 0f);
        PhysicsTable.Slide(cue, dir * v);
        var (after, objectAfter) = Impact(table, cue, ob);
        // The impact shares the cue ball's momentum out; their sum is the cue ball's speed at the impact.
        float incoming = Vector3.Dot(after + objectAfter, dir);
        Assert.InRange(Vector3.Dot(objectAfter, dir) / incoming, 0.975f - 0.01f, 0.975f + 0.01f);
        Assert.InRange(Vector3.Dot(after, dir) / incoming, 0.025f - 0.01f, 0.025f + 0.01f);
        Assert.InRange(incoming / v, 0.99f, 1.001f);
    }

    /// <summary>Separation angle of a stun cut with e = 0.95 and no friction between the balls.</summary>
    [Theory]
    [InlineData(10f, 1f, 82f)]
    [InlineData(20f, 1f, 86f)]
    [InlineData(30f, 1f, 87.5f)]
    [InlineData(45f, 1f, 88.6f)]
    [InlineData(60f, 1f, 89.2f)]
    [InlineData(10f, 8f, 82f)]
    [InlineData(20f, 8f, 86f)]
    [InlineData(30f, 8f, 87.5f)]
    [InlineData(45f, 8f, 88.6f)]
    [InlineData(60f, 8f, 89.2f)]
    public void E6_AStunCut_SendsTheObjectBallAlongTheLineOfCentres_AndSplitsAtTheRightAngle(float cut, float v, float separation)
    {
        // The reference angles leave out throw (the friction between the balls), so the balls' friction is
        // switched off here; E6_Throw measures it with the table's.
        var table = new PhysicsTable();
        var dir = Vector3.Normalize(new Vector3(-1, 0, 0.3f));
        var (cue, ob) = SetUp(table, new Vector3(-0.2f, 0, 0), dir, cut);
        foreach (var b in new[] { cue, ob }) b.GetComponent<SphereCollider>()!.Friction = 0f;
        var centres = Vector3.Normalize(ob.Position - (cue.Position + dir * Gap));
        PhysicsTable.Slide(cue, dir * v);
        var (after, objectAfter) = Impact(table, cue, ob);
        Assert.InRange(Angle(objectAfter, centres), 0f, 0.5f);
        Assert.InRange(Angle(after, objectAfter), separation - 0.5f, separation + 0.5f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(8f)]
    public void E6_Throw_AHalfBallStunCutThrowsTheObjectBallOffTheLineOfCentres_ByAFewDegrees(float v)
    {
        var table = new PhysicsTable();
        var dir = new Vector3(-1, 0, 0);
        var (cue, ob) = SetUp(table, new Vector3(-0.2f, 0, 0), dir, 30f);
        var centres = Vector3.Normalize(ob.Position - (cue.Position + dir * Gap));
        PhysicsTable.Slide(cue, dir * v);
        var (_, objectAfter) = Impact(table, cue, ob);
        // Thrown toward the side the cue ball goes on to (about 2 to 5 degrees for stun cuts on real tables).
        Assert.InRange(Angle(objectAfter, centres), 1.5f, 5f);
        Assert.Equal(MathF.Sign(Vector3.Cross(centres, dir).Y), MathF.Sign(Vector3.Cross(centres, objectAfter).Y));
    }

    [Theory]
    [InlineData(0.25f, 26f)]
    [InlineData(0.5f, 32f)]
    [InlineData(0.75f, 26f)]
    public void E7_ARollingCueBall_DeflectsByTheFractionOfBallItHits(float fullness, float deflection)
    {
        var table = new PhysicsTable();
        var dir = new Vector3(-1, 0, 0);
        float cut = MathF.Asin(1f - fullness) * 180f / MathF.PI;
        var (cue, ob) = SetUp(table, new Vector3(-0.2f, 0, 0), dir, cut);
        PhysicsTable.Roll(cue, dir * 1f);
        Impact(table, cue, ob);
        table.StepsUntil(() => PhysicsTable.Slip(cue) < BallRolling.RollingSlip, 2f);
        Assert.InRange(Angle(cue.Velocity, dir), deflection - 1.5f, deflection + 1.5f);
    }

    /// <summary>A head-on hit at 1.5 m/s with the given spin (in units of v/R about the rolling axis);
    /// returns how far the cue ball went on past the impact (negative: drawn back).</summary>
    private static float HeadOn(float spin, bool deadStopOnly)
    {
        var table = new PhysicsTable(deadStopOnly);
        var dir = new Vector3(-1, 0, 0);
        float start = spin > 0 ? 0.5f : spin < 0 ? -0.3f : 0f;
        var (cue, ob) = SetUp(table, new Vector3(start, 0, 0), dir, 0f);
        cue.Velocity = dir * 1.5f;
        cue.AngularVelocity = spin * PhysicsTable.RollingSpin(dir * 1.5f);
        Impact(table, cue, ob);
        var atImpact = cue.Position;
        ob.GameObject.SetActive(false); // out of the way of its own rebound
        table.StepsUntil(() => cue.Velocity == Vector3.Zero && cue.AngularVelocity == Vector3.Zero, 20f);
        return Vector3.Dot(cue.Position - atImpact, dir);
    }

    [Fact]
    public void E8_Follow_CarriesTheCueBallOnAboutOnePointOneMetres()
    {
        Assert.InRange(HeadOn(1f, deadStopOnly: false) / 1.1f, 0.9f, 1.1f);
    }

    [Fact]
    public void E8_Draw_BringsTheCueBallBackAboutPointEightSixMetres()
    {
        Assert.InRange(HeadOn(-1f, deadStopOnly: false) / -0.86f, 0.9f, 1.1f);
    }

    [Fact]
    public void E8_AStun_StopsTheCueBallWithinFiveMillimetres()
    {
        Assert.InRange(HeadOn(0f, deadStopOnly: false), -0.005f, 0.005f);
    }

    [Theory]
    [InlineData(1f, 1.1f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, -0.86f)]
    public void E8_FollowStunAndDraw_HoldWithTheDeadStopAlone(float spin, float expected)
    {
        float travel = HeadOn(spin, deadStopOnly: true);
        if (expected == 0f) Assert.InRange(travel, -0.005f, 0.005f);
        else Assert.InRange(travel / expected, 0.9f, 1.1f);
    }

    private static float Angle(Vector3 a, Vector3 b)
    {
        a.Y = b.Y = 0;
        float c = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(c, -1f, 1f)) * 180f / MathF.PI;
    }
}
