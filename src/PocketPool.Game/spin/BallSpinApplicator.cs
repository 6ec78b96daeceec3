using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Game.Match;

namespace PocketPool.Game.Spin;

/// <summary>
/// Keeps the spin chosen for the coming shot and, once armed, turns it into one push on the cue ball
/// when the ball's next contact with anything but the bed ends: forward or reverse after a ball, to the
/// side after a cushion. Lives on the cue ball, beside its rigid body.
/// </summary>
/// <remarks>
/// The push is given in the frame of the shot: the heading the ball had when it was struck, kept
/// level. The ball's own axes would not do, because the ball turns as it rolls: after a metre on the
/// cloth its forward axis points anywhere. So the frame is read from the ball while it rests (where
/// the aim turns it) and kept from the step it starts moving until it rests again.
/// <para>With real spin the push is not used: <see cref="StrikeOffCentre"/> strikes the ball at
/// <see cref="tipOffset"/>, so it leaves the cue already spinning and the cloth, the balls and the
/// cushions do the rest.</para>
/// </remarks>
public sealed class BallSpinApplicator : Component
{
    /// <summary>Where the cue strikes the cue ball.</summary>
    public enum SpinType
    {
        None = 0,
        SideLeft = 1,
        SideRight = 2,
        Reverse = 3,
        Forward = 4,
    }

    /// <summary>The push is a quarter of the relative speed: speed / <see cref="MaxMagnitude"/> × this.</summary>
    public const int MaxSpinStrength = 5;
    /// <summary>See <see cref="MaxSpinStrength"/>.</summary>
    public const int MaxMagnitude = 20;

    /// <summary>Speed below which the cue ball counts as resting, so its heading is the aim.</summary>
    private const float RestSpeed = 1e-3f;

    /// <summary>Size of the last push (recomputed at each use).</summary>
    public float spinStrength = 1f;
    /// <summary>The chosen spin.</summary>
    public SpinType spinType = SpinType.None;
    /// <summary>Armed: the next qualifying contact end applies the spin.</summary>
    public bool addSpin;
    /// <summary>The spin controls whose choices arm this applicator, set in the scene.</summary>
    public UISpinController? spinControls;
    /// <summary>The cue ball's rigid body, found when the component is created.</summary>
    public RigidBody? rigidBodyRef;
    /// <summary>Where the tip strikes with real spin, fractions of the radius (x right, y up as the player sees the ball).</summary>
    public Vector2 tipOffset;
    /// <summary>The coming strike is off centre at <see cref="tipOffset"/> whatever the setting (a laid-out shot's own tip).</summary>
    public bool tipAlwaysReal;

    private Quaternion shotFrame = Quaternion.Identity;
    private bool wasMoving;

    /// <summary>The level frame of the shot the push is given in (the heading at the strike).</summary>
    public Quaternion ShotFrame => shotFrame;

    protected override void OnCreated()
    {
        rigidBodyRef = GetComponent<RigidBody>();
        shotFrame = LevelFrame();
    }

    protected override void OnStart()
    {
        if (spinControls == null) return;
        spinControls.SetOnSpinClick(
            () => AddSpin(SpinType.Forward),
            () => AddSpin(SpinType.Reverse),
            () => AddSpin(SpinType.SideRight),
            () => AddSpin(SpinType.SideLeft),
            () => AddSpin(SpinType.None));
        // A new choice on the controls (the reset at each turn among them) replaces a laid-out tip that was never struck.
        spinControls.OnTipChanged += tip =>
        {
            tipOffset = tip;
            tipAlwaysReal = false;
        };
    }

    /// <summary>
    /// Whether the coming strike is off centre: always for a laid-out shot's tip, else only a person's
    /// strike with real spin chosen (the AI plays its spin through the push, as it always has).
    /// </summary>
    public bool StrikesOffCentre(bool realSpinChosen, bool shooterIsAI) => tipAlwaysReal || (realSpinChosen && !shooterIsAI);

    /// <summary>
    /// Strikes the resting cue ball with <paramref name="impulse"/> along its heading at <see cref="tipOffset"/>:
    /// the ball leaves with the spin of the offset, and the push after a contact is disarmed, so the
    /// spin is given once. A laid-out tip is used up by its strike.
    /// </summary>
    public void StrikeOffCentre(float impulse)
    {
        addSpin = false;
        tipAlwaysReal = false;
        if (rigidBodyRef == null) return;
        var frame = LevelFrame();
        var (linear, angular) = CueTip.Strike(Vector3.Transform(Vector3.UnitZ, frame), Vector3.Transform(Vector3.UnitX, frame),
            tipOffset, impulse, HelperFunctions.BallRadius);
        rigidBodyRef.AddForce(linear, ForceMode.Impulse);
        rigidBodyRef.AddTorque(angular, ForceMode.Impulse);
    }

    /// <summary>Chooses <paramref name="spin"/> for the coming shot and arms it (none disarms).</summary>
    public void SelectSpin(SpinType spin) => AddSpin(spin);

    private void AddSpin(SpinType spin)
    {
        spinType = spin;
        addSpin = spin != SpinType.None;
    }

    // Runs before each physics step: a ball struck since the last step still has the rotation it was
    // struck with (an impulse at the centre gives no spin), so the first moving step reads it once more.
    protected override void OnFixedUpdate()
    {
        if (!wasMoving) shotFrame = LevelFrame();
        wasMoving = rigidBodyRef != null && rigidBodyRef.Velocity.LengthSquared() > RestSpeed * RestSpeed;
    }

    protected override void OnContactEnd(Contact contact)
    {
        if (!addSpin || contact.Tag == TagContainer.TableBed) return;
        addSpin = false;
        spinStrength = contact.RelativeVelocity.Length() / MaxMagnitude * MaxSpinStrength;

        var push = Vector3.Zero;
        if (contact.Tag == TagContainer.Ball)
        {
            if (spinType == SpinType.Forward) push = new Vector3(0, 0, spinStrength);
            else if (spinType == SpinType.Reverse) push = new Vector3(0, 0, -spinStrength);
        }
        else if (contact.Tag == TagContainer.Cushion)
        {
            if (spinType == SpinType.SideRight) push = new Vector3(spinStrength, 0, 0);
            else if (spinType == SpinType.SideLeft) push = new Vector3(-spinStrength, 0, 0);
        }
        if (push != Vector3.Zero) rigidBodyRef?.AddForce(Vector3.Transform(push, shotFrame), ForceMode.Impulse);
    }

    private Quaternion LevelFrame() => Rotations.FromEuler(new Vector3(0, Rotations.Yaw(Transform.Forward), 0));
}
