using PocketPool.Engine;
using PocketPool.Engine.Timing;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Match;

/// <summary>
/// The popup that names a foul. Hidden when created; shown by the eight-ball judging with what happens
/// next. A person closes it with Continue; when the AI fouled, it closes itself after
/// <see cref="AiCloseDelay"/> seconds and cannot be tapped meanwhile.
/// </summary>
public sealed class UIFoulPopup : Component
{
    /// <summary>Seconds the popup stays up after a foul of the AI.</summary>
    public const float AiCloseDelay = 3f;

    /// <summary>The foul's text, set in the scene.</summary>
    public UIText? txtFoulMessage;

    /// <summary>The button that closes the popup and plays on, set in the scene.</summary>
    public UIButton? btnContinue;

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

        // Still the shooter's turn: the turn passes only in the continuation.
        if (turnController?.AIOpponentsTurn ?? false)
        {
            btnContinue.Interactable = false;
            StartRoutine(ContinueAfter(btnContinue, AiCloseDelay));
        }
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
