using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.Timing;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Ui;
using PocketPool.Game.BallInHand;
using PocketPool.Game.Sound;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Shot;

/// <summary>
/// Turns touches, drags and keys into an aim and a shot, and the end of the cue's stroke into the strike
/// of the cue ball. Lives on the cue ball's object: the ball's heading (its forward axis, kept level) is
/// the aim and the direction of the strike.
/// </summary>
/// <remarks>
/// A shot may begin when no shot is in progress, no ball in hand is active, the current player is not
/// the AI and the win panel has not been shown. The first such frame draws the aim line to the nearest
/// object ball; a press off the HUD then turns the heading by the angle the finger turns around the
/// ball's screen position, measured from the press. The power bar, the shoot button or a desktop key
/// fires through <see cref="ShootSequence"/>, but only while <see cref="HumanMayShoot"/> (the AI plays
/// through <see cref="AiLookAndShoot"/>); the ball is struck when the cue's stroke ends.
/// </remarks>
public sealed class ShotInputController : Component
{
    /// <summary>Fine-turn speed in degrees per second in the top-down view.</summary>
    public const float RotateAimSpeedTopDown = 5f;
    /// <summary>Fine-turn speed in degrees per second in the behind-the-shot view.</summary>
    public const float RotateAimSpeedBehindView = 15f;
    /// <summary>The first power-bar shot of a scene is this much stronger.</summary>
    public const float FirstShotBoost = 1.5f;
    /// <summary>Seconds from the strike until the shot's end may be declared.</summary>
    public const float ShotCompletionDelay = 1f;
    /// <summary>Seconds from an AI's aim to its shot.</summary>
    public const float AiShotDelay = 1f;
    /// <summary>The cue's rest position behind the ball, in the cue ball's local frame, seen from above.</summary>
    public static readonly Vector3 CueRestTopDown = new(0, 0.05f, -0.46f);
    /// <summary>The cue's rest position behind the ball, in the cue ball's local frame, behind the shot.</summary>
    public static readonly Vector3 CueRestBehindView = new(0, 0, -0.46f);
    /// <summary>
    /// How far the cue draws back at full power in the behind-the-shot view. That camera stands just
    /// behind the ball, right over the cue: drawn back as far as seen from above, the cue would leave the
    /// picture under the camera.
    /// </summary>
    public const float CueDrawBackBehindView = 0.09f;

    public AimLineController? aimLineController;
    /// <summary>The cue ball's child "Cue".</summary>
    public SceneObject? cueObject;
    /// <summary>The cue ball's own ball component; its rigid body receives the strike.</summary>
    public GenericBallBehaviour? cueBallBehaviour;
    /// <summary>The cue's stroke, on <see cref="cueObject"/>.</summary>
    public CueStrikeAnimation? cueAnimation;

    private float cueDrawBackTopDown;

    /// <summary>True once the aim line has been drawn for the coming shot; false makes the next allowed frame auto-aim.</summary>
    public bool isAimLineActived;
    /// <summary>Fine-turn flag for the left side (left arrow, A, Left Arrow).</summary>
    public bool moveLeftAim;
    /// <summary>Fine-turn flag for the right side (right arrow, D, Right Arrow).</summary>
    public bool moveRightAim;
    /// <summary>The cue ball's height when the scene starts; aim targets are placed at it so the heading stays level.</summary>
    public float ballStartY;
    /// <summary>The fine-turn speed in force, switched with the camera view.</summary>
    public float rotationAimSpeed = RotateAimSpeedTopDown;

    public UIShotController? uIShotController;
    public ViewController? viewController;
    public TurnController? turnController;
    public ShotProgressController? shotProgressController;
    public SoundController? soundController;
    public FreeBallController? freeBallController;

    /// <summary>Source of the nearest object ball, set in the scene.</summary>
    public BallContainer? ballContainer;

    /// <summary>The win panel's object, set in the scene; once it has been seen shown, input stops for good.</summary>
    public SceneObject? winMenu;

    /// <summary>
    /// The eight-ball panels, set in the scene: no shot while the foul popup waits for Continue (the turn
    /// passes when it closes), and none for good once the match result has been shown.
    /// </summary>
    public SceneObject? foulPopup, matchResult;

    /// <summary>
    /// Who keeps the hit points every shot costs, set in the scene. Without one, shots are free (and the
    /// first frame says so in the log).
    /// </summary>
    public IShotHitPoints? hitPoints;

    /// <summary>Raised every time the aim line is drawn (the power bar shows itself on it).</summary>
    public event Action? onAimLineActived;

    /// <summary>
    /// Raised when <see cref="HumanMayShoot"/> changes, checked once a frame: the power bar is shown exactly
    /// while a person may shoot, whatever drew the aim line (the AI aims through it too) and however the
    /// last shot was fired or refused.
    /// </summary>
    public event Action<bool>? OnHumanMayShootChanged;
    // Taken as true before the first frame: the bar's panel starts shown (so that its component starts),
    // and the first frame in which no person may shoot must hide it.
    private bool humanMayShootSeen = true;

    // The shoot keys (and the secondary button) fire on their release, but only a press seen while a
    // person could shoot arms them: a key held through the ball in hand, or from the AI's turn, never shoots.
    private readonly HashSet<Key> armedShootKeys = new();
    private bool shootButtonArmed;
    private static readonly Key[] ShootKeys = { Key.W, Key.Up };

    /// <summary>
    /// Raised when a shot is refused because no hit point is left (the recovery panel has opened). Nothing
    /// asks for that shot again by itself: a player who plays without input (the AI) listens here.
    /// </summary>
    public event Action? OnShotRefusedForHitPoints;

    /// <summary>A shot has been accepted (its hit point spent) and is about to be played, with the heading and power in force now.</summary>
    public event Action? OnShotStarted;

    /// <summary>Raised right after the cue has struck the ball (the impulse given, before the next physics step).</summary>
    public event Action? OnStruck;

    /// <summary>True when the next shot can be paid for (always, without a hit-point keeper).</summary>
    public bool HasHitPointToSpend => hitPoints == null || hitPoints.numHp > 0;

    /// <summary>The single listener told when a shot is faked for a ball in hand (assigned, not added).</summary>
    public Action? onFakeShoot;

    /// <summary>True between a press that began an aim drag and its release.</summary>
    public bool isClickDown;
    /// <summary>The cue ball's screen position at the press, z set to 0.</summary>
    public Vector3 ballScreenPosition;
    /// <summary>Pointer position at the press minus <see cref="ballScreenPosition"/>.</summary>
    public Vector3 ballClickDir;
    /// <summary>The cue ball's heading at the press.</summary>
    public Vector3 oriForword;
    /// <summary>The force of the coming strike; it keeps its last value between shots.</summary>
    public float power;
    /// <summary>True until the power bar has fired once (the first-shot boost).</summary>
    public bool isFirstShoot = true;
    /// <summary>Set once the win panel has been seen shown; never cleared.</summary>
    public bool isWin;

    /// <summary>Stores each reference in the field of the same name (the wiring calls it).</summary>
    public void PassDependencies(UIShotController uIShotController, ViewController viewController, TurnController turnController,
        ShotProgressController shotProgressController, SoundController soundController, FreeBallController freeBallController,
        AimLineController aimLineController)
    {
        this.uIShotController = uIShotController;
        this.viewController = viewController;
        this.turnController = turnController;
        this.shotProgressController = shotProgressController;
        this.soundController = soundController;
        this.freeBallController = freeBallController;
        this.aimLineController = aimLineController;
    }

    protected override void OnCreated()
    {
        cueBallBehaviour = GetComponent<GenericBallBehaviour>();
        cueObject = Transform.Find("Cue")?.GameObject;
        cueAnimation = cueObject?.GetComponent<CueStrikeAnimation>();
        if (cueAnimation != null)
        {
            cueAnimation.OnAnimationComplete += OnShootAnimationComplete2;
            cueDrawBackTopDown = cueAnimation.maxStrengthZ;
        }
        else Engine.Log.Error("The cue ball has no child \"Cue\" with a cue-strike animation: shots cannot be struck.");
    }

    protected override void OnStart()
    {
        uIShotController?.SetShootFunction(ShootFromControls);
        uIShotController?.SetAimArrowFunctions(
            () => moveLeftAim = true, () => moveLeftAim = false,
            () => moveRightAim = true, () => moveRightAim = false);
        if (viewController != null)
        {
            viewController.OnCameraViewChange += ToggleRotationSpeed;
            viewController.OnCameraViewChange += ResetCuePosition;
        }
        if (hitPoints == null) Engine.Log.Warning("No hit-point keeper is wired to the shot input: shots cost nothing.");
        ballStartY = Transform.Position.Y;
        ActivateLine(new Ray(Transform.Position, Transform.Forward));
    }

    /// <summary>Draws the aim line along <paramref name="rayInfo"/>, shows the cue and raises <see cref="onAimLineActived"/>.</summary>
    public void ActivateLine(Ray rayInfo)
    {
        isAimLineActived = true;
        aimLineController?.MakeAimLine(rayInfo);
        cueObject?.SetActive(true);
        onAimLineActived?.Invoke();
    }

    /// <summary>
    /// True while a person may fire a shot from the power bar, the shoot button or the keys: input is
    /// allowed, the aim is drawn with the cue at the ball, and no stroke is under way.
    /// </summary>
    public bool HumanMayShoot =>
        InputAllowed && isAimLineActived && cueObject is { ActiveSelf: true } && !(cueAnimation?.IsStriking ?? false);

    /// <summary>True while input may aim and shoot: no AI turn, no shot under way, no ball in hand, no foul popup, no win, no replay.</summary>
    public bool InputAllowed =>
        !(turnController?.AIOpponentsTurn ?? false)
        && !(turnController?.match?.ReplayShowing ?? false)
        && !(shotProgressController?.ShotIsInProgress ?? false)
        && !(freeBallController?.FreeBallIsActive ?? false)
        && !(foulPopup?.ActiveSelf ?? false)
        && !isWin;

    protected override void OnUpdate()
    {
        if ((winMenu != null && winMenu.ActiveSelf) || (matchResult != null && matchResult.ActiveSelf)) isWin = true;
        if (InputAllowed)
        {
            KeyControls();
            AimUpdate();
            // A drag sets the heading from the press on every frame, so fine turning waits until it ends.
            if (!isClickDown) FineTurnAim(Engine.Clock.FrameDeltaTime);
            ShootInput();
        }
        else
        {
            armedShootKeys.Clear();
            shootButtonArmed = false;
        }
        bool mayShoot = HumanMayShoot;
        if (mayShoot != humanMayShootSeen)
        {
            humanMayShootSeen = mayShoot;
            OnHumanMayShootChanged?.Invoke(mayShoot);
        }
    }

    /// <summary>The desktop turn keys keep the fine-turn flags; phones turn only with the HUD's arrows.</summary>
    private void KeyControls()
    {
        var input = Engine.Input;
        if (input.Platform is RuntimePlatform.Android or RuntimePlatform.IPhone) return;
        moveLeftAim = (moveLeftAim || input.GetKeyDown(Key.A) || input.GetKeyDown(Key.Left))
                      && !(input.GetKeyUp(Key.A) || input.GetKeyUp(Key.Left));
        moveRightAim = (moveRightAim || input.GetKeyDown(Key.D) || input.GetKeyDown(Key.Right))
                       && !(input.GetKeyUp(Key.D) || input.GetKeyUp(Key.Right));
    }

    private void AimUpdate()
    {
        var input = Engine.Input;
        if (!isAimLineActived)
        {
            var nearest = NearestBallToAimAt();
            var direction = nearest != null ? nearest.Position - Transform.Position : Transform.Forward;
            ActivateLine(new Ray(Transform.Position, SafeDirection(direction)));
        }

        if (input.GetButtonDown(0) && !HelperFunctions.IsOverUI(Engine))
        {
            var camera = viewController?.GetActiveCamera();
            if (camera != null)
            {
                isClickDown = true;
                var screen = camera.WorldToScreenPoint(Transform.Position);
                ballScreenPosition = new Vector3(screen.X, screen.Y, 0);
                ballClickDir = Pointer(input) - ballScreenPosition;
                oriForword = Transform.Forward;
            }
        }

        if (isClickDown && input.GetButton(0))
        {
            var current = Pointer(input) - ballScreenPosition;
            float angle = AimGeometry.ClockwiseScreenAngle(new Vector2(ballClickDir.X, ballClickDir.Y), new Vector2(current.X, current.Y));
            var v = AimGeometry.TurnAboutUp(oriForword, angle);
            Transform.LookAt(HelperFunctions.ZeroOutY(Transform.Position + v, ballStartY), Vector3.UnitY);
            ActivateLine(new Ray(Transform.Position, Transform.Forward));
        }

        // A release missed while input was shut (a shot fired from the keyboard mid-drag) must not leave
        // the drag hanging, or it would hold off fine turning until the next tap.
        if (input.GetButtonUp(0) || !input.GetButton(0)) isClickDown = false;
    }

    /// <summary>
    /// Turns the aim a little while an aim arrow or a turn key is held: right before left, about the
    /// vertical axis by <see cref="rotationAimSpeed"/> times <paramref name="deltaTime"/> degrees
    /// (right is clockwise seen from above), from the heading levelled first.
    /// </summary>
    public void FineTurnAim(float deltaTime)
    {
        if (!moveRightAim && !moveLeftAim) return;
        float turn = rotationAimSpeed * deltaTime * (moveRightAim ? 1f : -1f);
        float yaw = Rotations.Yaw(Transform.Forward);
        Transform.Rotation = Rotations.FromEuler(new Vector3(0, yaw + turn, 0));
        ActivateLine(new Ray(Transform.Position, Transform.Forward));
    }

    private void ShootInput()
    {
        var input = Engine.Input;
        if (input.Platform == RuntimePlatform.Android) return;
        if (input.GetButtonDown(1)) shootButtonArmed = true;
        foreach (var key in ShootKeys)
            if (input.GetKeyDown(key)) armedShootKeys.Add(key);

        bool fire = false;
        if (input.GetButtonUp(1) && shootButtonArmed)
        {
            shootButtonArmed = false;
            fire = true;
        }
        foreach (var key in ShootKeys)
            if (input.GetKeyUp(key) && armedShootKeys.Remove(key)) fire = true;
        if (fire) ShootFromControls();
    }

    /// <summary>
    /// A shot from the shoot button or a desktop key: the power last set by a pull, along the aim. Only
    /// on a person's own turn, and only once a pull has set a power: with none, nothing is played and no
    /// hit point is spent.
    /// </summary>
    public void ShootFromControls()
    {
        if (!HumanMayShoot || power <= 0f) return;
        ShootSequence();
    }

    /// <summary>
    /// Plays the shot along the heading with the power in force: spends a hit point (or, with none left,
    /// opens the recovery panel and stops), marks the shot in progress, hides the aim line and strokes the
    /// cue; the ball is struck when the stroke ends. Ignored while the cue is hidden or a shot is under way.
    /// </summary>
    public void ShootSequence() => TryShootSequence();

    /// <summary><see cref="ShootSequence"/>, telling whether the shot is now being played.</summary>
    private bool TryShootSequence()
    {
        if (cueObject == null || !cueObject.ActiveSelf) return false;
        if (shotProgressController?.ShotIsInProgress ?? false) return false;
        if (hitPoints != null)
        {
            if (hitPoints.numHp <= 0)
            {
                hitPoints.ShowRecoveryUI();
                OnShotRefusedForHitPoints?.Invoke();
                return false;
            }
            hitPoints.useOneLife();
        }
        // Told before anything moves, so a record of the shot sees the table as it was struck from.
        OnShotStarted?.Invoke();
        if (shotProgressController != null) shotProgressController.ShotIsInProgress = true;
        aimLineController?.DeactivateLine();
        isAimLineActived = false;
        cueAnimation?.PlayCueStrikeAnimation2();
        return true;
    }

    /// <summary>
    /// Plays the shot with the power bar's <paramref name="power"/>; the first shot it plays in a scene is
    /// boosted by 1.5. Only on a person's own turn: at any other time the release is ignored. A shot
    /// refused for lack of hit points keeps the boost for the next try, so that once hit points are back
    /// the turn is as it was.
    /// </summary>
    /// <returns>True when the shot is being played.</returns>
    public bool ShootSequence2(float power)
    {
        if (!HumanMayShoot) return false;
        float before = this.power;
        this.power = isFirstShoot ? power * FirstShotBoost : power;
        if (!TryShootSequence())
        {
            this.power = before;
            return false;
        }
        isFirstShoot = false;
        return true;
    }

    /// <summary>The AI's shot: the power slider's value, aimed at <paramref name="ballPosition"/>, played 1 s later.</summary>
    public void AiLookAndShoot(Vector3 ballPosition)
    {
        AiReaim(ballPosition);
        Invoke(ShootSequence, AiShotDelay);
    }

    /// <summary>
    /// Turns the AI's aim to <paramref name="ballPosition"/> with the slider's power and shows its line: at
    /// the start of the aim, and again when a plan that came while the aim was up replaces it before the strike.
    /// </summary>
    public void AiReaim(Vector3 ballPosition)
    {
        power = uIShotController?.GetPowerSliderValue() ?? 0f;
        Transform.LookAt(new Vector3(ballPosition.X, ballStartY, ballPosition.Z), Vector3.UnitY);
        ActivateLine(new Ray(Transform.Position, Transform.Forward));
    }

    /// <summary>Hides the aim line and the cue before a ball in hand; costs nothing and sets no shot flag.</summary>
    public void FakeShootSequenceForFreeBall()
    {
        aimLineController?.DeactivateLine();
        isAimLineActived = false;
        cueObject?.SetActive(false);
        onFakeShoot?.Invoke();
    }

    /// <summary>Puts the cue at its rest position for the view (raised by 0.05 when seen from above) and sets how far it draws back.</summary>
    public void ResetCuePosition(bool topDownView)
    {
        if (cueObject != null) cueObject.Transform.LocalPosition = topDownView ? CueRestTopDown : CueRestBehindView;
        if (cueAnimation != null) cueAnimation.maxStrengthZ = topDownView ? cueDrawBackTopDown : CueDrawBackBehindView;
    }

    /// <summary>Fine turning is slower from above, where a degree shows as more.</summary>
    public void ToggleRotationSpeed(bool topDownView) =>
        rotationAimSpeed = topDownView ? RotateAimSpeedTopDown : RotateAimSpeedBehindView;

    /// <summary>
    /// The strike, when the cue's stroke ends: the cue goes away and the ball gets <see cref="power"/> along
    /// its heading, at the centre, or where the spin picker put the tip when a person plays with real spin
    /// (the setting is read now, so a change in the settings panel counts from the next strike).
    /// </summary>
    public void OnShootAnimationComplete2()
    {
        ResetCuePosition(viewController?.ShowingTopDown ?? true);
        cueObject?.SetActive(false);
        var spin = GetComponent<BallSpinApplicator>();
        bool shooterIsAI = turnController?.CurrentPlayer?.isAI ?? false;
        if (spin != null && spin.StrikesOffCentre(PlayerOptions.RealSpin(Engine.Settings), shooterIsAI)) spin.StrikeOffCentre(power);
        else StrikeCueBall(cueBallBehaviour?.rigidBodyRef, power);
        shotProgressController?.Struck(Engine.Clock.FixedStepCount);
        OnStruck?.Invoke();
        soundController?.PlayRandomCueStrikeSound();
        StartRoutine(EnableShotCompletionFlag());
    }

    /// <summary>What the cue does to the cue ball at the end of a centred stroke: an impulse of <paramref name="power"/>
    /// along the ball's heading. A simulated shot strikes through this too, so it strikes as the match does
    /// (an off-centre strike with real spin goes through the spin applicator, in the match and in simulations alike).</summary>
    public static void StrikeCueBall(RigidBody? cueBall, float power) =>
        cueBall?.AddRelativeForce(new Vector3(0, 0, power), ForceMode.Impulse);

    /// <summary>Arms the shot-over check once the ball has had a second to get going.</summary>
    public IEnumerator<object?> EnableShotCompletionFlag()
    {
        yield return Wait.Seconds(ShotCompletionDelay);
        if (shotProgressController != null) shotProgressController.CheckForShotCompletion = true;
    }

    /// <summary>
    /// The ball the auto-aim turns to: the nearest one the player may hit first once the groups are known
    /// (an opponent's ball would be a foul), in nine-ball the lowest ball, else the nearest of all.
    /// </summary>
    private Transform? NearestBallToAimAt()
    {
        if (ballContainer == null) return null;
        if (turnController?.match is { NineBall: true } nine)
        {
            int lowest = nine.LowestBallOnTable;
            if (ballContainer.GetNearestBall(t => t.GameObject.GetComponent<GenericBallBehaviour>()?.ballId == lowest) is { } on) return on;
        }
        var shooter = turnController?.CurrentPlayer;
        if (shooter != null && FirstBallRule.GroupKnown(shooter.myType))
        {
            var legal = ballContainer.GetNearestBall(t =>
                t.GameObject.GetComponent<GenericBallBehaviour>() is { } ball && FirstBallRule.IsLegal(shooter.myType, ball.GetBallType));
            if (legal != null) return legal;
        }
        return ballContainer.GetNearestBall();
    }

    private static Vector3 Pointer(InputState input) => new(input.PointerPosition.X, input.PointerPosition.Y, 0);

    private Vector3 SafeDirection(Vector3 direction) =>
        direction.LengthSquared() > 1e-12f ? direction : Transform.Forward;
}
