/*
 * Plays whole-table scenes on a PhysicsTable: a rack left idle, a break, a single strike, and
 * balls running into each other, a cushion and a pocket. Racked supplies the cue ball and rack for
 * the E11 tests, and Break turns a finished break into text so that two runs can be compared bit
 * for bit. The strike test samples the first steps after the impulse and has AtStrike work back to
 * the moment of the hit. The contact tests attach a ContactLog to a ball and read its record after
 * the run.
 */
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Tests.Physics;

/// <summary>The racked table at rest and broken, and the cue's strike (E11, E12), and the contact
/// notifications the game's rules rely on.</summary>
public class TableTests
{
    private const float R = PhysicsTable.R;

    private static (PhysicsTable Table, RigidBody Cue, List<RigidBody> Rack) Racked()
    {
        var table = new PhysicsTable();
        var cue = table.Ball(0, TableLayout.CueStart);
        var positions = TableLayout.Rack(10);
        // ToList makes the balls here, once and in order, so rack[i] has id i + 1. Left as a lazy
        // query, each later pass over the rack would create the balls again.
        var rack = positions.Select((p, i) => table.Ball(i + 1, p)).ToList();
        return (table, cue, rack);
    }

    [Fact]
    public void E11_AFullRack_StaysPutWhileTheTableIdles()
    {
        var (table, _, rack) = Racked();
        // ToArray fixes the starting positions now; a lazy query would read them after the 10 s
        // and always find no drift. Nothing settles beforehand, so a push between the balls at the
        // very start counts as well.
        var before = rack.Select(b => b.Position).ToArray();
        table.Seconds(10f);
        float drift = rack.Select((b, i) => PhysicsTable.Flat(b.Position - before[i])).Max();
        Assert.InRange(drift, 0f, 0.0001f);
    }

    /// <summary>
    /// Plays a break for 4 s and writes the positions and flat velocities, cue ball first, as the
    /// raw bits of their floats. No rounding or tolerance is involved, so a difference in the last
    /// bit of one number changes the text.
    /// </summary>
    private static string Break()
    {
        var (table, cue, rack) = Racked();
        table.Seconds(0.1f);
        cue.AddForce(Vector3.Normalize(TableLayout.FootSpot - cue.Position) * 15f, ForceMode.Impulse);
        table.Seconds(4f);
        var hash = new System.Text.StringBuilder();
        foreach (var b in rack.Prepend(cue))
            foreach (float f in new[] { b.Position.X, b.Position.Y, b.Position.Z, b.Velocity.X, b.Velocity.Z })
                hash.Append(BitConverter.SingleToInt32Bits(f).ToString("x8")).Append(',');
        return hash.ToString();
    }

    [Fact]
    public void E11_TheSameBreakTwice_GivesIdenticalTables()
    {
        // Each call builds its own engine with the same seed, so nothing carries over from the
        // first break to the second.
        Assert.Equal(Break(), Break());
    }

    [Fact]
    public void E11_TheBreak_SpreadsTheRackWithoutAnyBallInsideAnother()
    {
        var (table, cue, rack) = Racked();
        table.Seconds(0.1f);
        cue.AddForce(Vector3.Normalize(TableLayout.FootSpot - cue.Position) * 15f, ForceMode.Impulse);
        float closest = float.MaxValue;
        var balls = rack.Prepend(cue).ToList();
        // Looks at the pairs after every 1 ms step for 1.5 s, because an overlap in the middle of
        // the break may be gone by the end.
        for (int step = 0; step < 1500; step++)
        {
            table.Steps(1);
            // Starting j at i + 1 takes each pair once and never a ball with itself. A ball whose
            // object is switched off is left out, so the place it was left in cannot pass for an
            // overlap.
            for (int i = 0; i < balls.Count; i++)
                for (int j = i + 1; j < balls.Count; j++)
                    if (balls[i].GameObject.ActiveSelf && balls[j].GameObject.ActiveSelf)
                        closest = MathF.Min(closest, Vector3.Distance(balls[i].Position, balls[j].Position));
        }
        // Two balls just touching are 2R apart, centre to centre; the limit lets them sink 0.1 mm
        // into each other.
        Assert.True(closest >= 2 * R - 0.0001f, $"two balls came {closest * 1000:F3} mm apart, centre to centre");
        float spread = rack.Max(b => Vector3.Distance(b.Position, TableLayout.FootSpot));
        Assert.True(spread > 0.3f, $"the farthest ball is only {spread} m from the foot spot");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(15f)]
    public void E12_AStrike_GivesSpeedImpulseOverMass_WithoutSpinOrLift(float impulse)
    {
        var table = new PhysicsTable();
        var cue = table.Ball(0, new Vector3(0.8f, 0, 0.2f));
        table.Seconds(0.05f);
        // The strike as the shot input makes it: along the cue ball's heading, in its own frame.
        cue.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -2.5f);
        table.Steps(1);
        // A turn of -2.5 rad about the vertical takes +z to about (-0.60, 0, -0.80). The heading
        // is read from the transform after a step, and the strike along the ball's own z must then
        // follow it.
        var heading = Vector3.Transform(Vector3.UnitZ, cue.Transform.Rotation);
        cue.AddRelativeForce(new Vector3(0, 0, impulse), ForceMode.Impulse);

        // Sliding changes speed and spin at a steady rate: read both back to the moment of the strike.
        const int n = 10;
        var speed = new float[n];
        var spin = new float[n];
        float lift = 0f;
        for (int i = 0; i < n; i++)
        {
            table.Steps(1);
            speed[i] = Vector3.Dot(cue.Velocity, heading);
            // Times R, the spin becomes the speed of the ball's surface, so it can be held to a
            // fraction of the expected speed.
            spin[i] = cue.AngularVelocity.Length() * R;
            lift = MathF.Max(lift, MathF.Abs(cue.Velocity.Y));
        }
        float v0 = AtStrike(speed), w0 = AtStrike(spin);
        float expected = impulse / GameSceneBuilder.BallMass;
        Assert.InRange(v0 / expected, 0.995f, 1.005f);
        // The fitted line can dip slightly below zero although no sample does, so the range
        // reaches both ways.
        Assert.InRange(w0, -0.005f * expected, 0.005f * expected);
        Assert.InRange(lift, 0f, 0.005f * expected);
        // Takes away the part of the velocity along the heading; what remains is sideways drift.
        Assert.InRange(PhysicsTable.Flat(cue.Velocity - heading * Vector3.Dot(cue.Velocity, heading)), 0f, 0.005f * expected);
    }

    /// <summary>The straight line through samples taken after steps 1..n, read at step 0.</summary>
    private static float AtStrike(float[] samples)
    {
        int n = samples.Length;
        float mx = (n + 1) / 2f, my = samples.Average();
        float sxy = 0, sxx = 0;
        for (int i = 0; i < n; i++)
        {
            sxy += (i + 1 - mx) * (samples[i] - my);
            sxx += (i + 1 - mx) * (i + 1 - mx);
        }
        // A least-squares line passes through the means (mx, my), so going back mx steps along its
        // slope gives step 0. Samples 9, 8, 7 have means 2 and 8 and slope -2/2 = -1, which gives
        // 8 + 2 = 10. At least two samples are needed, or sxx is zero.
        return my - sxy / sxx * mx;
    }

    /// <summary>Writes down the contacts that begin and end on its ball.</summary>
    private sealed class ContactLog : Component
    {
        public List<(bool Begin, Contact Contact)> Seen { get; } = new();
        protected override void OnContactBegin(Contact contact) => Seen.Add((true, contact));
        protected override void OnContactEnd(Contact contact) => Seen.Add((false, contact));
    }

    [Fact]
    public void BallAndCushionImpacts_BeginAndEndContacts_WithTheOtherSideTagBodyAndVelocity()
    {
        var table = new PhysicsTable();
        var cue = table.Ball(0, new Vector3(0.3f, 0, 0));
        var ob = table.Ball(1, new Vector3(0.1f, 0, 0));
        var cueLog = cue.GameObject.AddComponent<ContactLog>();
        var obLog = ob.GameObject.AddComponent<ContactLog>();
        table.Seconds(0.05f);
        // Drops whatever the settling logged, so the first entries left belong to the roll.
        cueLog.Seen.Clear();
        obLog.Seen.Clear();
        PhysicsTable.Roll(cue, new Vector3(-1f, 0, 0));
        table.Seconds(3f);

        var withBall = cueLog.Seen.Where(s => s.Contact.Tag == "Ball").ToList();
        // Exactly one beginning and then one end: a second touch between the balls within the 3 s
        // would fail here.
        Assert.Equal(new[] { true, false }, withBall.Select(s => s.Begin));
        Assert.Same(ob.GameObject, withBall[0].Contact.GameObject);
        Assert.Same(ob, withBall[0].Contact.RigidBody);
        Assert.InRange(withBall[0].Contact.ImpactSpeed, 0.9f, 1f);
        // By the end the object ball leaves faster than the cue ball follows.
        Assert.True(withBall[1].Contact.RelativeVelocity.X > 0.5f);
        Assert.Contains(obLog.Seen, s => s.Begin && s.Contact.Tag == "Ball" && s.Contact.GameObject == cue.GameObject);
        Assert.Contains(obLog.Seen, s => s.Begin && s.Contact.Tag == "Cushion");
    }

    [Fact]
    public void ABallRollingIntoAPocket_BeginsAContactWithIt()
    {
        var table = new PhysicsTable();
        var pocket = TableLayout.Pockets[0];
        // Four fifths of the way from the table's centre to the pocket. The last fifth has to be
        // covered in the 0.5 s run at about 1 m/s.
        var ball = table.Ball(3, pocket * 0.8f);
        var log = ball.GameObject.AddComponent<ContactLog>();
        table.Seconds(0.05f);
        PhysicsTable.Roll(ball, Vector3.Normalize(new Vector3(pocket.X, 0, pocket.Z) - ball.Position) * 1f);
        table.Seconds(0.5f);
        Assert.Contains(log.Seen, s => s.Begin && s.Contact.Tag == "Pocket");
    }
}
