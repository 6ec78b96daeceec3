using System.Numerics;
using Jitter2.Dynamics;

namespace PocketPool.Engine.Physics;

/// <summary>
/// The pool impact rules: resolves impacts between <see cref="ImpactModel.Ball"/> colliders, and of balls
/// against <see cref="ImpactModel.Rail"/> colliders, at the moment they happen inside each step.
/// </summary>
/// <remarks>
/// Runs after the library's step, which moved each ball along a straight line (the library never sees
/// these pairs, see <see cref="PairFilter"/>). The step is replayed in time order: the first impact on
/// those lines is found exactly, the touching bodies get their impulses there, and the search goes on
/// from that moment with the new velocities. Each ball then ends the step where its last path takes it.
/// So a fast cut is resolved along the true line of centres, a slow touch still bounces, and a ball never
/// sinks into a cushion. A rack struck at speed is a chain of such impacts within one step.
/// Contacts begin at an impact and end once the surfaces are more than <see cref="EndGap"/> apart; the
/// notifications join the library's in the same queue.
/// </remarks>
internal sealed class ImpactSolver
{
    /// <summary>Gap (m) beyond which a touching pair has parted.</summary>
    public const float EndGap = 0.0005f;

    /// <summary>Room (m) left around a ball's path when balls and rails are passed over before the exact tests.</summary>
    private const float CullMargin = 0.001f;

    /// <summary>Impacts resolved per step at most, so a jammed cluster cannot stall a step.</summary>
    private const int MaxImpactsPerStep = 256;

    private readonly record struct Touch(Collider A, Collider B, SphereCollider Ball, Collider Other, Vector3 Point, Vector3 Normal, long Step);

    private readonly List<SphereCollider> balls = new();
    private readonly List<BoxCollider> rails = new();
    // The pairs touching, walked in slot order (the order of a dictionary's entries) every step to find
    // those that parted; the lookup by pair is needed only at an impact.
    private readonly SlotList<Touch> touching = new();
    private readonly Dictionary<(Collider, Collider), int> slotOf = new();
    private readonly List<int> scratch = new();
    private readonly List<(int, int)> ignored = new();
    private readonly List<PhysicsEvent> queue;
    private Vector3[] start = new Vector3[16], pos = new Vector3[16], path = new Vector3[16], offset = new Vector3[16], centre = new Vector3[16];
    private Vector2[] sweepMin = new Vector2[16], sweepMax = new Vector2[16];
    private bool[] moved = new bool[16];
    private RailFrame[] frames = new RailFrame[16];
    private Vector2[] railMin = new Vector2[16], railMax = new Vector2[16];

    private long step;

    public ImpactSolver(List<PhysicsEvent> queue) => this.queue = queue;

    /// <summary>Pairs touching now.</summary>
    public int Count => touching.Count;

    /// <summary>The <see cref="ImpactModel.Ball"/> colliders on rigid bodies.</summary>
    public IReadOnlyList<SphereCollider> Balls => balls;

    /// <summary>Impacts resolved since the world was made.</summary>
    public long ImpactCount { get; private set; }

    /// <summary>A collider joined the world with this impact model.</summary>
    public void Add(Collider c)
    {
        if (c is SphereCollider s && c.Impacts == ImpactModel.Ball && c.Host != null) balls.Add(s);
        else if (c is BoxCollider b && c.Impacts == ImpactModel.Rail) rails.Add(b);
    }

    /// <summary>A collider leaves the world: its contacts end.</summary>
    public void Remove(Collider c)
    {
        if (c is SphereCollider s && balls.Remove(s) || c is BoxCollider b && rails.Remove(b))
        {
            if (touching.Count == 0) return;
            scratch.Clear();
            for (int slot = 0; slot < touching.End; slot++)
                if (touching.Holds(slot) && (touching[slot].A == c || touching[slot].B == c)) scratch.Add(slot);
            foreach (int slot in scratch) QueueEnd(End(slot));
        }
    }

    /// <summary>Before the library's step: where each ball starts.</summary>
    public void BeforeStep()
    {
        int n = balls.Count;
        if (start.Length < n) Grow(n);
        for (int i = 0; i < n; i++)
        {
            var body = balls[i].Body!;
            start[i] = body.Position;
            var o = balls[i].ShapeOffset;
            offset[i] = o == Vector3.Zero ? Vector3.Zero : Vector3.Transform(o, (Quaternion)body.Orientation);
        }
    }

    /// <summary>After the library's step of <paramref name="dt"/>: replays it with the impacts.</summary>
    public void AfterStep(float dt)
    {
        step++;
        int n = balls.Count;
        bool any = false;
        for (int i = 0; i < n; i++)
        {
            var body = balls[i].Body!;
            pos[i] = start[i];
            path[i] = ((Vector3)body.Position - start[i]) / dt;
            moved[i] = false;
            any |= path[i] != Vector3.Zero;
        }
        ignored.Clear();
        if (any)
        {
            // The rails stand still while the step is replayed: their frames are taken once.
            if (frames.Length < rails.Count)
            {
                int size = Math.Max(rails.Count, 2 * frames.Length);
                Array.Resize(ref frames, size);
                Array.Resize(ref railMin, size);
                Array.Resize(ref railMax, size);
            }
            for (int k = 0; k < rails.Count; k++)
            {
                frames[k] = RailFrame.Current(rails[k]);
                railMin[k] = rails[k].FrameMin;
                railMax[k] = rails[k].FrameMax;
            }
            float now = 0f;
            for (int impacts = 0; impacts < MaxImpactsPerStep; impacts++)
            {
                if (!FindFirst(dt - now, out float s, out int i, out int j, out int rail)) break;
                for (int k = 0; k < n; k++) pos[k] += path[k] * s;
                now += s;
                bool hit = rail >= 0 ? HitRail(i, rails[rail], frames[rail]) : HitBall(i, j);
                // A pair that touches closing yet takes no impulse (both immovable) is left alone for the step.
                if (!hit) ignored.Add((i, rail >= 0 ? -1 - rail : j));
            }
            for (int k = 0; k < n; k++)
            {
                if (!moved[k]) continue;
                pos[k] += path[k] * (dt - now);
                balls[k].Body!.Position = pos[k];
            }
        }
        EndParted();
    }

    /// <summary>Forgets every pair without telling anyone (the scene they belonged to is gone).</summary>
    public void Clear()
    {
        touching.Clear();
        slotOf.Clear();
    }

    /// <summary>Takes the pair in <paramref name="slot"/> out of the touching ones.</summary>
    private Touch End(int slot)
    {
        var t = touching[slot];
        touching.RemoveAt(slot);
        slotOf.Remove((t.A, t.B));
        return t;
    }

    private bool FindFirst(float left, out float first, out int bi, out int bj, out int rail)
    {
        first = float.MaxValue;
        bi = bj = rail = -1;
        int n = balls.Count;
        // Where each ball can be before the time left runs out, seen from above: a box round its path, a
        // margin wider than the ball. Two balls whose boxes are apart cannot meet; a rail outside a ball's
        // box cannot be reached. The margin is far more than the exact tests' rounding, so what the boxes
        // pass over the exact tests would have found out of reach.
        for (int k = 0; k < n; k++)
        {
            var c = pos[k] + offset[k];
            var end = c + path[k] * left;
            float reach = balls[k].ShapeRadius + CullMargin;
            centre[k] = c;
            sweepMin[k] = new Vector2(MathF.Min(c.X, end.X) - reach, MathF.Min(c.Z, end.Z) - reach);
            sweepMax[k] = new Vector2(MathF.Max(c.X, end.X) + reach, MathF.Max(c.Z, end.Z) + reach);
        }
        for (int i = 0; i < n; i++)
        {
            var ci = centre[i];
            float ri = balls[i].ShapeRadius;
            Vector2 lo = sweepMin[i], hi = sweepMax[i];
            for (int j = i + 1; j < n; j++)
            {
                // One branch, nearly always taken: four apart would each be a guess the processor often misses.
                if ((hi.X < sweepMin[j].X) | (lo.X > sweepMax[j].X) | (hi.Y < sweepMin[j].Y) | (lo.Y > sweepMax[j].Y)) continue;
                if (!BallTime(ci, path[i], centre[j], path[j], ri + balls[j].ShapeRadius, left, out float s) || s >= first) continue;
                if (ignored.Count > 0 && ignored.Contains((i, j))) continue;
                first = s; bi = i; bj = j; rail = -1;
            }
            // A ball at rest closes on no rail.
            var pi = path[i];
            if (pi == Vector3.Zero) continue;
            for (int k = 0; k < rails.Count; k++)
            {
                if ((hi.X < railMin[k].X) | (lo.X > railMax[k].X) | (hi.Y < railMin[k].Y) | (lo.Y > railMax[k].Y)) continue;
                if (!RailTime(ci, pi, ri, frames[k], left, out float s) || s >= first) continue;
                if (ignored.Count > 0 && ignored.Contains((i, -1 - k))) continue;
                first = s; bi = i; bj = -1; rail = k;
            }
        }
        return bi >= 0;
    }

    /// <summary>When, within <paramref name="left"/>, two spheres moving apart no more come within <paramref name="reach"/>.</summary>
    private static bool BallTime(Vector3 a, Vector3 va, Vector3 b, Vector3 vb, float reach, float left, out float s)
    {
        s = 0f;
        var d = b - a;
        var w = vb - va;
        float dw = Vector3.Dot(d, w);
        if (dw >= 0f) return false; // not closing
        float c = Vector3.Dot(d, d) - reach * reach;
        if (c <= 0f) return true; // touching and closing: now
        float ww = Vector3.Dot(w, w);
        float disc = dw * dw - ww * c;
        if (disc < 0f) return false;
        s = c / (-dw + MathF.Sqrt(disc)); // the smaller root, without cancellation
        return s <= left;
    }

    /// <summary>When, within <paramref name="left"/>, a ball first touches the nose line of the rail seen in <paramref name="frame"/>.</summary>
    private static bool RailTime(Vector3 centre, Vector3 v, float radius, in RailFrame frame, float left, out float s)
    {
        s = 0f;
        var p = frame.ToLocal(centre);
        float dy = p.Y - frame.NoseY;
        float rho2 = radius * radius - dy * dy;
        if (rho2 <= 0f) return false;
        float rho = MathF.Sqrt(rho2);
        var h = frame.Half;
        var u = frame.DirectionToLocal(v);
        // Far from the rail for the whole step: no touch.
        float reachX = h.X + rho + MathF.Abs(u.X) * left, reachZ = h.Z + rho + MathF.Abs(u.Z) * left;
        if (MathF.Abs(p.X) > reachX || MathF.Abs(p.Z) > reachZ) return false;

        var q = frame.Closest(p.X, p.Z);
        float gx = p.X - q.X, gz = p.Z - q.Y;
        if (gx * gx + gz * gz <= rho2 || frame.Inside(p.X, p.Z))
        {
            // Touching now: an impact only while closing.
            var nrm = frame.Inside(p.X, p.Z) ? frame.OutwardOfNearestSide(p.X, p.Z) : new Vector2(gx, gz);
            return nrm.X * u.X + nrm.Y * u.Z < 0f;
        }
        float best = float.MaxValue;
        // The four sides, pushed out by rho.
        if (p.X > h.X + rho && u.X < 0f) Side((h.X + rho - p.X) / u.X, p.Z, u.Z, h.Z, ref best);
        if (p.X < -h.X - rho && u.X > 0f) Side((-h.X - rho - p.X) / u.X, p.Z, u.Z, h.Z, ref best);
        if (p.Z > h.Z + rho && u.Z < 0f) Side((h.Z + rho - p.Z) / u.Z, p.X, u.X, h.X, ref best);
        if (p.Z < -h.Z - rho && u.Z > 0f) Side((-h.Z - rho - p.Z) / u.Z, p.X, u.X, h.X, ref best);
        // The four corners, rounded by rho.
        for (int cx = -1; cx <= 1; cx += 2)
            for (int cz = -1; cz <= 1; cz += 2)
                Corner(p.X - cx * h.X, p.Z - cz * h.Z, u.X, u.Z, rho, ref best);
        if (best > left) return false;
        s = best;
        return true;
    }

    private static void Side(float t, float along, float speedAlong, float half, ref float best)
    {
        float at = along + speedAlong * t;
        if (t >= 0f && at >= -half && at <= half && t < best) best = t;
    }

    private static void Corner(float dx, float dz, float ux, float uz, float rho, ref float best)
    {
        float b = dx * ux + dz * uz;
        if (b >= 0f) return;
        float c = dx * dx + dz * dz - rho * rho;
        float a = ux * ux + uz * uz;
        float disc = b * b - a * c;
        if (disc < 0f || c < 0f) return;
        float t = c / (-b + MathF.Sqrt(disc));
        if (t < best) best = t;
    }

    private bool HitBall(int i, int j)
    {
        SphereCollider ca = balls[i], cb = balls[j];
        var ci = pos[i] + offset[i];
        var cj = pos[j] + offset[j];
        var n = BallImpact.Normal(ci, cj);
        if (n == Vector3.Zero) return false;
        var a = Read(ca);
        var b = Read(cb);
        float e = ContactResponse.Combine(ca.Restitution, cb.Restitution);
        float mu = ContactResponse.Combine(ca.Friction, cb.Friction);
        float approach = BallImpact.Resolve(ref a, ref b, n, e, mu);
        if (approach <= 0f) return false;
        Write(ca, a, i);
        Write(cb, b, j);
        ImpactCount++;
        Begin(ca, cb, ca, cb, ci + n * ca.ShapeRadius, n, approach);
        return true;
    }

    private bool HitRail(int i, BoxCollider rail, in RailFrame frame)
    {
        var ball = balls[i];
        var centre = pos[i] + offset[i];
        var nose = frame.NosePoint(centre);
        var n = Vector3.Normalize(centre - nose);
        var side = Read(ball);
        float approach = RailImpact.Resolve(ref side, n, rail.Restitution, rail.Friction, rail.RailBedFriction);
        if (approach <= 0f) return false;
        Write(ball, side, i);
        ImpactCount++;
        Begin(ball, rail, ball, rail, nose, -n, approach);
        return true;
    }

    private static BallImpact.Side Read(SphereCollider c)
    {
        var body = c.Body!;
        bool moves = body.MotionType == MotionType.Dynamic
            && (body.AllowedMotion & (MotionAxes.LinearX | MotionAxes.LinearZ)) == (MotionAxes.LinearX | MotionAxes.LinearZ);
        return new BallImpact.Side
        {
            Velocity = body.Velocity,
            AngularVelocity = body.AngularVelocity,
            Radius = c.ShapeRadius,
            InverseMass = moves ? 1f / body.Mass : 0f,
            InverseInertia = moves ? body.InverseInertia.M11 : 0f,
        };
    }

    private void Write(SphereCollider c, in BallImpact.Side side, int index)
    {
        var body = c.Body!;
        if (side.InverseMass <= 0f) return;
        body.Velocity = side.Velocity;
        body.AngularVelocity = side.AngularVelocity;
        path[index] = side.Velocity;
        moved[index] = true;
    }

    /// <summary>Queues a begin for a pair that was not touching. <paramref name="normal"/> points from
    /// <paramref name="first"/> toward <paramref name="second"/>.</summary>
    private void Begin(SphereCollider ball, Collider other, Collider first, Collider second, Vector3 point, Vector3 normal, float approach)
    {
        bool swap = second.Shape!.ShapeId < first.Shape!.ShapeId;
        var (a, b) = swap ? (second, first) : (first, second);
        if (swap) normal = -normal;
        if (slotOf.TryGetValue((a, b), out int known))
        {
            ref var t = ref touching[known];
            t = t with { Step = step };
            return;
        }
        slotOf[(a, b)] = touching.Add(new Touch(a, b, ball, other, point, normal, step));
        queue.Add(new PhysicsEvent(PhysicsEventKind.ContactBegin, a, b, a.Host, b.Host, point, normal, approach));
    }

    /// <summary>Ends the touches (older than this step's impacts) whose surfaces have parted.</summary>
    private void EndParted()
    {
        if (touching.Count == 0) return;
        scratch.Clear();
        for (int slot = 0; slot < touching.End; slot++)
        {
            if (!touching.Holds(slot)) continue;
            ref readonly var t = ref touching[slot];
            if (t.Step < step && Gap(t) > EndGap) scratch.Add(slot);
        }
        foreach (int slot in scratch) QueueEnd(End(slot));
    }

    private static float Gap(in Touch t)
    {
        var centre = Centre(t.Ball);
        if (t.Other is SphereCollider s) return Vector3.Distance(centre, Centre(s)) - t.Ball.ShapeRadius - s.ShapeRadius;
        var nose = RailFrame.Current((BoxCollider)t.Other).NosePoint(centre);
        return Vector3.Distance(centre, nose) - t.Ball.ShapeRadius;
    }

    private static Vector3 Centre(SphereCollider c)
    {
        var body = c.Body!;
        var o = c.ShapeOffset;
        return o == Vector3.Zero ? body.Position : (Vector3)body.Position + Vector3.Transform(o, (Quaternion)body.Orientation);
    }

    private void QueueEnd(in Touch t) =>
        queue.Add(new PhysicsEvent(PhysicsEventKind.ContactEnd, t.A, t.B, t.A.Host, t.B.Host, t.Point, t.Normal, 0f));

    private void Grow(int n)
    {
        int size = Math.Max(n, start.Length * 2);
        Array.Resize(ref start, size);
        Array.Resize(ref pos, size);
        Array.Resize(ref path, size);
        Array.Resize(ref offset, size);
        Array.Resize(ref centre, size);
        Array.Resize(ref sweepMin, size);
        Array.Resize(ref sweepMax, size);
        Array.Resize(ref moved, size);
    }
}
