using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace PocketPool.Engine.Physics;

/// <summary>
/// The physics world of the running scene, over the Jitter2 library: rigid bodies, colliders, contact
/// and trigger notifications, and ray and sphere casts.
/// </summary>
/// <remarks>
/// The frame loop calls <see cref="Step"/> then <see cref="DispatchNotifications"/> once per physics
/// step; components join when they are enabled and leave when they are disabled or destroyed. The
/// library is stepped single-threaded in its deterministic mode, with continuous collision detection
/// off (it makes the impacts it handles perfectly inelastic), without sleeping (a slow ball would
/// freeze mid-roll) and with no damping of its own (the library's damps per step, ours per second).
/// Queries see the colliders where the last step left them. Everything runs on the main thread.
/// Balls and cushions can take the pool impact rules instead of the library's solver (see
/// <see cref="ImpactModel"/>): their impacts are resolved right after the library's step, inside it in time,
/// the bed under the balls is theirs too, and a step in which only such balls move skips the library.
/// </remarks>
public sealed partial class PhysicsWorld
{
    private readonly World world;
    private readonly List<RigidBody> bodies = new();
    private readonly List<Collider> staticColliders = new();
    private readonly List<Collider> childColliders = new();
    private readonly List<PhysicsEvent> queue = new();
    private readonly ContactTracker contacts;
    private readonly ImpactSolver impacts;
    private readonly BedSupport beds;
    private readonly TriggerTracker triggers;
    private readonly List<Collider> librarySolids = new();
    private readonly Action<Arbiter> onBegin, onEnd;
    private bool structureChanged;

    internal PhysicsWorld(EngineRuntime runtime)
    {
        Runtime = runtime;
        world = new World
        {
            Gravity = new JVector(0f, -9.81f, 0f),
            SubstepCount = 1,
            SolverIterations = (solver: 8, relaxation: 4),
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = false,
        };
        contacts = new ContactTracker(queue);
        impacts = new ImpactSolver(queue);
        beds = new BedSupport(queue);
        triggers = new TriggerTracker(queue);
        world.BroadPhaseFilter = new PairFilter();
        onBegin = OnBeginCollide;
        onEnd = OnEndCollide;
        exactPre = ExactPre;
        exactPost = ExactPost;
    }

    // The library keeps its bodies in unmanaged memory and has no finalizer of its own; an engine that
    // is dropped (every test makes one) would leak it.
    ~PhysicsWorld() => world.Dispose();

    internal EngineRuntime Runtime { get; }

    /// <summary>The library's world, for the benchmark that times it alone.</summary>
    internal World Library => world;

    /// <summary>The acceleration of gravity (m/s²).</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set
        {
            world.Gravity = value;
            Runtime.WorldChanged();
            foreach (var rb in bodies) rb.FreshSteps = FreshStepCount;
        }
    }

    /// <summary>Whether ray and sphere casts see trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Rigid bodies in the world.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Colliders in the world.</summary>
    public int ColliderCount { get; private set; }

    /// <summary>Collider pairs touching now.</summary>
    public int ContactCount => contacts.Count + impacts.Count + beds.Count;

    /// <summary>Impacts resolved by the pool impact rules (<see cref="ImpactModel"/>) since the world was made.</summary>
    public long ImpactCount => impacts.ImpactCount;

    /// <summary>Trigger overlaps after the last step that a component on one side listens to (stays or exits).</summary>
    public int TriggerOverlapCount => triggers.Count;

    /// <summary>Physics steps taken (including skipped ones).</summary>
    public long StepCount { get; private set; }

    /// <summary>Steps in which nothing could move, so the library was not stepped.</summary>
    public long SkippedStepCount { get; private set; }

    /// <summary>Steps in which the library was stepped; in the others nothing moved, or only balls the pool
    /// rules move on their own (see <see cref="Step"/>).</summary>
    public long LibraryStepCount { get; private set; }

    /// <summary>Ray casts made through <see cref="Raycast"/>.</summary>
    public long RaycastCount { get; private set; }

    /// <summary>Sphere casts made through <see cref="SphereCast"/>.</summary>
    public long SphereCastCount { get; private set; }

    /// <summary>True when the last step was skipped because every body rested and nothing changed.</summary>
    public bool LastStepSkipped { get; private set; }

    /// <summary>A scene was loaded. The old scene's colliders left the world while it was unloaded; their
    /// queued ends and exits still reach the kept objects (destroyed components get nothing).</summary>
    internal void OnSceneChanged() => StructureChanged();

    /// <summary>Bodies or colliders joined, left or changed shape: the next step is the library's.</summary>
    private void StructureChanged()
    {
        structureChanged = true;
        Runtime.WorldChanged();
    }

    /// <summary>The rigid body that moves <paramref name="collider"/>: the nearest enabled one on its object or above.</summary>
    internal static RigidBody? FindRigidBody(Collider collider)
    {
        for (var t = collider.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && rb.Body != null) return rb;
        }
        return null;
    }

    internal void AddBody(RigidBody rb)
    {
        if (rb.Body != null) return;
        var body = world.CreateRigidBody();
        body.Tag = rb;
        body.Damping = (linear: 0f, angular: 0f);
        body.EnableCcd = false;
        body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = rb.UseGravity;
        body.Position = rb.Transform.Position;
        body.Orientation = rb.Transform.Rotation;
        body.AllowedMotion = rb.AllowedMotion;
        var (v, w, f, tq) = rb.TakeDetachedState();
        body.Velocity = v;
        body.AngularVelocity = w;
        if (f != Vector3.Zero) { JVector jf = f; body.AddForce(jf); }
        if (tq != Vector3.Zero) body.Torque += tq;
        Subscribe(body);
        rb.Body = body;
        rb.World = this;
        rb.SyncedVersion = PoseVersion(rb.Transform);
        rb.FreshSteps = FreshStepCount;
        bodies.Add(rb);
        StructureChanged();

        // Colliders that joined first (static or on an ancestor's body) now ride on this body.
        foreach (var c in rb.GameObject.GetComponentsInChildren<Collider>())
            if (c.World != null && c.Host != rb && FindRigidBody(c) == rb) Reattach(c);
        RefreshMass(rb);
    }

    internal void RemoveBody(RigidBody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        rb.KeepDetachedState(body.Velocity, body.AngularVelocity);
        var carried = rb.Colliders.ToArray();
        foreach (var c in carried) Detach(c);
        world.Remove(body);
        rb.Body = null;
        rb.World = null;
        bodies.Remove(rb);
        StructureChanged();
        // Colliders still in play fall back to an ancestor's body or become static.
        foreach (var c in carried)
            if (c.IsActiveAndEnabled) Attach(c);
    }

    internal void Attach(Collider c)
    {
        if (c.World != null) return;
        var rb = FindRigidBody(c);
        var t = c.Transform;
        var scale = t.LossyScale;
        var shape = c.CreateShape(scale);
        c.BaseShape = shape;
        if (rb != null)
        {
            Placement(c, rb, out var offset, out var turn);
            if (offset != Vector3.Zero || turn != Quaternion.Identity)
                shape = new ColliderOffsetShape(c, shape, offset, JMatrix.CreateFromQuaternion(turn));
            c.ShapeOffset = offset;
            c.ShapeTurn = turn;
            rb.Body!.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Add(c);
            c.Body = rb.Body;
            c.Host = rb;
            if (c.GameObject != rb.GameObject) childColliders.Add(c);
        }
        else
        {
            var body = world.CreateRigidBody();
            body.Tag = c;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = MotionType.Static;
            PlaceStatic(c, body);
            Subscribe(body);
            c.ShapeOffset = Vector3.Zero;
            c.ShapeTurn = Quaternion.Identity;
            c.Body = body;
            c.Host = null;
            staticColliders.Add(c);
        }
        c.Shape = shape;
        c.World = this;
        c.SyncedVersion = PoseVersion(t);
        queryable.Add(c);
        QueryableChanged();
        if (!c.IsTrigger) impacts.Add(c);
        beds.Add(c);
        triggers.Add(c);
        if (!c.IsTrigger && c.Impacts == ImpactModel.Solver) librarySolids.Add(c);
        ColliderCount++;
        StructureChanged();
        if (rb != null && !c.IsTrigger) RefreshMass(rb);
    }

    internal void Detach(Collider c)
    {
        if (c.World != this) return;
        contacts.Remove(c);
        triggers.Remove(c);
        impacts.Remove(c);
        beds.Remove(c);
        librarySolids.Remove(c);
        var rb = c.Host;
        if (rb != null)
        {
            rb.Body!.RemoveShape(c.Shape!, MassInertiaUpdateMode.Preserve);
            rb.Colliders.Remove(c);
            childColliders.Remove(c);
        }
        else
        {
            world.Remove(c.Body!);
            staticColliders.Remove(c);
        }
        queryable.Remove(c);
        QueryableChanged();
        c.Shape = c.BaseShape = null;
        c.Body = null;
        c.Host = null;
        c.World = null;
        ColliderCount--;
        StructureChanged();
        if (rb != null && !c.IsTrigger) RefreshMass(rb);
    }

    /// <summary>Takes a collider out and puts it back: for changes the library shape cannot follow.</summary>
    internal void Reattach(Collider c)
    {
        if (c.World != this) return;
        Detach(c);
        if (c.IsActiveAndEnabled) Attach(c);
    }

    /// <summary>A collider's size or centre changed: the shape follows at once.</summary>
    internal void GeometryChanged(Collider c)
    {
        if (c.World != this) return;
        if (c.Host == null)
        {
            c.ResizeShape(c.BaseShape!, c.Transform.LossyScale);
            PlaceStatic(c, c.Body!);
        }
        else RefreshGeometry(c);
        QueryableChanged();
        StructureChanged();
    }

    /// <summary>Sets the body's mass to <see cref="RigidBody.Mass"/> with the inertia of its solid shapes.</summary>
    internal void RefreshMass(RigidBody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        JSymmetricMatrix inertia = default;
        float unitMass = 0f;
        foreach (var c in rb.Colliders)
        {
            if (c.IsTrigger || c.Shape == null) continue;
            c.Shape.CalculateMassInertia(out var i, out _, out var m);
            inertia = Add(inertia, i);
            unitMass += m;
        }
        // Without a solid shape the body keeps the inertia it had (a potted ball's colliders are off).
        if (unitMass <= 0f) return;
        float k = rb.Mass / unitMass;
        body.SetMassInertia(Scale(inertia, k), rb.Mass);
    }

    private void Subscribe(JRigidBody body)
    {
        body.BeginCollide += onBegin;
        body.EndCollide += onEnd;
    }

    // Both bodies of a pair raise the callbacks; the tracker keeps a pair once by its key.
    private void OnBeginCollide(Arbiter a) => contacts.OnBegin(a);

    private void OnEndCollide(Arbiter a) => contacts.OnEnd(a);

    /// <summary>Where a collider sits on its rigid body, in the body's frame.</summary>
    private static void Placement(Collider c, RigidBody rb, out Vector3 offset, out Quaternion turn)
    {
        var t = c.Transform;
        var centre = t.Position + Vector3.Transform(c.LocalCenter * t.LossyScale, t.Rotation);
        if (c.GameObject == rb.GameObject)
        {
            offset = c.LocalCenter * t.LossyScale;
            turn = Quaternion.Identity;
            return;
        }
        var inv = Quaternion.Inverse(rb.Transform.Rotation);
        offset = Vector3.Transform(centre - rb.Transform.Position, inv);
        turn = Quaternion.Normalize(inv * t.Rotation);
    }

    private static void PlaceStatic(Collider c, JRigidBody body)
    {
        var t = c.Transform;
        var rot = t.Rotation;
        body.Position = t.Position + Vector3.Transform(c.LocalCenter * t.LossyScale, rot);
        body.Orientation = rot;
    }

    /// <summary>A number that changes whenever the transform or one of its parents changes.</summary>
    internal static int PoseVersion(Transform t)
    {
        int v = t.Version;
        for (var p = t.Parent; p != null; p = p.Parent) v = v * 31 + p.Version;
        return v;
    }

    private static JSymmetricMatrix Add(in JSymmetricMatrix a, in JSymmetricMatrix b) =>
        new(a.M11 + b.M11, a.M12 + b.M12, a.M13 + b.M13, a.M22 + b.M22, a.M23 + b.M23, a.M33 + b.M33);

    private static JSymmetricMatrix Scale(in JSymmetricMatrix a, float k) =>
        new(a.M11 * k, a.M12 * k, a.M13 * k, a.M22 * k, a.M23 * k, a.M33 * k);
}
