using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace PocketPool.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One physics step: objects moved by code teleport their bodies, damping is applied, the library
    /// steps, and the bodies' poses are written back into their transforms.
    /// </summary>
    /// <remarks>When every body rests exactly (no velocity, no pending force) and nothing was moved,
    /// added, removed or resized, nothing can happen: the library is not stepped, and triggers go on
    /// reporting the overlaps of the last step.</remarks>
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
            return;
        }
        LastStepSkipped = false;
        structureChanged = false;

        triggers.BeforeStep();
        impacts.BeforeStep();
        world.Step(dt, multiThread: false);
        impacts.AfterStep(dt);
        triggers.AfterStep();
        WriteBack();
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
                rb.FreshSteps = FreshStepCount;
                ResizeCarried(rb, t.LossyScale);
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

    /// <summary>Moves the bodies of static colliders whose objects were moved by code.</summary>
    private bool SyncStatics()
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

    private void ResizeCarried(RigidBody rb, Vector3 scale)
    {
        bool resized = false;
        foreach (var c in rb.Colliders)
        {
            if (c.GameObject != rb.GameObject) continue;
            if (c.ResizeShape(c.BaseShape!, scale)) { resized = true; UpdateOffset(c, rb); }
        }
        if (resized) RefreshMass(rb);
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

    private static bool HasForce(Jitter2.Dynamics.RigidBody body)
    {
        JVector f = body.Force, tq = body.Torque;
        return f.X != 0f || f.Y != 0f || f.Z != 0f || tq.X != 0f || tq.Y != 0f || tq.Z != 0f;
    }

    /// <summary>Writes the bodies' poses into their transforms, keeping the versions in step so that
    /// our own write is not taken for a move by code.</summary>
    private void WriteBack()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            t.Position = body.Position;
            t.Rotation = body.Orientation;
            rb.SyncedVersion = PoseVersion(t);
            if (rb.FreshSteps > 0) rb.FreshSteps--;
        }
    }
}
