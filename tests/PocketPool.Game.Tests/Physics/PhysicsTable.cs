using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Tests.Physics;

/// <summary>
/// The game's table for physics experiments: the bed, cushions and pockets of <see cref="TableBuilder"/>
/// and balls made by <see cref="BallsBuilder"/> (with their cloth behaviour and the game's dead stop), in an
/// engine of its own with no match around it. Each frame is one physics step of 1 ms, so a test can watch
/// every step.
/// </summary>
internal sealed class PhysicsTable
{
    public const float Dt = GameStartupScript.DesktopFixedStep;
    public const float R = TableLayout.R;
    public const float G = BallRolling.Gravity;

    private readonly SceneObject container;
    private readonly bool deadStopOnly;
    private readonly Mesh sphere = Mesh.Sphere(R / GenericBallBehaviour.TableScale, 8, 8);

    /// <param name="deadStopOnly">Switch the balls' game behaviour off and keep only its dead stop (by
    /// <see cref="BallRolling.IsTravelling"/> and <see cref="BallRolling.SpinLeftAtStop"/>), so the stop rule
    /// is seen on its own.</param>
    public PhysicsTable(bool deadStopOnly = false)
    {
        this.deadStopOnly = deadStopOnly;
        Host = new HeadlessHost(new EngineOptions { Seed = 1 }, frameTime: Dt);
        Engine.Clock.FixedDeltaTime = Dt;
        LayerContainer.Define(Engine.Layers);
        TableBuilder.BuildTable(Engine.ActiveScene);
        container = Engine.ActiveScene.CreateObject("BallContainer");
    }

    public HeadlessHost Host { get; }
    public EngineRuntime Engine => Host.Runtime;

    /// <summary>A ball as the game makes it: 0 is the cue ball, others are object balls with their aim guides.</summary>
    public RigidBody Ball(int id, Vector3 position)
    {
        string name = id == 0 ? "CueBall" : id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var ball = BallsBuilder.CreateBall(Engine.ActiveScene, container, name, id, position, sphere, withAimGuide: id != 0);
        if (deadStopOnly)
        {
            ball.GetComponent<GenericBallBehaviour>()!.Enabled = false;
            ball.AddComponent<SettledStop>();
        }
        return ball.GetComponent<RigidBody>()!;
    }

    /// <summary>The dead stop alone: a ball that no longer travels stops, keeping only its turn on the spot.</summary>
    private sealed class SettledStop : Component
    {
        protected override void OnFixedUpdate()
        {
            var rb = GetComponent<RigidBody>()!;
            if (BallRolling.IsTravelling(rb.Velocity, rb.AngularVelocity, R)) return;
            rb.Velocity = Vector3.Zero;
            rb.AngularVelocity = BallRolling.SpinLeftAtStop(rb.AngularVelocity, R);
        }
    }

    /// <summary>The balls' cloth behaviour.</summary>
    public static BallRolling Cloth(RigidBody ball) => ball.GetComponent<BallRolling>()!;

    /// <summary>A ball struck without spin: sliding at <paramref name="velocity"/>.</summary>
    public static void Slide(RigidBody ball, Vector3 velocity)
    {
        ball.Velocity = velocity;
        ball.AngularVelocity = Vector3.Zero;
    }

    /// <summary>A ball rolling without slip at <paramref name="velocity"/>.</summary>
    public static void Roll(RigidBody ball, Vector3 velocity)
    {
        ball.Velocity = velocity;
        ball.AngularVelocity = RollingSpin(velocity);
    }

    /// <summary>Runs <paramref name="steps"/> physics steps.</summary>
    public PhysicsTable Steps(int steps)
    {
        Host.Frames(steps);
        return this;
    }

    /// <summary>Runs physics steps for <paramref name="seconds"/>.</summary>
    public PhysicsTable Seconds(float seconds) => Steps((int)MathF.Round(seconds / Dt));

    /// <summary>Runs steps until <paramref name="done"/> holds; the number of steps taken.</summary>
    public int StepsUntil(Func<bool> done, float maxSeconds = 30f)
    {
        int max = (int)(maxSeconds / Dt);
        for (int i = 0; i < max; i++)
        {
            if (done()) return i;
            Host.Step();
        }
        throw new TimeoutException($"not done after {maxSeconds} s");
    }

    /// <summary>The spin of a ball rolling without slip at <paramref name="velocity"/>.</summary>
    public static Vector3 RollingSpin(Vector3 velocity) => Vector3.Cross(Vector3.UnitY, velocity) / R;

    /// <summary>Speed at which the ball's lowest point slides over the cloth.</summary>
    public static float Slip(RigidBody b)
    {
        var u = b.Velocity + Vector3.Cross(b.AngularVelocity, new Vector3(0, -R, 0));
        return new Vector2(u.X, u.Z).Length();
    }

    public static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>Direction of a horizontal vector in degrees (0 along +x, 90 along +z).</summary>
    public static float Heading(Vector3 v) => MathF.Atan2(v.Z, v.X) * 180f / MathF.PI;
}
