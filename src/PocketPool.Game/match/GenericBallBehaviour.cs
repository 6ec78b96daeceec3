using System.Globalization;
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Game.Ai;
using PocketPool.Game.Host;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Ui;
using PocketPool.Game.BallInHand;
using PocketPool.Game.Sound;

namespace PocketPool.Game.Match;

/// <summary>
/// Every ball on the table, the cue ball included: its id and group, the dead stop of a slow roll,
/// the events the judge needs (first ball hit, cushion contacts, pots), the collision and pot sounds,
/// the pot animation and the tickets a potted object ball earns.
/// </summary>
public sealed class GenericBallBehaviour : Component
{
    public const int CueBallId = 0;
    /// <summary>The height a potted ball is put at, just below the bed.</summary>
    public const float PotSinkDepth = -0.05f;
    /// <summary>The balls' scale on the table.</summary>
    public const float TableScale = 1.5f;
    /// <summary>How long a potted ball sinks and shrinks before it leaves the table.</summary>
    public const float PotAnimationTime = 0.5f;

    public int ballId;
    public RigidBody? rigidBodyRef;
    public ShotProgressController? shotProgressController;
    public ShotResultController? shotResultController;
    public FreeBallController? freeBallController;
    public SoundController? soundController;
    /// <summary>Where a potted ball's tickets fly to, given by the match's wiring.</summary>
    public Host.CoinManager? coins;
    /// <summary>The rules may put this ball back on the table once potted (nine-ball's 9): it is kept, hidden, instead of removed.</summary>
    public bool mayBeSpotted;

    private bool potAnimationPlaying;

    /// <summary>True from a pot until the ball has left the table (object ball) or come back on the bed (cue ball).</summary>
    public bool IsPotAnimationPlaying => potAnimationPlaying;

    /// <summary>True while the ball travels: its speed, or the surface speed of its spin about a horizontal
    /// axis, is at least the motion threshold. Spin about the vertical alone does not count.</summary>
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

    // On a resting ball it only stops what is already still: the steps of a frame in which nothing moves may pass it over.
    protected override bool FixedUpdateRestsWithWorld => true;

    /// <summary>Brings the last slow roll to a dead stop so shots end.</summary>
    protected override void OnFixedUpdate()
    {
        if (rigidBodyRef == null) return;
        // A ball counts as moving while it travels, or still spins enough about a horizontal axis to move
        // off again: a cue ball that stops against its object ball with draw on it must come back. A ball
        // that only turns on the spot is at rest for the shot: hard cut and cushion hits can leave a ball
        // turning for many seconds, and the shot must not wait for that. It keeps its turn, which the cloth
        // runs down, and loses everything else. A ball being potted, or waiting off the bed with its
        // colliders off, has no cloth to act on its spin: only its speed counts then, and it stops whole.
        var velocity = rigidBodyRef.Velocity;
        var spin = rigidBodyRef.AngularVelocity;
        // Still to the bit (most balls, most steps): not moving, and stopping it would write the zeros it has.
        if (IsZero(velocity) && IsZero(spin))
        {
            IsMoving = false;
            return;
        }
        bool onCloth = !IsPotAnimationPlaying && HasSolidCollider();
        IsMoving = onCloth
            ? BallRolling.IsTravelling(velocity, spin, HelperFunctions.BallRadius)
            : HelperFunctions.IsBallMoving(velocity);
        if (IsMoving) return;
        rigidBodyRef.Velocity = Vector3.Zero;
        rigidBodyRef.AngularVelocity = onCloth ? BallRolling.SpinLeftAtStop(spin, HelperFunctions.BallRadius) : Vector3.Zero;
    }

    private static bool IsZero(Vector3 v) =>
        (BitConverter.SingleToInt32Bits(v.X) | BitConverter.SingleToInt32Bits(v.Y) | BitConverter.SingleToInt32Bits(v.Z)) == 0;

    // Runs for every ball every step: indexed, as a foreach over the read-only list would allocate its enumerator.
    private bool HasSolidCollider()
    {
        var components = GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is SphereCollider { IsTrigger: false, Enabled: true }) return true;
        return false;
    }

    protected override void OnContactBegin(Contact contact)
    {
        if (freeBallController != null && freeBallController.FreeBallIsActive) return;
        // Several touches of one step arrive together: once a pot has switched this ball's colliders
        // off, the rest of that step's touches are stale.
        if (!contact.ThisCollider.Enabled) return;

        if (contact.Tag == TagContainer.Pocket)
        {
            PlayPotAnimation(contact.GameObject.Transform.Position);
            soundController?.PlayBallPottedSound();
            if (shotResultController != null && !shotResultController.FirstBallHitInShot)
                shotResultController.PassFirstBallHitInShot(this);
        }
        else if (contact.Tag == TagContainer.Cushion)
        {
            shotResultController?.AddHitRailBall(ballId);
        }
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (contact.Tag != TagContainer.Ball || rigidBodyRef == null) return;
        var other = contact.GameObject.GetComponent<GenericBallBehaviour>();
        bool otherMoving = contact.RigidBody != null && HelperFunctions.IsBallMoving(contact.RigidBody.Velocity);

        if (IsCueBall() && shotResultController != null && !shotResultController.FirstBallHitInShot && otherMoving && other != null)
            shotResultController.PassFirstBallHitInShot(other);

        var velocity = rigidBodyRef.Velocity;
        if (HelperFunctions.IsBallMoving(velocity) && otherMoving)
            soundController?.PlayBallCollisionSound(velocity.Length());
    }

    /// <summary>
    /// Takes the ball off the table into the pocket at <paramref name="pocketPosition"/>: colliders off,
    /// out of the list of balls in play (the cue ball stays listed), reported as potted, then sunk just
    /// below the bed and shrunk to nothing over half a second.
    /// </summary>
    public void PlayPotAnimation(Vector3 pocketPosition)
    {
        DeactivateAllBallColliders();
        if (shotProgressController != null && !IsCueBall()) shotProgressController.Balls.Remove(this);
        shotResultController?.BallPotted(this, pocketPosition);
        if (rigidBodyRef != null)
        {
            rigidBodyRef.Velocity = Vector3.Zero;
            // With its colliders off nothing holds the ball up: keep its height where it is put.
            rigidBodyRef.Constraints |= RigidBodyConstraints.FreezePositionY;
        }
        Transform.Position = new Vector3(pocketPosition.X, PotSinkDepth, pocketPosition.Z);
        Engine.Tweens.Scale(GameObject, Vector3.Zero, PotAnimationTime);
        potAnimationPlaying = true;
        Invoke(OnPostPotAnimation, PotAnimationTime);
    }

    /// <summary>
    /// Ends the pot: an object ball earns its tickets (with the combo as it stands now) and leaves the
    /// scene; the cue ball comes back to full size on the bed, its colliders still off until it is
    /// put down by hand.
    /// </summary>
    public void OnPostPotAnimation()
    {
        if (!potAnimationPlaying) return;
        potAnimationPlaying = false;
        Engine.Tweens.CancelAll(GameObject);
        Transform.LocalScale = new Vector3(TableScale);
        if (!IsCueBall())
        {
            int combo = shotResultController?.ComboNumber ?? 0;
            coins?.addCoin(PotTickets.For(combo));
            // A ball the rules may put back (nine-ball's 9 after a foul) waits off the table instead.
            if (mayBeSpotted) GameObject.SetActive(false);
            else Engine.ActiveScene.Destroy(GameObject);
            return;
        }
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, 0, p.Z);
    }

    /// <summary>
    /// Puts a potted ball back on the bed at <paramref name="position"/>, at rest and with its colliders, as
    /// the rules spot it (only a ball that <see cref="mayBeSpotted"/> is still there to put back).
    /// </summary>
    public void PutBackOnTable(Vector3 position)
    {
        FinishPotAnimation();
        GameObject.SetActive(true);
        Transform.LocalScale = new Vector3(TableScale);
        Transform.Position = position with { Y = 0 };
        foreach (var c in GameObject.GetComponents<Engine.Physics.SphereCollider>()) c.Enabled = true;
        if (rigidBodyRef != null)
        {
            rigidBodyRef.Constraints = RigidBodyConstraints.None;
            rigidBodyRef.Velocity = Vector3.Zero;
            rigidBodyRef.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Ends a pot animation still playing at once (nothing when none plays).</summary>
    public void FinishPotAnimation()
    {
        if (potAnimationPlaying) OnPostPotAnimation();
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
