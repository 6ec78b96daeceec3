using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;

namespace PocketPool.Game.Ai;

/// <summary>
/// The spin buttons and the hit-point marker: usable on human turns only, back to no spin at every
/// turn set-up. Arming the cue ball's spin arrives with the spin controls.
/// </summary>
public sealed class UISpinController : Component
{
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

    private UIButton? FindButton(string name) => Transform.FindDeep(name)?.GameObject.GetComponent<UIButton>();
}
