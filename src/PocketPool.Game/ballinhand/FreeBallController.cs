using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.Ui;
using PocketPool.Game.Sound;

namespace PocketPool.Game.BallInHand;

/// <summary>
/// Ball in hand. Lives on the ball guide, a trigger that is shown only while ball in hand is in force:
/// a human drags it over the head of the table and the cue ball follows while the guide overlaps no
/// other ball; lifting the pointer puts the cue ball down there if the spot is free. The AI moves the
/// same guide and asks for the same placement.
/// </summary>
public sealed class FreeBallController : Component
{
    /// <summary>Key of the stored flag that the hint has been dismissed for good.</summary>
    public const string FreeBallTutorialKey = TurnController.FreeBallTutorialKey;

    /// <summary>Where the guide waits, relative to its parent, while ball in hand is not in force.</summary>
    public static readonly Vector3 ParkedLocalPosition = new(-1, 0, 0);

    /// <summary>The cue ball's colour while the guide overlaps a ball.</summary>
    public static readonly Color BlockedColor = new(1, 0, 0, 1);

    /// <summary>The cue ball's colour on a free spot.</summary>
    public static readonly Color FreeColor = new(1, 1, 1, 1);

    /// <summary>The table the "Ball in hand" notice comes from, given by the builder.</summary>
    public Host.Localization? localization;

    /// <summary>Ball in hand is in force.</summary>
    public bool FreeBallIsActive { get; private set; }

    /// <summary>Ball in hand has ended with the cue ball put down at this point of the bed.</summary>
    public event Action<Vector3>? OnBallPlaced;

    /// <summary>The guide was moved (by the pointer, the AI's walk or code), with the cue ball when the flag says so.</summary>
    public event Action<Vector3, bool>? OnGuideMoved;

    /// <summary>False when the guide is moved for the player (a replayed match), not by the pointer.</summary>
    public bool followsPointer = true;

    /// <summary>The guide's trigger overlaps a ball (the last overlap notification wins).</summary>
    public bool isCollidingDuringFreeBall;

    public TurnController? turnController;
    public ShotProgressController? shotProgressController;
    public ViewController? viewController;
    public SoundController? soundController;

    /// <summary>The cue ball's renderer, whose colour shows a blocked spot.</summary>
    public MeshRenderer? cueBallMeshRenderer;

    /// <summary>The hint shown until the first placement ever, set in the scene.</summary>
    public FreeBallTutorial? freeBallTutorial;

    /// <summary>
    /// The marker of the zone the cue ball may be put in, set in the scene: shown at every ball in hand
    /// (the hint makes it blink while the hint is up), hidden once the ball is down.
    /// </summary>
    public SpriteRenderer? zone;

    /// <summary>The zone marker's opacity when the hint is not blinking it.</summary>
    public const float ZoneAlpha = 0.8f;

    /// <summary>The HUD, set in the scene: it says "Ball in hand" when one starts.</summary>
    public UIShotController? uIShotController;

    /// <summary>The translation id of the words said when a ball in hand starts.</summary>
    public const string BallInHandTextId = "FreeBall";

    /// <summary>Stores the four references (the wiring calls it).</summary>
    public void PassDependencies(TurnController turnController, ShotProgressController shotProgressController,
        ViewController viewController, SoundController soundController)
    {
        this.turnController = turnController;
        this.shotProgressController = shotProgressController;
        this.viewController = viewController;
        this.soundController = soundController;
    }

    private RigidBody? CueBallBody => turnController?.GameObject.GetComponent<RigidBody>();

    /// <summary>True while this ball in hand may go anywhere on the bed, not only behind the head line.</summary>
    public bool Anywhere { get; private set; }

    // The zone marker as the scene built it: the head of the table.
    private (Vector3 Position, Vector2 Size)? headZone;

    /// <summary>
    /// Grants ball in hand: the cue ball is frozen and loses its colliders, the other balls their aim
    /// guides, and the guide is shown where it waits. <paramref name="anywhere"/> lets it go anywhere on the
    /// bed (and the zone marker covers the bed); otherwise it goes behind the head line.
    /// </summary>
    public void ActivateFreeBall(bool anywhere = false)
    {
        Anywhere = anywhere;
        // A shot may end within half a second of the cue ball dropping: bring it back on the bed now, so
        // that it is never carried, or put down, sunk in the pocket.
        turnController?.GetComponent<GenericBallBehaviour>()?.FinishPotAnimation();
        FreeBallIsActive = true;
        var body = CueBallBody;
        if (body != null) body.Constraints = RigidBodyConstraints.FreezeAll;
        ActivateBallAimGuideColliders(false);
        GameObject.SetActive(true);
        if (zone != null)
        {
            headZone ??= (zone.Transform.Position, zone.Size);
            var (at, size) = headZone.Value;
            float bedX = HelperFunctions.TableBoundsXOffset + Scenes.TableLayout.R;
            zone.Transform.Position = anywhere ? at with { X = 0 } : at;
            zone.Size = anywhere ? size with { X = 2 * bedX } : size;
            zone.Color = zone.Color.WithAlpha(ZoneAlpha);
            zone.GameObject.SetActive(true);
        }
        uIShotController?.ActivateNotificationMessage(localization?.GetString(BallInHandTextId) ?? "");
    }

    /// <summary>Puts the cue ball down where the guide is, when that spot is free, no shot runs and the guide is on the bed.</summary>
    /// <returns>True when the ball was placed and ball in hand ended.</returns>
    public bool TryPlaceBall()
    {
        if (isCollidingDuringFreeBall || (shotProgressController?.ShotIsInProgress ?? false)) return false;
        var p = Transform.Position;
        if (p.Z > HelperFunctions.TableBoundsZOffset || p.Z < -HelperFunctions.TableBoundsZOffset
            || p.X < -HelperFunctions.TableBoundsXOffset || p.X > HelperFunctions.TableBoundsXOffset)
            return false;
        DeActivateFreeBall();
        return true;
    }

    /// <summary>
    /// Puts the cue ball down at (<paramref name="x"/>, <paramref name="z"/>) at once, as a replayed match
    /// does where the player once put it; the spot was free then, so the guide's overlaps are not asked.
    /// </summary>
    /// <returns>False when there is no ball in hand to end.</returns>
    public bool PlaceBallAt(float x, float z)
    {
        if (!FreeBallIsActive) return false;
        Transform.Position = new Vector3(x, 0, z);
        DeActivateFreeBall();
        return true;
    }

    /// <summary>Moves the guide to <paramref name="position"/> on the bed (its height becomes 0).</summary>
    public void PositionBallGuide(Vector3 position) => MoveGuide(new Vector3(position.X, 0, position.Z), cueBallFollows: false);

    /// <summary>Moves the guide to <paramref name="position"/>, and the cue ball with it (at its own height) when
    /// <paramref name="cueBallFollows"/>. Every move of the guide comes through here, so a record hears them all.</summary>
    public void MoveGuide(Vector3 position, bool cueBallFollows)
    {
        Transform.Position = position;
        if (cueBallFollows && turnController != null)
        {
            var cueBall = turnController.Transform;
            cueBall.Position = new Vector3(position.X, cueBall.Position.Y, position.Z);
        }
        OnGuideMoved?.Invoke(position, cueBallFollows);
    }

    /// <summary>True while a person, not the AI, has the ball in hand: the pointer or the keys move the guide and put the ball down.</summary>
    public bool HumanHasBallInHand => FreeBallIsActive && turnController != null && !turnController.AIOpponentsTurn
        && !(turnController.match?.ReplayShowing ?? false);

    /// <summary>
    /// A person's move of the guide, by pointer or by keys: to <paramref name="point"/> clamped to where the
    /// ball in hand may go (<see cref="Clamp"/>, at the point's height), and the cue ball with it, at its own height, while the spot
    /// is free. Ignored unless a person has the ball in hand.
    /// </summary>
    public void MoveGuideTo(Vector3 point)
    {
        if (!HumanHasBallInHand) return;
        MoveGuide(Clamp(point), cueBallFollows: !isCollidingDuringFreeBall);
    }

    /// <summary><paramref name="point"/> brought into where this ball in hand may go: the head of the table, or the whole bed (its height kept).</summary>
    public Vector3 Clamp(Vector3 point) => Anywhere
        ? new Vector3(Math.Clamp(point.X, -HelperFunctions.TableBoundsXOffset, HelperFunctions.TableBoundsXOffset), point.Y,
            Math.Clamp(point.Z, -HelperFunctions.TableBoundsZOffset, HelperFunctions.TableBoundsZOffset))
        : HelperFunctions.GetBoundsClampedPosition(point);

    /// <summary>A person's placement, by pointer or by keys: <see cref="TryPlaceBall"/>, unless no person has the ball in hand.</summary>
    public bool PlaceByPlayer() => HumanHasBallInHand && TryPlaceBall();

    protected override void OnFixedUpdate() => FreeBallUpdate();

    protected override void OnUpdate()
    {
        if (Engine.Input.GetButtonUp(0) && !HelperFunctions.IsOverUI(Engine)) PlaceByPlayer();
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!FreeBallIsActive || other.GameObject.Tag != TagContainer.Ball) return;
        isCollidingDuringFreeBall = true;
        SetCueBallColor(BlockedColor);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!FreeBallIsActive || other.GameObject.Tag != TagContainer.Ball) return;
        isCollidingDuringFreeBall = false;
        SetCueBallColor(FreeColor);
    }

    /// <summary>Moves the guide under the pointer (clamped to the head of the table) and the cue ball with it while the spot is free.</summary>
    private void FreeBallUpdate()
    {
        if (!HumanHasBallInHand || !followsPointer) return;
        var camera = viewController?.GetActiveCamera();
        if (camera == null) return;
        // The point of the bed's plane under the pointer, not what a ray meets first: over a rail, a
        // pocket or beside the table a ray meets something else or nothing, and the ball would jump.
        var ray = camera.ScreenPointToRay(Engine.Input.PointerPosition);
        if (PointOnPlane(ray.Origin, ray.Direction, turnController!.Transform.Position.Y) is { } point) MoveGuideTo(point);
    }

    /// <summary>Where the ray from <paramref name="origin"/> along <paramref name="direction"/> crosses the level plane at <paramref name="height"/>; null when it never does.</summary>
    public static Vector3? PointOnPlane(Vector3 origin, Vector3 direction, float height)
    {
        if (MathF.Abs(direction.Y) < 1e-6f) return null;
        float t = (height - origin.Y) / direction.Y;
        if (t < 0f || !float.IsFinite(t)) return null;
        var p = origin + direction * t;
        return new Vector3(p.X, height, p.Z);
    }

    /// <summary>Ends ball in hand with the cue ball on the guide's spot, free to roll again.</summary>
    private void DeActivateFreeBall()
    {
        var cueBall = turnController?.Transform;
        if (cueBall != null) cueBall.Position = Transform.Position;
        OnBallPlaced?.Invoke(Transform.Position);
        var body = CueBallBody;
        if (body != null) body.Constraints = RigidBodyConstraints.FreezePositionY;
        Transform.LocalPosition = ParkedLocalPosition;
        FreeBallIsActive = false;
        ActivateBallAimGuideColliders(true);
        soundController?.PlayBallPlacedOnTable();
        GameObject.SetActive(false);
        zone?.GameObject.SetActive(false);
        if (freeBallTutorial != null && freeBallTutorial.GameObject.ActiveSelf)
        {
            freeBallTutorial.GameObject.SetActive(false);
            // Put down in a watched replay, the hint was not the player's to have learnt.
            if (!(turnController?.match?.Watching ?? false)) Engine.Settings.SetInt(FreeBallTutorialKey, 1);
        }
    }

    private void ActivateBallAimGuideColliders(bool activate)
    {
        if (shotProgressController == null) return;
        foreach (var ball in shotProgressController.Balls) ball.ActivateAimGuideCollider(activate);
    }

    private void SetCueBallColor(Color color)
    {
        if (cueBallMeshRenderer != null) cueBallMeshRenderer.Material.Color = color;
    }
}
