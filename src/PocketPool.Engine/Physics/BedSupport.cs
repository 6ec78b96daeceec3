using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PocketPool.Engine.Physics;

/// <summary>
/// The beds that carry the balls: a <see cref="ImpactModel.Ball"/> over the top face of a bed is held up by
/// it, takes the cloth's friction at its foot, and bounces when it drops onto it, all by the pool rules.
/// The library never sees those pairs (see <see cref="PairFilter"/>).
/// </summary>
/// <remarks>
/// A bed is a static solid box of the library's model (<see cref="ImpactModel.Solver"/>) standing upright.
/// Each step, before the bodies move, a ball touching its bed (within <see cref="ContactSlop"/>, or sunk
/// into it by no more than <see cref="AllowedPenetration"/>) gets the bed's push for the step: enough to
/// cancel its fall and the gravity the step will add, or, when it lands faster than
/// <see cref="ContactResponse.MinBounceSpeed"/> on a bed it was not touching, to send it back up at the
/// pair's restitution. Coulomb friction at the foot, at most the pair's friction times that push, takes the
/// slip out of a sliding ball as the library's contact solver would. A ball whose height is frozen gets no
/// push and so no friction. The velocities are left for the step to carry: the library's or
/// <see cref="PhysicsWorld"/>'s own. A ball beside a bed, or sunk deeper, is the library's.
/// The touches begin and end like the other impacts' (<see cref="ImpactSolver.EndGap"/>).
/// </remarks>
internal sealed class BedSupport
{
    /// <summary>Gap (m) between a ball and its bed still counted as touching: a ball put down on the bed by
    /// code lies on it only to float precision.</summary>
    public const float ContactSlop = 1e-5f;

    /// <summary>How deep (m) a ball may be sunk into its bed and still lie on it; the library's own allowance.</summary>
    public const float AllowedPenetration = 0.01f;

    /// <summary>A ball on its bed; <see cref="A"/> and <see cref="B"/> in shape-id order, the normal from A toward B.</summary>
    private readonly record struct Touch(BoxCollider Bed, Collider A, Collider B, Vector3 Point, Vector3 Normal);

    /// <summary>A bed where the step starts: where its top is and which way it faces.</summary>
    private struct BedFrame
    {
        public Vector3 Position, Up, Half;
        public Quaternion Inverse;
        public bool Level;
    }

    private readonly List<BoxCollider> beds = new();
    private BedFrame[] frames = new BedFrame[4];
    private readonly Dictionary<SphereCollider, Touch> touching = new();
    private readonly List<SphereCollider> scratch = new();
    private readonly List<PhysicsEvent> queue;

    public BedSupport(List<PhysicsEvent> queue) => this.queue = queue;

    /// <summary>Balls touching a bed now.</summary>
    public int Count => touching.Count;

    /// <summary>Whether <paramref name="c"/> can be a bed: a static solid box of the library's model.</summary>
    public static bool IsBed(Collider c) => c is BoxCollider { IsTrigger: false, Impacts: ImpactModel.Solver, Host: null };

    /// <summary>A collider joined the world.</summary>
    public void Add(Collider c)
    {
        if (IsBed(c)) beds.Add((BoxCollider)c);
    }

    /// <summary>A collider leaves the world: its bed touches end.</summary>
    public void Remove(Collider c)
    {
        if (c is SphereCollider ball)
        {
            ball.Bed = null;
            if (touching.Remove(ball, out var t)) QueueEnd(t);
            return;
        }
        if (c is not BoxCollider box || !beds.Remove(box) || touching.Count == 0) return;
        scratch.Clear();
        foreach (var (b, t) in touching)
            if (t.Bed == box) scratch.Add(b);
        foreach (var b in scratch)
        {
            touching.Remove(b, out var t);
            b.Bed = null;
            QueueEnd(t);
        }
    }

    /// <summary>Before the step: finds each ball's bed and applies the bed's push and friction.</summary>
    public void BeforeStep(IReadOnlyList<SphereCollider> balls)
    {
        if (beds.Count == 0)
        {
            for (int i = 0; i < balls.Count; i++) balls[i].Bed = null;
            return;
        }
        if (frames.Length < beds.Count) frames = new BedFrame[Math.Max(beds.Count, 2 * frames.Length)];
        for (int i = 0; i < beds.Count; i++)
        {
            var body = beds[i].Body!;
            Quaternion q = body.Orientation;
            ref var f = ref frames[i];
            f.Position = body.Position;
            f.Up = Vector3.Transform(Vector3.UnitY, q);
            f.Level = f.Up.Y >= 0.9999f; // only a level top carries balls
            f.Inverse = Quaternion.Conjugate(q);
            f.Half = beds[i].ShapeHalfSize;
        }
        for (int i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            var body = ball.Body!;
            ball.Bed = null;
            if (body.MotionType != MotionType.Dynamic || ball.ShapeOffset != Vector3.Zero) continue;
            var bed = FindBed(ball, body.Position, out var up, out float gap);
            if (bed == null) continue;
            ball.Bed = bed;
            // The library leaves a body alone until it has been woken; so does the bed.
            if (gap > ContactSlop || !body.IsActive) continue;
            float approach = Support(ball, body, bed, up);
            var foot = (Vector3)body.Position - up * ball.ShapeRadius;
            if (touching.TryGetValue(ball, out var known))
            {
                touching[ball] = known with { Bed = bed, Point = foot };
                continue;
            }
            var touch = Begin(ball, bed, foot, up);
            touching[ball] = touch;
            queue.Add(new PhysicsEvent(PhysicsEventKind.ContactBegin, touch.A, touch.B, touch.A.Host, touch.B.Host,
                foot, touch.Normal, MathF.Max(approach, 0f)));
        }
    }

    /// <summary>After the step: ends the touches of balls that have risen more than <see cref="ImpactSolver.EndGap"/>
    /// off their beds, or are no longer over them.</summary>
    public void AfterStep()
    {
        if (touching.Count == 0) return;
        scratch.Clear();
        foreach (var (ball, t) in touching)
            if (ball.Bed != t.Bed || Gap(ball, t.Bed) > ImpactSolver.EndGap) scratch.Add(ball);
        foreach (var ball in scratch)
        {
            touching.Remove(ball, out var t);
            QueueEnd(t);
        }
    }

    /// <summary>The bed whose top face the ball is over, sunk into it no deeper than allowed: the highest
    /// such top. <paramref name="gap"/> is the height of the ball's lowest point above it.</summary>
    private BoxCollider? FindBed(SphereCollider ball, Vector3 centre, out Vector3 up, out float gap)
    {
        BoxCollider? best = null;
        up = Vector3.UnitY;
        gap = float.MaxValue;
        float bestTop = float.MinValue;
        for (int i = 0; i < beds.Count; i++)
        {
            ref readonly var f = ref frames[i];
            if (!f.Level) continue;
            var p = Vector3.Transform(centre - f.Position, f.Inverse);
            var h = f.Half;
            if (MathF.Abs(p.X) > h.X || MathF.Abs(p.Z) > h.Z) continue;
            float g = p.Y - h.Y - ball.ShapeRadius;
            if (g < -AllowedPenetration) continue;
            float top = f.Position.Y + h.Y;
            if (top <= bestTop) continue;
            best = beds[i];
            bestTop = top;
            up = f.Up;
            gap = g;
        }
        return best;
    }

    private static float Gap(SphereCollider ball, BoxCollider bed)
    {
        var body = bed.Body!;
        Quaternion q = body.Orientation;
        var p = Vector3.Transform((Vector3)ball.Body!.Position - (Vector3)body.Position, Quaternion.Conjugate(q));
        return p.Y - bed.ShapeHalfSize.Y - ball.ShapeRadius;
    }

    /// <summary>The bed's push and the friction at the foot for this step; returns the approach speed.</summary>
    private float Support(SphereCollider ball, Jitter2.Dynamics.RigidBody body, BoxCollider bed, Vector3 up)
    {
        ref RigidBodyData data = ref body.Data;
        Vector3 v = data.Velocity, w = data.AngularVelocity;
        // What the step will add before it moves the body: gravity, and a force read in the last step.
        Vector3 coming = data.DeltaVelocity, turning = data.DeltaAngularVelocity;
        Vector3 inverseMass = data.InverseMassVector;
        float approach = -Vector3.Dot(v + coming, up);
        float normalGive = Vector3.Dot(inverseMass * up, up);
        if (approach <= 0f || normalGive <= 0f) return approach;

        bool landing = !touching.ContainsKey(ball);
        float e = ContactResponse.Combine(ball.Restitution, bed.Restitution);
        float target = landing && approach > ContactResponse.MinBounceSpeed ? e * approach : 0f;
        float push = (target + approach) / normalGive;
        v += inverseMass * (up * push);

        // Coulomb friction at the foot, against the slip the push leaves.
        float mu = ContactResponse.Combine(ball.Friction, bed.Friction);
        var r = -up * ball.ShapeRadius;
        JSymmetricMatrix inverseInertia = data.InverseInertiaWorld;
        var u = v + coming + Vector3.Cross(w + turning, r);
        u -= up * Vector3.Dot(u, up);
        float slip = u.Length();
        if (slip > 0f)
        {
            var t = u / slip;
            var rt = Vector3.Cross(r, t);
            float give = Vector3.Dot(inverseMass * t, t) + Vector3.Dot(Vector3.Cross(Times(inverseInertia, rt), r), t);
            if (give > 0f)
            {
                float impulse = MathF.Min(slip / give, mu * push);
                var j = -t * impulse;
                v += inverseMass * j;
                w += Times(inverseInertia, Vector3.Cross(r, j));
            }
        }
        data.Velocity = v;
        data.AngularVelocity = w;
        return approach;
    }

    private static Vector3 Times(in JSymmetricMatrix m, Vector3 v) => new(
        m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
        m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
        m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);

    /// <summary>The pair in the library's order (by shape id), the normal pointing from the first toward the second.</summary>
    private static Touch Begin(SphereCollider ball, BoxCollider bed, Vector3 foot, Vector3 up) =>
        ball.Shape!.ShapeId < bed.Shape!.ShapeId
            ? new Touch(bed, ball, bed, foot, -up)
            : new Touch(bed, bed, ball, foot, up);

    private void QueueEnd(in Touch t) =>
        queue.Add(new PhysicsEvent(PhysicsEventKind.ContactEnd, t.A, t.B, t.A.Host, t.B.Host, t.Point, t.Normal, 0f));
}
