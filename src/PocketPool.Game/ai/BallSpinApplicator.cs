using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Game.Match;

namespace PocketPool.Game.Ai;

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

    private Quaternion shotFrame = Quaternion.Identity;
    private bool wasMoving;

    /// <summary>The level frame of the shot the push is given in (the heading at the strike).</summary>
    public Quaternion ShotFrame => shotFrame;

    protected override void OnCreated()
    {
        rigidBodyRef = GetComponent<RigidBody>();
        shotFrame = LevelFrame();
    }

    protected override void OnStart() =>
        spinControls?.SetOnSpinClick(
            () => AddSpin(SpinType.Forward),
            () => AddSpin(SpinType.Reverse),
            () => AddSpin(SpinType.SideRight),
            () => AddSpin(SpinType.SideLeft),
            () => AddSpin(SpinType.None));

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
