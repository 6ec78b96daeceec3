using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Shot;

/// <summary>
/// The power bar: a vertical bar whose dot the player pulls down, like drawing back a cue, and lets go
/// to shoot. The farther down the release, the stronger the shot. While the dot is pulled the bar's fill
/// and the cue follow it. Lives on the bar's element; its parent is the panel that is shown whenever the
/// aim line is drawn and hidden when a shot is fired or faked.
/// </summary>
/// <remarks>
/// Power ratio = (<see cref="Ymax"/> - dot's y) / (<see cref="Ymax"/> - <see cref="Ymin"/>): 0 with the dot
/// at the top, 1 at the bottom. The power grows with the square of the ratio (<see cref="PowerAt"/>), from
/// <see cref="minStrength"/> to <see cref="maxStrength"/>, so that the short pulls a gentle touch needs
/// are spread over a good part of the bar. Until the player has pulled the bar once, a finger and two
/// blinking arrows show how; the lesson is remembered under <see cref="StrengthBarTutorialKey"/>.
/// The bar is shown exactly while a person may shoot (the shot input says when); a pull is only taken
/// then, and one that ends without a stroke puts the cue back against the ball.
/// </remarks>
public sealed class StrengthDot : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The settings key that remembers the player has pulled the bar.</summary>
    public const string StrengthBarTutorialKey = "StrengthBarTutorial";
    /// <summary>The smallest ratio a release fires at.</summary>
    public const float MinFireRatio = 0.01f;
    /// <summary>How far the teaching finger bobs above and below its place, reference pixels.</summary>
    public const float FingerTravel = 100f;
    /// <summary>How far the speed arrow dips, reference pixels.</summary>
    public const float SpeedArrowTravel = 10f;

    /// <summary>The dot the player pulls.</summary>
    public UIImage? dot;
    /// <summary>The bar's background; its rectangle is the dot's range.</summary>
    public UIImage? barBg;
    /// <summary>The bar's fill, showing the ratio.</summary>
    public UIImage? energe;
    /// <summary>The teaching finger that moves up and down.</summary>
    public UIImage? tutorialFinger;
    /// <summary>An arrow that bobs while no pull is under way.</summary>
    public RectTransform? speedArrow;
    /// <summary>
    /// Power of the shortest pull that fires: 0.2 strikes the cue ball at 0.16 m/s (0.24 m/s as the
    /// boosted first shot, which rolls it about 15 cm), a touch that barely moves a ball it meets.
    /// </summary>
    public float minStrength = 0.2f;
    /// <summary>Power of a release at the bottom of the range.</summary>
    public float maxStrength = 10f;
    /// <summary>The cue, drawn back while the dot is pulled.</summary>
    public CueStrikeAnimation? cueStrikeAnimation;
    /// <summary>Blinking teaching arrow beside the bar.</summary>
    public UIImage? leftTutorialArrow;
    /// <summary>Blinking teaching arrow beside the bar.</summary>
    public UIImage? rightTutorialArrow;
    /// <summary>The shot input that a release fires through, set in the scene; without one a release fires nothing.</summary>
    public ShotInputController? shotInputController;
    /// <summary>Lowest screen y of the bar's corners.</summary>
    public float Ymin;
    /// <summary>Highest screen y of the bar's corners.</summary>
    public float Ymax;
    /// <summary>True while a pull that began on the bar is under way.</summary>
    public bool isClick;
    /// <summary>Pointer position where the pull began.</summary>
    public Vector3 clickPosition;
    /// <summary>The dot's screen y when the pull began.</summary>
    public float clickY;
    /// <summary>Seconds since the component started, for the arrows' blinking.</summary>
    public float tutorialArrowElapse;

    private static readonly Color Idle = Color.White;
    private static readonly Color Armed = Color.FromBytes(235, 64, 52);
    private readonly Vector3[] corners = new Vector3[4];

    /// <summary>The power a release with the dot where it is now would fire.</summary>
    public float CurrentPower => PowerAt(CurrentRatio);

    /// <summary>
    /// The power of a pull to <paramref name="ratio"/> of the bar (0 top, 1 bottom): <see cref="minStrength"/>
    /// plus the square of the ratio times the rest of the range, so a full pull still gives
    /// <see cref="maxStrength"/>. A person's pull only: the AI sets its power on the HUD's slider.
    /// </summary>
    public float PowerAt(float ratio)
    {
        float r = Math.Clamp(ratio, 0f, 1f);
        return minStrength + r * r * (maxStrength - minStrength);
    }

    /// <summary>The ratio of the dot where it is now.</summary>
    public float CurrentRatio => RatioAt(DotY);

    private float DotY => dot?.RectTransform.ScreenPosition.Y ?? Ymax;

    protected override void OnCreated()
    {
        // The panel starts shown only so that this component starts; it must hear the shot input from
        // creation on, since a component on a hidden panel would never start and never show the panel.
        if (shotInputController == null) return;
        shotInputController.onAimLineActived += OnAimLineActived;
        shotInputController.onFakeShoot = OnFakeShoot;
        shotInputController.OnHumanMayShootChanged += SetPanelShown;
    }

    /// <summary>
    /// False while a shot input is set and a person may not shoot now (the AI's turn, a ball in hand, a
    /// shot rolling). The one own-turn check of every pull, by pointer or by keys.
    /// </summary>
    public bool PullAllowed => shotInputController == null || shotInputController.HumanMayShoot;

    private void SetPanelShown(bool shown) => Transform.Parent?.GameObject.SetActive(shown);

    protected override void OnStart()
    {
        MeasureBar();
        SetDotY(Ymax);
    }

    /// <summary>Reads the bar's range from its four screen corners (the window may have changed size since).</summary>
    private void MeasureBar()
    {
        if (barBg == null) return;
        barBg.RectTransform.GetWorldCorners(corners);
        Ymin = Ymax = corners[0].Y;
        foreach (var c in corners)
        {
            if (c.Y < Ymin) Ymin = c.Y;
            if (c.Y > Ymax) Ymax = c.Y;
        }
    }

    /// <summary>Puts the dot at screen height <paramref name="y"/>, keeping its screen x.</summary>
    public void SetDotY(float y)
    {
        if (dot == null) return;
        var rect = dot.RectTransform;
        rect.ScreenPosition = new Vector2(rect.ScreenPosition.X, y);
    }

    private float RatioAt(float y) => Ymax > Ymin ? (Ymax - y) / (Ymax - Ymin) : 0f;

    protected override void OnUpdate()
    {
        tutorialArrowElapse += Engine.Clock.FrameDeltaTime;
        float alpha = tutorialArrowElapse - MathF.Floor(tutorialArrowElapse);
        if (leftTutorialArrow != null) leftTutorialArrow.Color = leftTutorialArrow.Color.WithAlpha(alpha);
        if (rightTutorialArrow != null) rightTutorialArrow.Color = rightTutorialArrow.Color.WithAlpha(alpha);
    }

    // Each showing of the panel: an empty bar, the speed arrow bobbing and, until learnt, the lesson.
    protected override void OnEnabled()
    {
        if (speedArrow != null)
        {
            Engine.Tweens.CancelAll(speedArrow.GameObject);
            SpeedArrowDown();
        }
        if (energe != null) energe.FillAmount = 0f;
        if (Engine.Settings.GetInt(StrengthBarTutorialKey, 0) == 1)
        {
            tutorialFinger?.GameObject.SetActive(false);
            return;
        }
        if (tutorialFinger != null)
        {
            Engine.Tweens.CancelAll(tutorialFinger.GameObject);
            MoveDownTutorial();
        }
        SetTutorialArrows(true);
    }

    protected override void OnDisabled()
    {
        SetTutorialArrows(false);
        // Hidden mid-pull (the turn changed under the finger): the pull is over, fired or not.
        if (isClick) CancelPull();
    }

    /// <summary>
    /// Holds the dot at <paramref name="ratio"/> of the bar (0 top, 1 bottom), as a pull that has not
    /// been let go: the bar measured afresh, the dot, the fill, the cue and the dot's colour as a drag
    /// there shows them, and the power of that pull made the power the shoot button and keys fire. It
    /// fires nothing and gets no first-shot boost: only the bar's own release does.
    /// </summary>
    /// <returns>False, and nothing changed, while a person may not pull now.</returns>
    public bool HoldPullAt(float ratio)
    {
        if (!PullAllowed) return false;
        float r = Math.Clamp(ratio, 0f, 1f);
        MeasureBar();
        ShowPullAt(Ymax - r * (Ymax - Ymin));
        if (shotInputController != null) shotInputController.power = PowerAt(r);
        return true;
    }

    /// <summary>Ends a held pull that was never let go: dot to the top of the bar as it is now, bar empty, cue back against the ball.</summary>
    public void DropPull()
    {
        MeasureBar();
        CancelPull();
    }

    // A pull with the dot at screen height y: the dot (kept on the bar), and the fill, the cue and the
    // colour that follow its ratio. Every pull is shown through here, whoever makes it.
    private void ShowPullAt(float y)
    {
        SetDotY(Math.Clamp(y, Ymin, Ymax));
        float ratio = CurrentRatio;
        if (energe != null) energe.FillAmount = ratio;
        cueStrikeAnimation?.SetStrengthRatio(ratio);
        if (dot != null) dot.Color = ratio >= MinFireRatio ? Armed : Idle;
    }

    /// <summary>Ends a pull that fires nothing: dot to the top, bar empty, cue back against the ball.</summary>
    private void CancelPull()
    {
        isClick = false;
        if (dot != null) dot.Color = Idle;
        SetDotY(Ymax);
        if (energe != null) energe.FillAmount = 0f;
        cueStrikeAnimation?.Rest();
    }

    private void SetTutorialArrows(bool shown)
    {
        leftTutorialArrow?.GameObject.SetActive(shown);
        rightTutorialArrow?.GameObject.SetActive(shown);
    }

    /// <summary>Moves the finger down, then up again.</summary>
    public void MoveDownTutorial() => BobLocalY(tutorialFinger?.GameObject, -FingerTravel, MoveUpTutorial);

    /// <summary>Moves the finger up, then down again.</summary>
    public void MoveUpTutorial() => BobLocalY(tutorialFinger?.GameObject, FingerTravel, MoveDownTutorial);

    /// <summary>Dips the speed arrow, then lifts it again.</summary>
    public void SpeedArrowDown() => BobLocalY(speedArrow?.GameObject, -SpeedArrowTravel, SpeedArrowUp);

    /// <summary>Lifts the speed arrow, then dips it again.</summary>
    public void SpeedArrowUp() => BobLocalY(speedArrow?.GameObject, 0f, SpeedArrowDown);

    private void BobLocalY(SceneObject? target, float y, Action then)
    {
        if (target == null) return;
        Engine.Tweens.MoveLocalAxis(target, 1, y, 1f).OnComplete(then);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!PullAllowed) return;
        MeasureBar();
        isClick = true;
        // Measured from where the finger went down, not where the drag was recognised: a drag begins
        // only at the first move, and a quick flick can make that move its whole length.
        clickPosition = new Vector3(eventData.PressPosition, 0);
        clickY = DotY;
        speedArrow?.GameObject.SetActive(false);
        if (tutorialFinger != null && tutorialFinger.GameObject.ActiveSelf)
        {
            tutorialFinger.GameObject.SetActive(false);
            Engine.Tweens.CancelAll(tutorialFinger.GameObject);
            Engine.Settings.SetInt(StrengthBarTutorialKey, 1);
            SetTutorialArrows(false);
        }
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isClick) return;
        var delta = new Vector3(eventData.Position, 0) - clickPosition;
        ShowPullAt(clickY + delta.Y);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!isClick) return;
        isClick = false;
        if (dot != null) dot.Color = Idle;
        float ratio = CurrentRatio;
        if (ratio < MinFireRatio)
        {
            speedArrow?.GameObject.SetActive(true);
            cueStrikeAnimation?.Rest();
            return;
        }
        bool fired = shotInputController?.ShootSequence2(PowerAt(ratio)) ?? false;
        SetDotY(Ymax);
        speedArrow?.GameObject.SetActive(true);
        if (fired || shotInputController == null)
        {
            Transform.Parent?.GameObject.SetActive(false);
            return;
        }
        // Refused (no hit point left) or no longer the person's shot: the turn stays as it was.
        if (energe != null) energe.FillAmount = 0f;
        cueStrikeAnimation?.Rest();
    }

    /// <summary>Shows the bar's panel when the aim line was drawn for a person's shot (not for the AI's aim).</summary>
    public void OnAimLineActived()
    {
        if (PullAllowed) Transform.Parent?.GameObject.SetActive(true);
    }

    /// <summary>Hides the bar's panel (a shot was faked for a ball in hand).</summary>
    public void OnFakeShoot() => Transform.Parent?.GameObject.SetActive(false);
}
