using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.UI;
using PocketPool.Game.Ai;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Shot;
using PocketPool.Game.Ui;
using PocketPool.Game.BallInHand;

namespace PocketPool.Desktop.Autoplay;

/// <summary>
/// A simple scripted player for demos and soak runs. It plays the human's turns through the same
/// input a person uses: it puts the cue ball down in the head of the table by moving the pointer and
/// tapping, lets the auto-aim point at the nearest ball, pulls the power dot down to a fixed power and
/// lets go, taps the win panel and, in eight-ball, the foul popup's Continue. Started at the main menu,
/// it picks the free table. Out of hit points it watches the refill video, and when the achievement
/// star spins it claims the extra rewards. It sees the panels a person sees and knows of the match
/// only what the judge announced (the end of the match), never the judge's own wiring.
/// </summary>
public sealed class Autoplayer
{
    /// <summary>How far down the power bar the dot is pulled (power 0.2 + 0.7² × 9.8 ≈ 5 with the defaults, a medium shot).</summary>
    public const float PowerRatio = 0.7f;

    /// <summary>Frames to wait with the aim shown before pulling, so a watcher sees the aim.</summary>
    public const int AimFrames = 30;

    /// <summary>Frames the win panel stays up before the player taps it.</summary>
    public const int WinPanelFrames = 90;

    /// <summary>Frames an economy panel (out of hit points, extra rewards) stays up before the player answers it.</summary>
    public const int PanelFrames = 45;

    private static readonly Vector3[] PlacementSpots =
    {
        new(0.85f, 0, 0), new(0.85f, 0, 0.2f), new(0.85f, 0, -0.2f), new(0.7f, 0, 0.35f), new(0.7f, 0, -0.35f),
        new(1.0f, 0, 0.45f), new(1.0f, 0, -0.45f), new(0.95f, 0, 0.1f), new(0.75f, 0, 0), new(1.03f, 0, 0),
    };

    private readonly EngineRuntime engine;
    private readonly ScriptedInput input;
    private readonly Queue<Action> script = new();
    private Scene? scene;
    private ShotProgressController? progress;
    private ShotResultController? judge;
    private TurnController? turn;
    private WinMenu? winPanel;
    private UIFoulPopup? foulPopup;
    private StarButton? star;
    private bool matchOver;
    private FreeBallController? freeBall;
    private ShotInputController? shotInput;
    private StrengthDot? powerBar;
    private ViewController? view;
    private int aimWait, placementTry;
    private UIMainMenu? menu;
    private SceneObject? recoveryUI, noHpUI, extraReward;
    private bool waitingForHitPoint;

    public Autoplayer(EngineRuntime engine, ScriptedInput input)
    {
        this.engine = engine;
        this.input = input;
    }

    /// <summary>Decides and plays the next input, once per frame.</summary>
    public void AfterFrame()
    {
        if (engine.ActiveScene != scene) Bind();
        if (script.Count > 0)
        {
            script.Dequeue()();
            return;
        }
        if (AnswerEconomyPanels()) return;
        if (menu is { IsActiveAndEnabled: true, btnFreeTable: { } freeTable })
        {
            Tap(Centre(freeTable.GameObject), holdFrames: 2);
            Idle(10);
            return;
        }
        if (progress == null || turn == null || judge == null) return;

        if (winPanel is { GameObject: { ActiveInHierarchy: true } win })
        {
            // Let a watcher enjoy the win for a moment, as a person would, before tapping it.
            Idle(WinPanelFrames);
            Tap(Centre(win), holdFrames: 2);
            Idle(30);
            return;
        }
        // An eight-ball foul of the person: read the popup for a moment, then play on. The AI's popup
        // closes by itself; after the result panel the match is over.
        if (foulPopup is { GameObject.ActiveInHierarchy: true, btnContinue: { Interactable: true } cont })
        {
            Idle(PanelFrames);
            Tap(Centre(cont.GameObject), holdFrames: 2);
            Idle(10);
            return;
        }
        if (matchOver || turn.AIOpponentsTurn) return;

        if (freeBall is { FreeBallIsActive: true })
        {
            PlanPlacement();
            return;
        }
        placementTry = 0;
        if (progress.ShotIsInProgress || shotInput?.cueObject is not { ActiveSelf: true })
        {
            aimWait = 0;
            return;
        }
        // Told there is no hit point and no video: wait for the next hit point, as a person would.
        if (waitingForHitPoint && shotInput?.hitPoints is { numHp: <= 0 }) return;
        waitingForHitPoint = false;
        if (++aimWait < AimFrames) return;
        aimWait = 0;
        PlanPowerPull();
    }

    private void Bind()
    {
        if (judge != null) judge.OnShotJudged -= ShotJudged;
        scene = engine.ActiveScene;
        script.Clear();
        progress = scene.FindComponent<ShotProgressController>();
        judge = scene.FindComponent<ShotResultController>();
        if (judge != null) judge.OnShotJudged += ShotJudged;
        matchOver = false;
        winPanel = scene.FindComponent<WinMenu>();
        foulPopup = scene.FindComponent<UIFoulPopup>();
        star = scene.FindComponent<StarButton>();
        turn = scene.FindComponent<TurnController>();
        freeBall = scene.FindComponent<FreeBallController>();
        shotInput = scene.FindComponent<ShotInputController>();
        powerBar = scene.FindComponent<StrengthDot>();
        view = scene.FindComponent<ViewController>();
        menu = scene.FindComponent<UIMainMenu>();
        recoveryUI = scene.Find("RecoveryUI");
        noHpUI = scene.Find("NoHpUI");
        extraReward = scene.Find("ExtraReward");
        aimWait = placementTry = 0;
    }

    // The 8-ball ended the match: no turn follows, whatever the turn says.
    private void ShotJudged(ShotJudgement judged) => matchOver |= judged.EightBall?.End != null;

    /// <summary>
    /// Answers the economy's panels the way a person would: out of hit points, watches the refill video
    /// (or, with none on offer, closes the panel and waits for the next hit point); when the achievement
    /// star spins, opens the extra rewards, claims each one on offer and closes the panel.
    /// </summary>
    private bool AnswerEconomyPanels()
    {
        if (recoveryUI is { ActiveInHierarchy: true })
        {
            Idle(PanelFrames);
            TapChild(recoveryUI, "btnWatchVideo");
            return true;
        }
        if (noHpUI is { ActiveInHierarchy: true })
        {
            Idle(PanelFrames);
            TapChild(noHpUI, "btnCloseNoHp");
            waitingForHitPoint = true;
            return true;
        }
        if (extraReward is { ActiveInHierarchy: true })
        {
            Idle(PanelFrames / 3);
            var claimable = extraReward.GetComponentsInChildren<ExtraRewardItem>().FirstOrDefault(i => i.button is { Interactable: true });
            if (claimable != null) Tap(Centre(claimable.button!.GameObject), holdFrames: 2);
            else TapChild(extraReward, "btnCloseExtraReward");
            return true;
        }
        if (star is { GameObject: { ActiveInHierarchy: true } spinning } && progress is { ShotIsInProgress: false } && engine.Tweens.IsTweening(spinning))
        {
            Idle(PanelFrames);
            Tap(Centre(spinning), holdFrames: 2);
            Idle(10);
            return true;
        }
        return false;
    }

    private void TapChild(SceneObject panel, string button)
    {
        var target = panel.Transform.FindDeep(button)?.GameObject;
        if (target == null) return;
        Tap(Centre(target), holdFrames: 2);
        Idle(10);
    }

    private void PlanPlacement()
    {
        var camera = view?.GetActiveCamera();
        if (camera == null || freeBall == null) return;
        var spot = PlacementSpots[placementTry++ % PlacementSpots.Length];
        var screen = camera.WorldToScreenPoint(spot);
        var at = new Vector2(screen.X, screen.Y);
        script.Enqueue(() => input.MovePointer(at));
        Idle(3); // the guide follows the pointer in the physics steps and reports what it overlaps
        script.Enqueue(() =>
        {
            if (freeBall.isCollidingDuringFreeBall) return;
            input.PressButton(0);
        });
        script.Enqueue(() => input.ReleaseButton(0));
        Idle(3);
    }

    private void PlanPowerPull()
    {
        if (powerBar?.dot == null) return;
        var start = Centre(powerBar.dot.GameObject);
        float pull = PowerRatio * (powerBar.Ymax - powerBar.Ymin);
        script.Enqueue(() => input.MovePointer(start));
        script.Enqueue(() => input.PressButton(0));
        const int steps = 6;
        for (int i = 1; i <= steps; i++)
        {
            var p = start - new Vector2(0, pull * i / steps);
            script.Enqueue(() => input.MovePointer(p));
        }
        script.Enqueue(() => input.ReleaseButton(0));
        Idle(2);
    }

    private void Tap(Vector2 at, int holdFrames)
    {
        script.Enqueue(() => input.MovePointer(at));
        script.Enqueue(() => input.PressButton(0));
        Idle(holdFrames);
        script.Enqueue(() => input.ReleaseButton(0));
    }

    private void Idle(int frames)
    {
        for (int i = 0; i < frames; i++) script.Enqueue(() => { });
    }

    private static Vector2 Centre(SceneObject uiObject)
    {
        var rect = uiObject.GetComponent<RectTransform>()?.ScreenRect ?? default;
        return new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
    }
}
