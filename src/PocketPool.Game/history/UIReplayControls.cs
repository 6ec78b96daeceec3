using System.Globalization;
using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;

namespace PocketPool.Game.History;

/// <summary>
/// The controls of a watched replay, over the table: the speed (1x, 4x; key F) and Stop (key Esc), which
/// goes back to the main menu. They are the only thing the player's input reaches while it plays (see
/// <see cref="ReplayInputGate"/>). When the record has run out, they say the replay is over.
/// </summary>
public sealed class UIReplayControls : Component, Localization.IReader
{
    public UIButton? btnSpeed;
    public UIButton? btnStop;
    public Engine.UI.UIText? txtSpeed;
    public Engine.UI.UIText? txtState;
    public Composition.RunContext? run;
    public Localization? localization;

    public void UseTable(Localization table) => localization ??= table;

    protected override void OnCreated()
    {
        btnSpeed?.OnClick.AddListener(() =>
        {
            run?.Replay?.NextSpeed();
            ShowSpeed();
        });
        btnStop?.OnClick.AddListener(() =>
        {
            if (btnStop != null) btnStop.Interactable = false;
            run?.StopReplay();
        });
    }

    protected override void OnStart()
    {
        if (run?.ReplayGate is { } gate)
            gate.IsOverControls = p => (btnSpeed?.RectTransform.ContainsScreenPoint(p) ?? false) || (btnStop?.RectTransform.ContainsScreenPoint(p) ?? false);
        ShowSpeed();
    }

    // A table loaded in the middle of the replay (a cleared one) brings its own controls; until they start,
    // the input of that frame must not ask these, which are gone.
    protected override void OnDestroyed()
    {
        if (run?.ReplayGate is { } gate) gate.IsOverControls = _ => false;
    }

    protected override void OnUpdate()
    {
        if (run?.ReplayGate is { } gate)
        {
            if (gate.KeysPressed.Contains(Key.Escape) && btnStop is { } stop && stop.IsInteractable()) stop.OnClick.Invoke();
            else if (gate.KeysPressed.Contains(Key.F)) btnSpeed?.OnClick.Invoke();
        }
        if (txtState != null && run?.Replay is { } replay)
            txtState.Text = ReplaySummary.Text(localization, replay.IsOverAt(Engine.Clock.FrameCount) ? "ReplayOver" : "ReplayTitle");
    }

    private void ShowSpeed()
    {
        if (txtSpeed != null) txtSpeed.Text = (run?.Replay?.Speed ?? 1).ToString(CultureInfo.InvariantCulture) + "x";
    }
}
