using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Ui;
using SpinKind = PocketPool.Game.Spin.BallSpinApplicator.SpinType;

namespace PocketPool.Game.Spin;

/// <summary>
/// The spin buttons and the hit-point marker: usable on human turns only, back to no spin at every
/// turn set-up. A button moves the marker to where the cue will strike the ball; the cue ball's
/// <see cref="BallSpinApplicator"/> adds its own listeners through <see cref="SetOnSpinClick"/>, so a
/// choice arms the spin for the coming shot and the reset at each turn disarms it.
/// </summary>
/// <remarks>
/// The whole cue-ball picture is a picker too: a tap anywhere on it chooses where the tip strikes
/// (<see cref="TipOffset"/>, held within <see cref="CueTip.MiscueLimit"/>). With real spin on, the marker
/// shows that very point and the strike gives the ball its spin there; with it off, only the five spots
/// exist, so a tap takes the nearest of them as if it had been pressed. A spot pressed is its own point.
/// </remarks>
public sealed class UISpinController : Component, IPointerClickHandler
{
    /// <summary>How far from the centre of the ball picture the marker moves for a spin, reference pixels.</summary>
    public const int HitPointOffsetValue = 50;

    public UIButton? btnForwardSpin;
    public UIButton? btnReverseSpin;
    public UIButton? btnSideSpinRight;
    public UIButton? btnSideSpinLeft;
    public UIButton? btnNoSpin;
    public UIImage? imgHitPoint;
    public TurnController? turnController;

    /// <summary>Where the tip will strike the cue ball, in fractions of its radius (x right, y up).</summary>
    public Vector2 TipOffset { get; private set; }

    /// <summary>Raised whenever <see cref="TipOffset"/> is chosen, the centre at each reset included.</summary>
    public event Action<Vector2>? OnTipChanged;

    private bool controlsActive = true;

    /// <summary>Stores the turn controller (the wiring calls it).</summary>
    public void PassDependencies(TurnController turnController) => this.turnController = turnController;

    protected override void OnCreated()
    {
        btnForwardSpin = FindButton("btnForwardSpin");
        btnReverseSpin = FindButton("btnReverseSpin");
        btnSideSpinRight = FindButton("btnSideSpinRight");
        btnSideSpinLeft = FindButton("btnSideSpinLeft");
        btnNoSpin = FindButton("btnNoSpin");
        imgHitPoint = Transform.FindDeep("imgHitPoint")?.GameObject.GetComponent<UIImage>();
        btnForwardSpin?.OnClick.AddListener(() => MoveHitPoint(new Vector2(0, HitPointOffsetValue)));
        btnReverseSpin?.OnClick.AddListener(() => MoveHitPoint(new Vector2(0, -HitPointOffsetValue)));
        btnSideSpinRight?.OnClick.AddListener(() => MoveHitPoint(new Vector2(HitPointOffsetValue, 0)));
        btnSideSpinLeft?.OnClick.AddListener(() => MoveHitPoint(new Vector2(-HitPointOffsetValue, 0)));
        btnNoSpin?.OnClick.AddListener(() => MoveHitPoint(Vector2.Zero));
        foreach (var spin in new[] { SpinKind.Forward, SpinKind.Reverse, SpinKind.SideRight, SpinKind.SideLeft, SpinKind.None })
            ButtonFor(spin)?.OnClick.AddListener(() => ShowTip(CueTip.SpotOf(spin)));
    }

    protected override void OnStart()
    {
        if (turnController != null) turnController.OnTurnToggle += OnTurnEnded;
    }

    /// <summary>A turn was set up: the controls are for humans only, and the spin starts at none.</summary>
    public void OnTurnEnded(bool playerIsAI)
    {
        ToggleSpinControls(!playerIsAI);
        imgHitPoint?.GameObject.SetActive(!playerIsAI);
        ResetSpin();
    }

    /// <summary>Makes the five buttons usable or not.</summary>
    public void ToggleSpinControls(bool activate)
    {
        controlsActive = activate;
        foreach (var b in new[] { btnForwardSpin, btnReverseSpin, btnSideSpinRight, btnSideSpinLeft, btnNoSpin })
            if (b != null) b.Interactable = activate;
    }

    /// <summary>Clicks "no spin" from code, so every listener of that button runs.</summary>
    public void ResetSpin() => btnNoSpin?.OnClick.Invoke();

    /// <summary>Moves the marker to an offset from the centre of the cue-ball picture.</summary>
    public void MoveHitPoint(Vector2 newOffset)
    {
        if (imgHitPoint != null) imgHitPoint.Transform.LocalPosition = new Vector3(newOffset.X, newOffset.Y, 0);
    }

    /// <summary>Adds one more click listener to each of the five buttons (forward, reverse, side right, side left, none).</summary>
    public void SetOnSpinClick(Action forwardSpin, Action reverseSpin, Action sideSpinRight, Action sideSpinLeft, Action noSpin)
    {
        btnForwardSpin?.OnClick.AddListener(forwardSpin);
        btnReverseSpin?.OnClick.AddListener(reverseSpin);
        btnSideSpinRight?.OnClick.AddListener(sideSpinRight);
        btnSideSpinLeft?.OnClick.AddListener(sideSpinLeft);
        btnNoSpin?.OnClick.AddListener(noSpin);
    }

    /// <summary>The button of one of the five spots.</summary>
    public UIButton? ButtonFor(SpinKind spin) => spin switch
    {
        SpinKind.Forward => btnForwardSpin,
        SpinKind.Reverse => btnReverseSpin,
        SpinKind.SideRight => btnSideSpinRight,
        SpinKind.SideLeft => btnSideSpinLeft,
        _ => btnNoSpin,
    };

    /// <summary>True while the spin controls can be pressed: shown, on a person's turn.</summary>
    public bool CanBePressed => btnNoSpin?.IsInteractable() ?? false;

    /// <summary>
    /// Chooses one of the five spots as a click on its button does: the marker moves and the choice is
    /// armed for the coming shot. Nothing while that button cannot be pressed.
    /// </summary>
    public void ChooseSpin(SpinKind spin)
    {
        var button = ButtonFor(spin);
        if (button != null && button.IsInteractable()) button.OnClick.Invoke();
    }

    /// <summary>A tap on the cue-ball picture between its spots picks the point tapped.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        var local = RectTransform.Of(GameObject).ScreenToLocal(eventData.Position);
        float radius = PictureRadius;
        if (!float.IsFinite(local.X) || !float.IsFinite(local.Y) || radius <= 0f) return;
        PickTip(local / radius);
    }

    /// <summary>
    /// Chooses the tip at <paramref name="tip"/> (fractions of the radius; brought back within the
    /// miscue limit). The nearest spot is pressed, so its choice is armed as on the spin controls; with
    /// real spin on the tip then stays at the very point. Ignored while the controls cannot be used.
    /// </summary>
    public void PickTip(Vector2 tip)
    {
        if (!controlsActive) return;
        tip = CueTip.Clamp(tip);
        ButtonFor(CueTip.NearestSpot(tip))?.OnClick.Invoke();
        if (PlayerOptions.RealSpin(Engine.Settings)) ShowTip(tip);
    }

    /// <summary>
    /// Moves the tip one small step in <paramref name="direction"/> (x right, y up). With real spin off,
    /// where only the spots exist, the step goes to the next spot that way (or back to the centre).
    /// Ignored while the controls cannot be pressed.
    /// </summary>
    public void NudgeTip(Vector2 direction)
    {
        if (!controlsActive || !CanBePressed || direction == Vector2.Zero) return;
        if (PlayerOptions.RealSpin(Engine.Settings)) PickTip(TipOffset + Vector2.Normalize(direction) * CueTip.KeyStep);
        else ButtonFor(CueTip.StepBetweenSpots(CueTip.NearestSpot(TipOffset), direction))?.OnClick.Invoke();
    }

    /// <summary>Half the picture's width in reference pixels: the ball's radius on the picker.</summary>
    private float PictureRadius => RectTransform.Of(GameObject).SizeDelta.X / 2f;

    // The tip chosen; with real spin on, the marker shows its very point (off, the spots' own marker places stand).
    private void ShowTip(Vector2 tip)
    {
        TipOffset = tip;
        if (PlayerOptions.RealSpin(Engine.Settings)) MoveHitPoint(tip * PictureRadius);
        OnTipChanged?.Invoke(tip);
    }

    private UIButton? FindButton(string name) => Transform.FindDeep(name)?.GameObject.GetComponent<UIButton>();
}
