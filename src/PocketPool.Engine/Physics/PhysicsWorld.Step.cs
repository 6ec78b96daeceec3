using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PocketPool.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One physics step: objects moved by code teleport their bodies, damping is applied, the beds carry
    /// the balls, trigger overlaps are found, the bodies move (the library steps, or the pool rules move the
    /// balls on their own), the ball impacts are replayed, and the bodies' poses are written back into their
    /// transforms.
    /// </summary>
    /// <remarks>When every body rests exactly (no velocity, no pending force) and nothing was moved,
    /// added, removed or resized, nothing can happen: nothing is stepped, and triggers go on reporting the
    /// overlaps of the last step. When the only bodies that move are balls over their beds that touch nothing
    /// the library solves (no pocket, no body of its own, no force pending, no contact of its own), the
    /// library would only carry them along straight lines: the step moves them the same way itself and
    /// spares the library's fixed cost, which is most of a step.</remarks>
    internal void Step(float dt)
    {
        StepCount++;
        bool busy = SyncBodies(dt);
        busy |= SyncStatics();
        busy |= structureChanged;
        if (!busy)
        {
            LastStepSkipped = true;
            SkippedStepCount++;
            // Overlaps are found only for pairs someone hears: one who started listening since the last
            // search hears the overlaps as they stand, the others go on hearing the last step's.
            if (triggerListenersJoined) DetectTriggersOnly();
            else triggers.RepeatStays();
            return;
        }
        LastStepSkipped = false;
        triggerListenersJoined = false;
        bool library = structureChanged;
        structureChanged = false;

        beds.BeforeStep(impacts.Balls);
        library = library || NeedsLibrary();
        triggers.BeforeStep();
        triggers.Detect(queryable);
        impacts.BeforeStep();
        if (library)
        {
            EnsureTreeCurrent();
            world.Step(dt, multiThread: false);
            LibraryStepCount++;
        }
        else
        {
            MoveBalls(dt);
        }
        impacts.AfterStep(dt);
        beds.AfterStep();
        triggers.AfterStep();
        WriteBack();
        Runtime.WorldChanged();
    }

    /// <summary>
    /// The step after one that was skipped, when nothing has changed since that step began (see
    /// <see cref="EngineRuntime.WorldChanges"/>): it would be skipped too, so it is counted as skipped without
    /// looking at every body and collider again.
    /// </summary>
    internal void StepAtRest(float dt)
    {
        if (structureChanged || triggerListenersJoined || !LastStepSkipped)
        {
            Step(dt);
            return;
        }
        StepCount++;
        SkippedStepCount++;
        triggers.RepeatStays();
    }

    /// <summary>A component that handles trigger stays or exits joined an object since overlaps were last searched.</summary>
    private bool triggerListenersJoined;

    /// <summary>A component handling trigger stays or exits was added to an object of the world's scene.</summary>
    internal void OnTriggerListenerAdded() => triggerListenersJoined = true;

    private void DetectTriggersOnly()
    {
        triggerListenersJoined = false;
        Runtime.WorldChanged();
        triggers.BeforeStep();
        triggers.Detect(queryable);
        triggers.AfterStep();
    }

    /// <summary>Whether a body moves that only the library can move this step.</summary>
    private bool NeedsLibrary()
    {
        solidReachCount = -1;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            if (rb.FreshSteps > 0)
            {
                // An awake ball put down or turned by code and left alone otherwise: the library's next steps
                // would only carry it as they carry any ball that touches nothing, even one lying still.
                if (!rb.FreshFromPlacingOnly || HasForce(body) || !MovedByPoolRules(rb, body)) return true;
                continue;
            }
            if (AtRest(body)) continue;
            if (!MovedByPoolRules(rb, body)) return true;
        }
        return false;
    }

    /// <summary>A dynamic body free to turn (or frozen whole) whose only solid collider is a ball over its bed,
    /// centred on the body, with no contact of the library's and nothing the library solves within reach; or
    /// one lying still with no solid collider.</summary>
    private bool MovedByPoolRules(RigidBody rb, Jitter2.Dynamics.RigidBody body)
    {
        if (body.MotionType != MotionType.Dynamic || !body.IsActive || rb.LibraryContacts != 0) return false;
        // A ball frozen in place (in hand) turns no more than it moves: it is carried like one lying still.
        var axes = body.AllowedMotion;
        if ((axes & MotionAxes.Angular) != MotionAxes.Angular && axes != MotionAxes.None) return false;
        SphereCollider? ball = null;
        var carried = rb.Colliders;
        for (int i = 0; i < carried.Count; i++)
        {
            var c = carried[i];
            if (c.IsTrigger) continue;
            if (ball != null || c is not SphereCollider { Impacts: ImpactModel.Ball, Bed: not null } s || s.ShapeOffset != Vector3.Zero) return false;
            ball = s;
        }
        // A body lying still with no solid collider at all (a ball taken in hand, or waiting to be racked)
        // touches nothing: the library would only carry it as it carries any other.
        if (ball == null) return AtRest(body);
        return !NearLibrarySolid(ball);
    }

    /// <summary>How near (m) a ball may come to a collider the library solves before the library steps: its
    /// narrow phase finds a contact only once the shapes overlap at the start of a step.</summary>
    private const float LibraryReach = 0.001f;

    /// <summary>Where a collider the library solves lies where the step starts: its centre and radius, or its
    /// world box.</summary>
    private struct SolidReach
    {
        public Collider Collider;
        public bool IsSphere;
        public Vector3 Centre, Min, Max;
        public float Radius;
    }

    // Taken once a step, at the first ball that asks: every moving ball is checked against every solid.
    private SolidReach[] solidReach = new SolidReach[8];
    private int solidReachCount = -1;

    private void TakeSolidReach()
    {
        if (solidReach.Length < librarySolids.Count) solidReach = new SolidReach[Math.Max(librarySolids.Count, 2 * solidReach.Length)];
        for (int i = 0; i < librarySolids.Count; i++)
        {
            var c = librarySolids[i];
            ref var r = ref solidReach[i];
            r.Collider = c;
            if (c is SphereCollider sphere)
            {
                r.IsSphere = true;
                r.Centre = WorldCentre(c);
                r.Radius = sphere.ShapeRadius;
            }
            else
            {
                r.IsSphere = false;
                var box = c.Shape!.WorldBoundingBox;
                r.Min = box.Min;
                r.Max = box.Max;
            }
        }
        solidReachCount = librarySolids.Count;
    }

    private bool NearLibrarySolid(SphereCollider ball)
    {
        if (solidReachCount < 0) TakeSolidReach();
        Vector3 centre = ball.Body!.Position;
        float reach = ball.ShapeRadius + LibraryReach;
        for (int i = 0; i < solidReachCount; i++)
        {
            ref readonly var s = ref solidReach[i];
            var c = s.Collider;
            if (c == ball.Bed || c.Host == ball.Host) continue;
            if (s.IsSphere)
            {
                float r = reach + s.Radius;
                if (Vector3.DistanceSquared(centre, s.Centre) <= r * r) return true;
                continue;
            }
            var nearest = Vector3.Clamp(centre, s.Min, s.Max);
            if (Vector3.DistanceSquared(centre, nearest) <= reach * reach) return true;
        }
        return false;
    }

    /// <summary>Moves the balls as the library's step would move a body that touches nothing: the velocity
    /// change it was to apply (gravity, cancelled by the bed for a ball on it), then along straight lines.</summary>
    private void MoveBalls(float dt)
    {
        JVector fall = world.Gravity * dt;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            // A ball just put somewhere by code is moved even lying still, as the library would: its step
            // brings the turn it was given to unit length and its inertia round with it.
            if (AtRest(body) && rb.FreshSteps == 0) continue;
            rb.Move.Apply(body, fall, dt);
        }
        treeStaleSince = dt;
    }

    /// <summary>The step of the last move the library's tree has not seen yet; 0 when it is current.</summary>
    private float treeStaleSince;

    /// <summary>Brings the library's tree of bounding boxes to where the balls moved on their own, as its step
    /// does at its end, before anything reads it.</summary>
    private void EnsureTreeCurrent()
    {
        if (treeStaleSince == 0f) return;
        world.DynamicTree.Update(multiThread: false, treeStaleSince);
        treeStaleSince = 0f;
    }

    /// <summary>Teleports moved bodies, damps, and tells whether any body can move.</summary>
    private bool SyncBodies(float dt)
    {
        bool busy = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            int version = PoseVersion(t);
            if (version != rb.SyncedVersion)
            {
                body.Position = t.Position;
                body.Orientation = t.Rotation;
                rb.SyncedVersion = version;
                rb.PlacedByCode();
                // A new size changes the body's mass and shape: more than a move.
                if (ResizeCarried(rb, t.LossyScale)) rb.FreshSteps = FreshStepCount;
                busy = true;
            }
            if (rb.LinearDamping > 0f) body.Velocity *= MathF.Max(0f, 1f - rb.LinearDamping * dt);
            if (rb.AngularDamping > 0f) body.AngularVelocity *= MathF.Max(0f, 1f - rb.AngularDamping * dt);
            // The library turns a force into velocity only in the step after the one that reads it.
            if (HasForce(body)) rb.FreshSteps = FreshStepCount;
            if (!busy && (rb.FreshSteps > 0 || !AtRest(body))) busy = true;
        }
        for (int i = 0; i < childColliders.Count; i++)
        {
            var c = childColliders[i];
            int version = PoseVersion(c.Transform);
            if (version == c.SyncedVersion) continue;
            c.SyncedVersion = version;
            RefreshGeometry(c);
            busy = true;
        }
        return busy;
    }

    /// <summary>The runtime's count of transform changes when the static colliders were last looked at, moved
    /// since only by the world's own writes into the bodies' transforms (no collider of these has a body).</summary>
    private int staticsSeenAt = -1;

    /// <summary>Moves the bodies of static colliders whose objects were moved by code.</summary>
    private bool SyncStatics()
    {
        // No transform changed since the last look: none of theirs can have.
        if (Runtime.TransformChanges == staticsSeenAt) return false;
        bool busy = SyncStaticsNow();
        staticsSeenAt = Runtime.TransformChanges;
        return busy;
    }

    private bool SyncStaticsNow()
    {
        bool busy = false;
        for (int i = 0; i < staticColliders.Count; i++)
        {
            var c = staticColliders[i];
            int version = PoseVersion(c.Transform);
            if (version == c.SyncedVersion) continue;
            c.SyncedVersion = version;
            c.ResizeShape(c.BaseShape!, c.Transform.LossyScale);
            PlaceStatic(c, c.Body!);
            busy = true;
        }
        return busy;
    }

    /// <summary>Brings the body's own colliders to its object's scale; true when one changed size.</summary>
    private bool ResizeCarried(RigidBody rb, Vector3 scale)
    {
        bool resized = false;
        foreach (var c in rb.Colliders)
        {
            if (c.GameObject != rb.GameObject) continue;
            if (c.ResizeShape(c.BaseShape!, scale)) { resized = true; UpdateOffset(c, rb); }
        }
        if (resized) RefreshMass(rb);
        return resized;
    }

    /// <summary>Brings a carried collider's shape to its object's scale and place on the body.</summary>
    private void RefreshGeometry(Collider c)
    {
        var rb = c.Host!;
        bool resized = c.ResizeShape(c.BaseShape!, c.Transform.LossyScale);
        Placement(c, rb, out var offset, out var turn);
        bool offsetNeeded = offset != Vector3.Zero || turn != Quaternion.Identity;
        if (offsetNeeded != c.Shape is ColliderOffsetShape)
        {
            Reattach(c); // the shape changes kind: make it anew
            return;
        }
        if (c.Shape is ColliderOffsetShape shifted)
        {
            shifted.Translation = offset;
            shifted.Transformation = JMatrix.CreateFromQuaternion(turn);
            c.ShapeOffset = offset;
            c.ShapeTurn = turn;
        }
        if (resized && !c.IsTrigger) RefreshMass(rb);
    }

    private void UpdateOffset(Collider c, RigidBody rb)
    {
        if (c.Shape is not ColliderOffsetShape shifted) return;
        Placement(c, rb, out var offset, out _);
        shifted.Translation = offset;
        c.ShapeOffset = offset;
    }

    // The library activates a body added or moved by code inside the next step, after integrating, and
    // applies a force one step after reading it: for that long a body at rest may still be about to move.
    internal const int FreshStepCount = 2;

    private static bool AtRest(Jitter2.Dynamics.RigidBody body)
    {
        if (body.MotionType == MotionType.Static) return true;
        JVector v = body.Velocity, w = body.AngularVelocity;
        return v.X == 0f && v.Y == 0f && v.Z == 0f && w.X == 0f && w.Y == 0f && w.Z == 0f;
    }

    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static bool HasForce(Jitter2.Dynamics.RigidBody body)
    {
        JVector f = body.Force, tq = body.Torque;
        return f.X != 0f || f.Y != 0f || f.Z != 0f || tq.X != 0f || tq.Y != 0f || tq.Z != 0f;
    }

    /// <summary>Writes the bodies' poses into their transforms, keeping the versions in step so that
    /// our own write is not taken for a move by code.</summary>
    private void WriteBack()
    {
        // The bodies' own transforms are no static collider's, nor above one: writing them leaves the statics as seen.
        bool staticsSeen = Runtime.TransformChanges == staticsSeenAt;
        WriteBackNow();
        if (staticsSeen) staticsSeenAt = Runtime.TransformChanges;
    }

    private void WriteBackNow()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            rb.StepPassed();
            // A ball lying still: its transform holds what writing the same pose again would put there.
            Vector3 position = body.Position;
            Quaternion rotation = body.Orientation;
            if (Same(position, rb.WrittenPosition) && Same(rotation, rb.WrittenRotation) && PoseVersion(t) == rb.WrittenVersion) continue;
            t.Position = position;
            t.Rotation = rotation;
            rb.SyncedVersion = rb.WrittenVersion = PoseVersion(t);
            rb.WrittenPosition = position;
            rb.WrittenRotation = rotation;
        }
    }
}
