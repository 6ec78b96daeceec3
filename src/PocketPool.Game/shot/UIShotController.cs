using PocketPool.Engine;
using PocketPool.Engine.Timing;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;

namespace PocketPool.Game.Shot;

/// <summary>
/// The match HUD's controller: finds the widgets by name, lets other controllers attach their actions,
/// shows the turn message and the centre notification for a while, keeps the lower-left group text and
/// switches the shot controls between usable and greyed out. No game logic of its own.
/// </summary>
public sealed class UIShotController : Component
{
    public UIButton? btnShoot;
    public UIButton? btnToggleView;
    public UIButton? btnAimArrowLeft;
    public UIButton? btnAimArrowRight;
    public UISlider? powerSlider;
    public UIText? txtTurnMessage;
    public UIText? txtCenterMessage;
    public UIText? txtLowerLeftMessage;
    /// <summary>The colour-blind sign beside the lower-left group text.</summary>
    public UIGroupSign? lowerLeftGroupSign;
    private Routine? turnMessageRoutine;
    private Routine? notificationMessageRoutine;

    protected override void OnCreated()
    {
        var root = Transform;
        var blocker = root.Find("imgInputBlocker");
        btnShoot = blocker?.Find("btnShoot")?.GameObject.GetComponent<UIButton>();
        btnAimArrowLeft = blocker?.Find("btnAimLeft")?.GameObject.GetComponent<UIButton>();
        btnAimArrowRight = blocker?.Find("btnAimRight")?.GameObject.GetComponent<UIButton>();
        powerSlider = blocker?.Find("sliderPower")?.GameObject.GetComponent<UISlider>();
        txtLowerLeftMessage = blocker?.Find("imgTypeBackground/txtYourType")?.GameObject.GetComponent<UIText>();
        lowerLeftGroupSign = blocker?.Find("imgTypeBackground/imgGroupSign")?.GameObject.GetComponent<UIGroupSign>();
        btnToggleView = root.Find("btnToggleView")?.GameObject.GetComponent<UIButton>();
        txtTurnMessage = root.Find("txtSliderMessage")?.GameObject.GetComponent<UIText>();
        txtCenterMessage = root.Find("txtCenterMessage")?.GameObject.GetComponent<UIText>();
        if (btnShoot == null || powerSlider == null || txtTurnMessage == null || txtCenterMessage == null || txtLowerLeftMessage == null)
            Engine.Log.Error("The match HUD is missing widgets the shot controls need.");

        if (txtTurnMessage != null) txtTurnMessage.Text = "";
        if (txtLowerLeftMessage != null) txtLowerLeftMessage.Text = "";
        if (txtCenterMessage != null) txtCenterMessage.Text = "";
    }

    /// <summary>Adds <paramref name="function"/> to the shoot button's click listeners.</summary>
    public void SetShootFunction(Action function) => btnShoot?.OnClick.AddListener(function);

    /// <summary>Adds <paramref name="function"/> to the view button's click listeners.</summary>
    public void SetToggleViewFunction(Action function) => btnToggleView?.OnClick.AddListener(function);

    /// <summary>Gives the aim arrows their press and release actions.</summary>
    public void SetAimArrowFunctions(Action leftButtonDownFunction, Action leftButtonUpFunction,
        Action rightButtonDownFunction, Action rightButtonUpFunction)
    {
        var left = btnAimArrowLeft?.GameObject.GetComponent<UIEventTrigger>();
        var right = btnAimArrowRight?.GameObject.GetComponent<UIEventTrigger>();
        if (left != null)
        {
            SetEventTriggerEvent(left, EventTriggerType.PointerDown, leftButtonDownFunction);
            SetEventTriggerEvent(left, EventTriggerType.PointerUp, leftButtonUpFunction);
        }
        if (right != null)
        {
            SetEventTriggerEvent(right, EventTriggerType.PointerDown, rightButtonDownFunction);
            SetEventTriggerEvent(right, EventTriggerType.PointerUp, rightButtonUpFunction);
        }
    }

    /// <summary>Appends a trigger entry of <paramref name="type"/> whose only listener runs <paramref name="action"/>.</summary>
    public static void SetEventTriggerEvent(UIEventTrigger trigger, EventTriggerType type, Action action) =>
        trigger.Add(type, _ => action());

    /// <summary>Shows the turn message for 2 s.</summary>
    public void ActivateTurnMessage(string message) => ActivateDelayMessage(ref turnMessageRoutine, txtTurnMessage, message, 2f);

    /// <summary>Shows the centre notification for 1 s.</summary>
    public void ActivateNotificationMessage(string message) => ActivateDelayMessage(ref notificationMessageRoutine, txtCenterMessage, message, 1f);

    private void ActivateDelayMessage(ref Routine? routine, UIText? text, string message, float delay)
    {
        StopRoutine(routine);
        if (text == null) return;
        text.GameObject.SetActive(true);
        text.Text = message;
        routine = StartRoutine(DelayDisableMessage(text, delay));
    }

    private static IEnumerator<object?> DelayDisableMessage(UIText message, float delay)
    {
        yield return Wait.Seconds(delay);
        message.GameObject.SetActive(false);
    }

    /// <summary>Sets the lower-left text (the player's group).</summary>
    public void SetLowerLeftMessage(string message)
    {
        if (txtLowerLeftMessage != null) txtLowerLeftMessage.Text = message;
    }

    /// <summary>Sets the group the lower-left sign shows, beside the text <see cref="SetLowerLeftMessage"/> writes.</summary>
    public void SetLowerLeftGroup(GlobalEnums.BallType group)
    {
        if (lowerLeftGroupSign != null) lowerLeftGroupSign.group = group;
    }

    /// <summary>Makes the slider, the shoot button and the aim arrows usable or greyed out; the view button stays usable.</summary>
    public void ToggleControlsInteractability(bool activate)
    {
        if (powerSlider != null) powerSlider.Interactable = activate;
        if (btnShoot != null) btnShoot.Interactable = activate;
        if (btnAimArrowLeft != null) btnAimArrowLeft.Interactable = activate;
        if (btnAimArrowRight != null) btnAimArrowRight.Interactable = activate;
    }

    /// <summary>The power slider's value.</summary>
    public float GetPowerSliderValue() => powerSlider?.Value ?? 0f;

    /// <summary>The slider's value after <see cref="SetNormalizedPowerSliderValue"/> with <paramref name="fraction"/>: the power the AI would strike with.</summary>
    public float PowerForFraction(float fraction) =>
        powerSlider == null ? fraction : Math.Clamp(powerSlider.MaxValue * fraction, powerSlider.MinValue, powerSlider.MaxValue);

    /// <summary>Sets the slider to its maximum times <paramref name="value"/> (the slider keeps it in range).</summary>
    public void SetNormalizedPowerSliderValue(float value)
    {
        if (powerSlider != null) powerSlider.Value = powerSlider.MaxValue * value;
    }

    /// <summary>Puts the power slider at half its maximum (the start of every human turn).</summary>
    public void SetPowerSliderToHalf()
    {
        if (powerSlider != null) powerSlider.Value = powerSlider.MaxValue / 2f;
    }
}
