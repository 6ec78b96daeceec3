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
    /// <remarks>Mutable, so a touch that goes on is updated in its slot: copying it whole (four references)
    /// for every rolling ball and step cost more than the rest of the bed's work.</remarks>
    private record struct Touch(SphereCollider Ball, BoxCollider Bed, Collider A, Collider B, Vector3 Point, Vector3 Normal);

    /// <summary>A bed where the step starts: where its top is and which way it faces.</summary>
    private struct BedFrame
    {
        public Vector3 Position, Up, Half;
        public Quaternion Inverse;
        public bool Level, Unturned;

        /// <summary>A point in the bed's frame. An unturned bed's turn multiplies by ones and adds zeros: the
        /// point comes out as it went in (up to the sign of a zero, which no use of it can tell).</summary>
        public readonly Vector3 ToLocal(Vector3 world) => Unturned ? world - Position : Vector3.Transform(world - Position, Inverse);
    }

    private readonly List<BoxCollider> beds = new();
    private BedFrame[] frames = new BedFrame[4];
    // Each touching ball holds its slot (SphereCollider.BedTouch): no lookup per ball and step.
    private readonly SlotList<Touch> touching = new();
    private readonly List<int> scratch = new();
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
            if (ball.BedTouch >= 0) QueueEnd(End(ball.BedTouch));
            return;
        }
        if (c is not BoxCollider box || !beds.Remove(box) || touching.Count == 0) return;
        scratch.Clear();
        for (int slot = 0; slot < touching.End; slot++)
            if (touching.Holds(slot) && touching[slot].Bed == box) scratch.Add(slot);
        foreach (int slot in scratch)
        {
            var t = End(slot);
            t.Ball.Bed = null;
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
            f.Unturned = q.X == 0f && q.Y == 0f && q.Z == 0f && q.W == 1f;
            f.Half = beds[i].ShapeHalfSize;
        }
        for (int i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            var body = ball.Body!;
            ball.Bed = null;
            if (body.MotionType != MotionType.Dynamic || ball.ShapeOffset != Vector3.Zero) continue;
            int index = FindBed(ball, body.Position, out var up, out float gap);
            if (index < 0) continue;
            var bed = beds[index];
            ball.Bed = bed;
            ball.BedIndex = index;
            // The library leaves a body alone until it has been woken; so does the bed.
            if (gap > ContactSlop || !body.IsActive) continue;
            float approach = Support(ball, body, bed, up);
            var foot = (Vector3)body.Position - up * ball.ShapeRadius;
            if (ball.BedTouch >= 0)
            {
                ref var known = ref touching[ball.BedTouch];
                if (known.Bed != bed) known.Bed = bed;
                known.Point = foot;
                continue;
            }
            var touch = Begin(ball, bed, foot, up);
            ball.BedTouch = touching.Add(touch);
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
        for (int slot = 0; slot < touching.End; slot++)
        {
            if (!touching.Holds(slot)) continue;
            var ball = touching[slot].Ball;
            // Still over the same bed: the one found for it this step, whose frame is at hand.
            if (ball.Bed != touching[slot].Bed || Gap(ball, frames[ball.BedIndex]) > ImpactSolver.EndGap) scratch.Add(slot);
        }
        foreach (int slot in scratch) QueueEnd(End(slot));
    }

    /// <summary>The bed whose top face the ball is over, sunk into it no deeper than allowed: the highest
    /// such top. <paramref name="gap"/> is the height of the ball's lowest point above it.</summary>
    private int FindBed(SphereCollider ball, Vector3 centre, out Vector3 up, out float gap)
    {
        int best = -1;
        up = Vector3.UnitY;
        gap = float.MaxValue;
        float bestTop = float.MinValue;
        for (int i = 0; i < beds.Count; i++)
        {
            ref readonly var f = ref frames[i];
            if (!f.Level) continue;
            var p = f.ToLocal(centre);
            var h = f.Half;
            if (MathF.Abs(p.X) > h.X || MathF.Abs(p.Z) > h.Z) continue;
            float g = p.Y - h.Y - ball.ShapeRadius;
            if (g < -AllowedPenetration) continue;
            float top = f.Position.Y + h.Y;
            if (top <= bestTop) continue;
            best = i;
            bestTop = top;
            up = f.Up;
            gap = g;
        }
        return best;
    }

    private static float Gap(SphereCollider ball, in BedFrame bed)
    {
        var p = bed.ToLocal(ball.Body!.Position);
        return p.Y - bed.Half.Y - ball.ShapeRadius;
    }

    /// <summary>Takes the touch in <paramref name="slot"/> off its ball and out of the list.</summary>
    private Touch End(int slot)
    {
        var t = touching[slot];
        touching.RemoveAt(slot);
        t.Ball.BedTouch = -1;
        return t;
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

        bool landing = ball.BedTouch < 0;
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
            ? new Touch(ball, bed, ball, bed, foot, -up)
            : new Touch(ball, bed, bed, ball, foot, up);

    private void QueueEnd(in Touch t) =>
        queue.Add(new PhysicsEvent(PhysicsEventKind.ContactEnd, t.A, t.B, t.A.Host, t.B.Host, t.Point, t.Normal, 0f));
}
