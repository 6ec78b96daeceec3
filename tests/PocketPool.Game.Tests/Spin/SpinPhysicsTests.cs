using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Physics;
using PocketPool.Game.Spin;
using SpinKind = PocketPool.Game.Spin.BallSpinApplicator.SpinType;

namespace PocketPool.Game.Tests.Spin;

/// <summary>
/// Spin on the game's table: a cue ball turned to its aim, given a spin and struck along its heading as
/// the game strikes it, compared with the same shot without spin.
/// </summary>
public class SpinPhysicsTests
{
    private const float R = PhysicsTable.R;

    /// <summary>Records the contacts of the cue ball that end, with what they carried and the ball's velocity when told.</summary>
    private sealed class ContactEnds : Component
    {
        public readonly List<(string Tag, Vector3 RelativeVelocity, Vector3 Velocity)> Ends = new();
        protected override void OnContactEnd(Contact contact) =>
            Ends.Add((contact.Tag, contact.RelativeVelocity, GetComponent<RigidBody>()!.Velocity));
    }

    /// <summary>A shot set up: <see cref="Before"/> hears each contact end before the applicator, <see cref="Ends"/> after it.</summary>
    private sealed record Shot(PhysicsTable Table, RigidBody Cue, BallSpinApplicator Spin, ContactEnds Before, ContactEnds Ends);

    /// <summary>A cue ball at <paramref name="from"/> aimed at <paramref name="aim"/>, with an object ball at each of <paramref name="objectBalls"/>.</summary>
    private static Shot SetUp(Vector3 from, Vector3 aim, SpinKind spin, params Vector3[] objectBalls)
    {
        var table = new PhysicsTable();
        var cue = table.Ball(0, from);
        for (int i = 0; i < objectBalls.Length; i++) table.Ball(i + 1, objectBalls[i]);
        var before = cue.GameObject.AddComponent<ContactEnds>();
        var applicator = cue.GameObject.AddComponent<BallSpinApplicator>();
        var ends = cue.GameObject.AddComponent<ContactEnds>();
        cue.Transform.LookAt(new Vector3(aim.X, from.Y, aim.Z), Vector3.UnitY);
        table.Seconds(0.05f);
        applicator.SelectSpin(spin);
        return new Shot(table, cue, applicator, before, ends);
    }

    /// <summary>Strikes the cue ball along its heading the way the game's cue does, and runs until every ball rests.</summary>
    private static Shot Play(Shot shot, float impulse)
    {
        shot.Cue.AddRelativeForce(new Vector3(0, 0, impulse), ForceMode.Impulse);
        shot.Table.Seconds(0.1f);
        var bodies = shot.Table.Engine.ActiveScene.FindComponents<RigidBody>();
        shot.Table.StepsUntil(() => bodies.All(b => b.Velocity.Length() < 1e-3f), 20f);
        return shot;
    }

    /// <summary>
    /// Strikes the cue ball along -x into the object ball and runs until the cloth has made the cue ball
    /// roll again after the impact (or stop); its velocity along the shot then, positive onwards.
    /// </summary>
    private static float RollAfterImpact(Shot shot, RigidBody objectBall, float impulse)
    {
        shot.Cue.AddRelativeForce(new Vector3(0, 0, impulse), ForceMode.Impulse);
        shot.Table.StepsUntil(() => objectBall.Velocity != Vector3.Zero, 2f);
        shot.Table.Seconds(0.01f);
        shot.Table.StepsUntil(() => PhysicsTable.Slip(shot.Cue) < BallRolling.RollingSlip, 2f);
        Assert.InRange(shot.Cue.Velocity.Z, -0.01f, 0.01f);
        return -shot.Cue.Velocity.X;
    }

    private static float RollAfterImpact(Vector3 from, Vector3 ball, SpinKind spin, float impulse)
    {
        var shot = SetUp(from, ball, spin, ball);
        float along = RollAfterImpact(shot, shot.Table.Engine.ActiveScene.Find("1")!.GetComponent<RigidBody>()!, impulse);
        Assert.False(shot.Spin.addSpin);
        return along;
    }

    [Fact]
    public void ForwardSpin_FollowsTheObjectBall_AfterAFullHit()
    {
        // Full hit along -x from 0.6 m away: the ball has begun to roll, so even without spin it follows a little.
        var from = new Vector3(0.7f, 0, 0);
        var ball = new Vector3(0.1f, 0, 0);
        float plain = RollAfterImpact(from, ball, SpinKind.None, 2.5f);
        float follow = RollAfterImpact(from, ball, SpinKind.Forward, 2.5f);
        Assert.True(follow > plain + 0.1f, $"rolling on after the hit at {follow:0.000} m/s with forward spin, {plain:0.000} without");
    }

    [Fact]
    public void ReverseSpin_DrawsTheCueBallBack_AfterAFullHit()
    {
        // A short, firm shot still sliding at the impact: without spin the cue ball stops where it hits.
        var from = new Vector3(0.3f, 0, 0);
        var ball = new Vector3(0.1f, 0, 0);
        float plain = RollAfterImpact(from, ball, SpinKind.None, 4f);
        float draw = RollAfterImpact(from, ball, SpinKind.Reverse, 4f);
        Assert.InRange(plain, -0.1f, 0.3f);
        Assert.True(draw < -0.2f, $"rolling on after the hit at {draw:0.000} m/s with reverse spin, {plain:0.000} without");
    }

    /// <summary>The heading off the cushion, degrees from straight back out (positive towards +x).</summary>
    private static float ReboundAngle(Shot shot)
    {
        shot.Cue.AddRelativeForce(new Vector3(0, 0, 2f), ForceMode.Impulse);
        shot.Table.StepsUntil(() => shot.Cue.Velocity.Z > 0f, 2f);
        shot.Table.Seconds(0.05f);
        var v = shot.Cue.Velocity;
        return MathF.Atan2(v.X, v.Z) * 180f / MathF.PI;
    }

    [Fact]
    public void SideSpin_TurnsTheBallOffACushion_TowardsTheSideChosen()
    {
        // Straight at the long cushion at -z: without spin the ball comes straight back.
        var from = new Vector3(-0.4f, 0, -0.25f);
        var at = new Vector3(-0.4f, 0, -0.6f);
        float plain = ReboundAngle(SetUp(from, at, SpinKind.None));
        var rightShot = SetUp(from, at, SpinKind.SideRight);
        float right = ReboundAngle(rightShot);
        float left = ReboundAngle(SetUp(from, at, SpinKind.SideLeft));

        Assert.InRange(plain, -1f, 1f);
        Assert.True(MathF.Abs(right - plain) > 5f && MathF.Abs(left - plain) > 5f, $"angles off the cushion: none {plain:0.0}, right {right:0.0}, left {left:0.0}");
        Assert.True(MathF.Sign(right) == -MathF.Sign(left), "right and left side spin turn the ball opposite ways");
        // Right is the shot's right: heading along -z, that is -x.
        var shotRight = Vector3.Transform(Vector3.UnitX, rightShot.Spin.ShotFrame);
        Assert.True(Vector3.Dot(rightShot.Cue.Velocity, shotRight) > 0f);
    }

    [Theory]
    [InlineData(SpinKind.Forward)]
    [InlineData(SpinKind.Reverse)]
    public void BallSpin_WhoseFirstContactIsACushion_IsUsedUpWithoutAPush(SpinKind spin)
    {
        // Off the cushion first, then on into a ball: the spin was spent on the cushion.
        var from = new Vector3(-0.4f, 0, -0.25f);
        var at = new Vector3(-0.4f, 0, -0.6f);
        var ball = new Vector3(-0.4f, 0, 0.2f);
        var plain = Play(SetUp(from, at, SpinKind.None, ball), 3f);
        var spun = Play(SetUp(from, at, spin, ball), 3f);

        Assert.Equal(TagContainer.Cushion, spun.Ends.Ends.First(e => e.Tag != TagContainer.TableBed).Tag);
        Assert.Contains(spun.Ends.Ends, e => e.Tag == TagContainer.Ball);
        Assert.False(spun.Spin.addSpin);
        Assert.True(Vector3.Distance(plain.Cue.Position, spun.Cue.Position) < 1e-3f, "the spin acted although it was spent");
    }

    [Theory]
    [InlineData(SpinKind.SideRight)]
    [InlineData(SpinKind.SideLeft)]
    public void SideSpin_WhoseFirstContactIsABall_IsUsedUpWithoutAPush(SpinKind spin)
    {
        // Into a ball first, then on into the cushion behind it.
        var from = new Vector3(-0.4f, 0, 0.2f);
        var ball = new Vector3(-0.4f, 0, -0.1f);
        var plain = Play(SetUp(from, ball, SpinKind.None, ball), 4f);
        var spun = Play(SetUp(from, ball, spin, ball), 4f);

        Assert.Equal(TagContainer.Ball, spun.Ends.Ends.First(e => e.Tag != TagContainer.TableBed).Tag);
        Assert.False(spun.Spin.addSpin);
        Assert.True(Vector3.Distance(plain.Cue.Position, spun.Cue.Position) < 1e-3f, "the spin acted although it was spent");
    }

    [Fact]
    public void ArmedSpin_SurvivesRollingOnTheBed_AndPushesAQuarterOfTheRelativeSpeed()
    {
        var from = new Vector3(0.8f, 0, 0);
        var ball = new Vector3(-0.2f, 0, 0);
        var shot = SetUp(from, ball, SpinKind.Forward, ball);
        shot.Cue.AddRelativeForce(new Vector3(0, 0, 2f), ForceMode.Impulse);
        shot.Table.Seconds(0.3f);
        Assert.True(shot.Spin.addSpin, "rolling on the bed used the spin up");

        var ends = shot.Ends.Ends;
        shot.Table.StepsUntil(() => ends.Any(e => e.Tag == TagContainer.Ball), 3f);
        int i = ends.FindIndex(e => e.Tag == TagContainer.Ball);
        var end = ends[i];
        Assert.False(shot.Spin.addSpin);
        Assert.Equal(end.RelativeVelocity.Length() / 4f, shot.Spin.spinStrength, 4);
        // One push along the heading of the shot (-x), of that size.
        var kick = (end.Velocity - shot.Before.Ends[i].Velocity) * shot.Cue.Mass;
        Assert.Equal(shot.Spin.spinStrength, -kick.X, 3);
        Assert.Equal(0f, kick.Z, 3);
    }
}
