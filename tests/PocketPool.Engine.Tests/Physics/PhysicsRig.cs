using System.Numerics;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Physics;

namespace PocketPool.Engine.Tests.Physics;

/// <summary>
/// A headless engine with a small pool table made in code: balls the size the game uses (local radius
/// 0.019 at scale 1.5, world radius 0.0285, mass 1.25), a bed whose top is at the balls' foot, and
/// cushions. Each <see cref="Steps"/> runs real frames of one physics step.
/// </summary>
internal sealed class PhysicsRig
{
    public const float Dt = 0.001f;
    public const float BallRadius = 0.0285f;
    public const float BallScale = 1.5f;
    public const float BallMass = 1.25f;

    public PhysicsRig(EngineOptions? options = null)
    {
        Host = new HeadlessHost(options);
        Runtime.Clock.FixedDeltaTime = Dt;
    }

    public HeadlessHost Host { get; }
    public EngineRuntime Runtime => Host.Runtime;
    public Scene Scene => Runtime.ActiveScene;
    public PhysicsWorld Physics => Runtime.Physics;

    /// <summary>Runs <paramref name="count"/> frames of exactly one physics step each.</summary>
    public PhysicsRig Steps(int count)
    {
        for (int i = 0; i < count; i++) Runtime.RunFrame(Dt);
        return this;
    }

    /// <summary>A ball tagged "Ball" with its solid sphere (and, for an object ball, the aim-guide trigger of twice its radius).</summary>
    public SceneObject Ball(string name, Vector3 position, bool aimGuide = false, bool gravity = true, float restitution = 0.95f, SceneObject? parent = null)
    {
        var o = Scene.CreateObject(name, parent);
        o.Tag = "Ball";
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(BallScale);
        var rb = o.AddComponent<RigidBody>();
        rb.Mass = BallMass;
        rb.UseGravity = gravity;
        var solid = o.AddComponent<SphereCollider>();
        solid.Radius = BallRadius / BallScale;
        solid.Restitution = restitution;
        solid.Friction = 0.05f;
        if (aimGuide)
        {
            var guide = o.AddComponent<SphereCollider>();
            guide.Radius = 2 * BallRadius / BallScale;
            guide.IsTrigger = true;
        }
        return o;
    }

    /// <summary>A static box, tagged.</summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, string tag = "", float friction = 0.2f, float restitution = 0f)
    {
        var o = Scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Friction = friction;
        box.Restitution = restitution;
        return o;
    }

    /// <summary>The bed (2.2 × 1.1, top at y = -0.0285) and four cushions around it.</summary>
    public PhysicsRig Table()
    {
        Box("Bed", new Vector3(0, -BallRadius - 0.05f, 0), new Vector3(2.4f, 0.1f, 1.3f), "Table", friction: 0.2f, restitution: 0.5f);
        const float h = 0.1f, t = 0.1f;
        Box("CushionN", new Vector3(0, 0, 0.55f + t / 2), new Vector3(2.4f, h, t), "Cushion", 0.2f, 0.85f);
        Box("CushionS", new Vector3(0, 0, -0.55f - t / 2), new Vector3(2.4f, h, t), "Cushion", 0.2f, 0.85f);
        Box("CushionE", new Vector3(1.1f + t / 2, 0, 0), new Vector3(t, h, 1.3f), "Cushion", 0.2f, 0.85f);
        Box("CushionW", new Vector3(-1.1f - t / 2, 0, 0), new Vector3(t, h, 1.3f), "Cushion", 0.2f, 0.85f);
        return this;
    }

    /// <summary>Ten object balls in a triangle pointing at -x, apex at <paramref name="apex"/>, with 0.1 mm gaps.</summary>
    public List<SceneObject> Rack(Vector3 apex, bool aimGuides = false)
    {
        var balls = new List<SceneObject>();
        float d = 2 * BallRadius + 0.0001f;
        int n = 1;
        for (int row = 0; row < 4; row++)
            for (int k = 0; k <= row; k++)
                balls.Add(Ball((n++).ToString(), apex + new Vector3(row * d * MathF.Sqrt(3) / 2, 0, (k - row / 2f) * d), aimGuides));
        return balls;
    }
}

/// <summary>Records every physics notification its object receives, with the step it came in.</summary>
internal sealed class PhysicsRecorder : Component
{
    public List<(long Step, Contact Contact)> Begins { get; } = new();
    public List<(long Step, Contact Contact)> Ends { get; } = new();
    public List<(long Step, Collider Other)> Stays { get; } = new();
    public List<(long Step, Collider Other)> Exits { get; } = new();

    /// <summary>This object's velocity when each begin arrived.</summary>
    public List<Vector3> OwnVelocityAtBegin { get; } = new();

    private long StepNow => Engine.Clock.FixedStepCount;

    protected internal override void OnContactBegin(Contact contact)
    {
        Begins.Add((StepNow, contact));
        OwnVelocityAtBegin.Add(GetComponent<RigidBody>()?.Velocity ?? Vector3.Zero);
    }

    protected internal override void OnContactEnd(Contact contact) => Ends.Add((StepNow, contact));
    protected internal override void OnTriggerStay(Collider other) => Stays.Add((StepNow, other));
    protected internal override void OnTriggerExit(Collider other) => Exits.Add((StepNow, other));
}
