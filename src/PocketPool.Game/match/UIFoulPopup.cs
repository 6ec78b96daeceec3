using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.Timing;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Match;

/// <summary>
/// The popup that names a foul. Hidden when created; shown by the eight-ball judging with what happens
/// next. A person closes it with Continue; when the AI fouled, it closes itself after
/// <see cref="AiCloseDelay"/> seconds and cannot be tapped meanwhile. Watch plays the fouling shot again
/// (through <see cref="watch"/>): the card steps aside and Continue is held until the replay ends; the AI's
/// popup then waits its <see cref="AiCloseDelay"/> again from the start, so the foul can be read once more.
/// </summary>
public sealed class UIFoulPopup : Component
{
    /// <summary>Seconds the popup stays up after a foul of the AI.</summary>
    public const float AiCloseDelay = 3f;

    /// <summary>The foul's text, set in the scene.</summary>
    public UIText? txtFoulMessage;

    /// <summary>The button that closes the popup and plays on, set in the scene.</summary>
    public UIButton? btnContinue;

    /// <summary>The button that plays the fouling shot again, set in the scene.</summary>
    public UIButton? btnWatch;

    /// <summary>The card, which steps aside while the shot is watched, and the dim behind it, set in the scene.</summary>
    public SceneObject? card;
    public UIImage? dim;

    /// <summary>
    /// Plays the fouling shot again and calls the given action when it has ended; false when it cannot be
    /// played. Set by the match's wiring; without it Watch is not shown.
    /// </summary>
    public Func<Action, bool>? watch;

    /// <summary>True while the fouling shot is being watched.</summary>
    public bool Watching { get; private set; }

    private Routine? aiClose;
    private Color dimColour;

    public TurnController? turnController;

    /// <summary>Stores the turn controller (the wiring calls it).</summary>
    public void PassDependencies(TurnController turnController) => this.turnController = turnController;

    protected override void OnCreated() => GameObject.SetActive(false);

    /// <summary>Shows <paramref name="message"/>; Continue hides the popup, then runs <paramref name="onContinueFunction"/>.</summary>
    public void ActivatePopup(string message, Action onContinueFunction)
    {
        GameObject.SetActive(true);
        if (txtFoulMessage != null) txtFoulMessage.Text = message;
        else Engine.Log.Error("txtFoulMessage was null!");
        if (btnContinue == null)
        {
            // Without a button nobody could ever play on: close at once rather than leave the match hanging.
            Engine.Log.Error("The foul popup has no Continue button; it closes at once.");
            Hide();
            onContinueFunction();
            return;
        }
        btnContinue.Interactable = true;
        btnContinue.OnClick.RemoveAllListeners();
        btnContinue.OnClick.AddListener(Hide);
        btnContinue.OnClick.AddListener(onContinueFunction);
        if (btnWatch != null)
        {
            btnWatch.GameObject.SetActive(watch != null);
            btnWatch.Interactable = true;
            btnWatch.OnClick.RemoveAllListeners();
            btnWatch.OnClick.AddListener(Watch);
        }

        // Still the shooter's turn: the turn passes only in the continuation.
        if (AiFouled)
        {
            btnContinue.Interactable = false;
            aiClose = StartRoutine(ContinueAfter(btnContinue, AiCloseDelay));
        }
    }

    private bool AiFouled => turnController?.AIOpponentsTurn ?? false;

    /// <summary>Watch: the popup steps aside and holds Continue (and the AI's wait) while the shot plays again.</summary>
    public void Watch()
    {
        if (Watching || watch == null || !GameObject.ActiveSelf) return;
        Watching = true;
        if (aiClose != null) StopRoutine(aiClose);
        aiClose = null;
        if (btnContinue != null) btnContinue.Interactable = false;
        card?.SetActive(false);
        if (dim != null)
        {
            // The table must show, and the replay's own controls take the presses.
            dimColour = dim.Color;
            dim.Color = new Color(0, 0, 0, 0);
            dim.RaycastTarget = false;
        }
        if (!watch(Watched)) Watched();
    }

    private void Watched()
    {
        if (!Watching) return;
        Watching = false;
        card?.SetActive(true);
        if (dim != null)
        {
            dim.Color = dimColour;
            dim.RaycastTarget = true;
        }
        if (btnContinue == null || !GameObject.ActiveSelf) return;
        if (AiFouled) aiClose = StartRoutine(ContinueAfter(btnContinue, AiCloseDelay));
        else btnContinue.Interactable = true;
    }

    private void Hide()
    {
        GameObject.SetActive(false);
        OnClosed?.Invoke();
    }

    /// <summary>The popup was closed by its Continue button (tapped, or pressed by the AI's wait), before the turn passes.</summary>
    public event Action? OnClosed;

    private static IEnumerator<object?> ContinueAfter(UIButton button, float delay)
    {
        yield return Wait.Seconds(delay);
        button.OnClick.Invoke();
    }
}
