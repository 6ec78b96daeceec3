using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Engine.UI;
using PocketPool.Game.Ai;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Shot;
using PocketPool.Game.BallInHand;

namespace PocketPool.Game.Tests.Harness;

/// <summary>The table as a player meets it: ball in hand by pointer, balls sent into pockets, shots that run to their end.</summary>
public sealed partial class GameHarness
{
    public FreeBallController FreeBall => Find<FreeBallController>();
    public ShotResultController Judge => Find<ShotResultController>();
    public ShotProgressController Progress => Find<ShotProgressController>();
    public CoinManager Coins => Game.Run.Coins ?? throw new InvalidOperationException("No ticket manager is running.");
    public SceneObject Guide => Object("BallGuide");
    public GenericBallBehaviour Ball(int id) => (id == 0 ? CueBall : Object(id.ToString(System.Globalization.CultureInfo.InvariantCulture))).GetComponent<GenericBallBehaviour>()!;

    /// <summary>Where <paramref name="world"/> shows on the screen through the camera in use.</summary>
    public Vector2 ScreenPointOf(Vector3 world)
    {
        var camera = Find<ViewController>().GetActiveCamera() ?? throw new InvalidOperationException("No camera is in use.");
        var p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Moves the pointer (no button) over the table point <paramref name="world"/> and lets a few frames pass.</summary>
    public GameHarness PointAt(Vector3 world, int frames = 3)
    {
        Host.Input.MovePointer(ScreenPointOf(world));
        Host.Frames(frames);
        return this;
    }

    /// <summary>Presses over the cue ball, drags in small steps to <paramref name="world"/> and holds there.</summary>
    public GameHarness DragBallInHandTo(Vector3 world)
    {
        var from = CueBall.Transform.Position;
        Host.Input.MovePointer(ScreenPointOf(from));
        Host.Input.PressButton(0);
        Host.Step();
        for (int i = 1; i <= 10; i++)
        {
            Host.Input.MovePointer(ScreenPointOf(Vector3.Lerp(from, world, i / 10f)));
            Host.Step();
        }
        Host.Frames(2);
        return this;
    }

    /// <summary>Lifts the finger where it is.</summary>
    public GameHarness Release()
    {
        Host.Input.ReleaseButton(0);
        Host.Frames(2);
        return this;
    }

    /// <summary>Drags the ball in hand to <paramref name="world"/> and lets go.</summary>
    public GameHarness PlaceBallInHand(Vector3 world) => DragBallInHandTo(world).Release();

    /// <summary>Presses and releases the pointer over a UI widget.</summary>
    public GameHarness Tap(string widget)
    {
        Host.Input.MovePointer(RectTransform.Of(Object(widget)).ScreenPosition);
        Host.Step();
        Host.Input.PressButton(0);
        Host.Step();
        Host.Input.ReleaseButton(0);
        Host.Step();
        return this;
    }

    /// <summary>Teleports a ball to a resting spot on the bed.</summary>
    public GameHarness PutBall(int id, Vector3 at)
    {
        var ball = Ball(id);
        ball.Transform.Position = at;
        ball.rigidBodyRef!.Velocity = Vector3.Zero;
        ball.rigidBodyRef.AngularVelocity = Vector3.Zero;
        return this;
    }

    /// <summary>
    /// Sets ball <paramref name="id"/> rolling into pocket <paramref name="pocket"/> from just outside its
    /// mouth (on the line from the pocket to the table's centre), with colliders on.
    /// </summary>
    public GameHarness RollIntoPocket(int id, int pocket, float speed = 0.6f)
    {
        var centre = TableLayout.Pockets[pocket];
        var inward = Vector3.Normalize(-centre with { Y = 0 });
        var start = centre + inward * (TableLayout.PocketRadius + TableLayout.R + 0.02f);
        var ball = Ball(id);
        var body = ball.rigidBodyRef!;
        if (ball.IsCueBall()) body.Constraints = RigidBodyConstraints.None;
        foreach (var c in ball.GameObject.GetComponents<SphereCollider>()) if (!c.IsTrigger || !ball.IsCueBall()) c.Enabled = true;
        ball.Transform.Position = start with { Y = 0 };
        body.AngularVelocity = Vector3.Zero;
        body.Velocity = -inward * speed;
        return this;
    }

    /// <summary>
    /// Plays one shot the way the shot input frames it: the shot is marked in progress, <paramref name="strike"/>
    /// sets balls moving, the completion check is armed a second later, and the frames run until the shot is over.
    /// </summary>
    public GameHarness PlayShot(Action<GameHarness> strike)
    {
        if (FreeBall.FreeBallIsActive) PlaceBallInHand(new Vector3(0.9f, 0, -0.3f));
        Progress.ShotIsInProgress = true;
        strike(this);
        Wait(1f);
        Progress.CheckForShotCompletion = true;
        Assert.True(Host.Until(() => !Progress.ShotIsInProgress, 60 * 20), "the shot never ended");
        Host.Step();
        return this;
    }

    /// <summary>A shot that pots each listed ball into its own pocket (pockets taken in order).</summary>
    public GameHarness PotInOneShot(params int[] ids) => PlayShot(g =>
    {
        for (int i = 0; i < ids.Length; i++) g.RollIntoPocket(ids[i], i);
    });
}
