using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;

namespace PocketPool.Game.Ai;

/// <summary>
/// The spin buttons and the hit-point marker: usable on human turns only, back to no spin at every
/// turn set-up. A button moves the marker to where the cue will strike the ball; the cue ball's
/// <see cref="BallSpinApplicator"/> adds its own listeners through <see cref="SetOnSpinClick"/>, so a
/// choice arms the spin for the coming shot and the reset at each turn disarms it.
/// </summary>
public sealed class UISpinController : Component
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

    private UIButton? FindButton(string name) => Transform.FindDeep(name)?.GameObject.GetComponent<UIButton>();
}
