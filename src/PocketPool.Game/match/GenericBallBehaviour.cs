using System.Globalization;
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Game.Ai;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Match;

/// <summary>
/// Every ball on the table, the cue ball included: its id and group, the dead stop of a slow roll,
/// the events the judge needs (first ball hit, cushion contacts, pots) and the pot animation.
/// </summary>
public sealed class GenericBallBehaviour : Component
{
    public const int CueBallId = 0;
    /// <summary>The height a potted ball is put at, just below the bed.</summary>
    public const float PotSinkDepth = -0.05f;
    /// <summary>The balls' scale on the table.</summary>
    public const float TableScale = 1.5f;

    public int ballId;
    public RigidBody? rigidBodyRef;
    public ShotProgressController? shotProgressController;
    public ShotResultController? shotResultController;
    public FreeBallController? freeBallController;
    public SoundController? soundController;

    /// <summary>True while the ball's speed is at least the motion threshold.</summary>
    public bool IsMoving { get; private set; }

    public int BallId => ballId;

    /// <summary>The ball's group by its id.</summary>
    public GlobalEnums.BallType GetBallType => HelperFunctions.CalculateBallType(ballId);

    public bool IsCueBall() => ballId == CueBallId;

    /// <summary>Stores the four controllers (the wiring calls it).</summary>
    public void PassDependencies(ShotProgressController shotProgressController, ShotResultController shotResultController,
        FreeBallController freeBallController, SoundController soundController)
    {
        this.shotProgressController = shotProgressController;
        this.shotResultController = shotResultController;
        this.freeBallController = freeBallController;
        this.soundController = soundController;
    }

    protected override void OnCreated()
    {
        ballId = int.TryParse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;
        rigidBodyRef = GetComponent<RigidBody>();
    }

    protected override void OnStart() => shotProgressController?.Balls.Add(this);

    /// <summary>Brings the last slow roll to a dead stop so shots end.</summary>
    protected override void OnFixedUpdate()
    {
        if (rigidBodyRef == null) return;
        if (HelperFunctions.IsBallMoving(rigidBodyRef.Velocity))
        {
            IsMoving = true;
        }
        else
        {
            rigidBodyRef.Velocity = Vector3.Zero;
            rigidBodyRef.AngularVelocity = Vector3.Zero;
            IsMoving = false;
        }
    }

    /// <summary>Switches the aim-guide colliders: every collider of the cue ball, only the triggers of an object ball.</summary>
    public void ActivateAimGuideCollider(bool activate)
    {
        foreach (var c in GameObject.GetComponents<SphereCollider>())
            if (IsCueBall() || c.IsTrigger) c.Enabled = activate;
    }

    /// <summary>Switches every sphere collider of the ball off.</summary>
    public void DeactivateAllBallColliders()
    {
        foreach (var c in GameObject.GetComponents<SphereCollider>()) c.Enabled = false;
    }
}
