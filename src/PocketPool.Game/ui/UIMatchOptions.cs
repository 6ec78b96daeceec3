using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;

namespace PocketPool.Game.Ui;

/// <summary>
/// The in-match options: a button opens a panel that restarts the match (same mode), goes back to
/// the main menu, behind a loading text while the next scene loads, or opens the settings. Esc opens and
/// closes the panel.
/// </summary>
/// <remarks>
/// While the panel is shown, the components in <see cref="pausedWhileOpen"/> (the player's shot input,
/// the power bar) are switched off, so keys and clicks meant for the panel never aim or shoot on the
/// table below it, and a pull of the power bar begun before the panel opened does not fire when the
/// finger is lifted over the panel. Only their input stops: a shot under way, its timed calls and the
/// AI's turn go on.
/// <para>The match replaces the menu's mode with the mode in force for judging when its first turn is
/// set up, so this component notes the menu's mode when the scene is created and puts it back before a
/// restart: the restarted match has the players the menu chose.</para>
/// </remarks>
public sealed class UIMatchOptions : Component
{
    public UIText? txtLoading;
    public UIButton? btnOpenMatchOptions;
    public UIButton? btnRestartGame;
    public UIButton? btnBackToMainMenu;
    public UIButton? btnBack;
    public SceneObject? pnlMatchOptions;
    /// <summary>Opens the settings panel over the options (the scene wires it to the panel).</summary>
    public UIButton? btnSettings;
    /// <summary>Open the match's shots and save the match so far; hidden with the others while the next scene loads.</summary>
    public UIButton? btnShots;
    public UIButton? btnSaveReplay;
    /// <summary>The settings panel; while it is open, Esc is its own.</summary>
    public UISettings? pnlSettings;

    /// <summary>The match's shots panel; while it is open, Esc is its own.</summary>
    public SceneObject? pnlShots;

    /// <summary>Components whose input stops while the panel is shown, set in the scene.</summary>
    public List<Component> pausedWhileOpen = new();

    /// <summary>True while the options panel is shown.</summary>
    public bool IsOpen => pnlMatchOptions is { ActiveSelf: true };

    /// <summary>True once restart or back to the menu was pressed: the next scene is on its way.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>The run whose mode a restart keeps, given by the builder.</summary>
    public Composition.RunContext? run;

    /// <summary>The mode the menu (or the command line) chose for this match.</summary>
    public GlobalEnums.GameMode ChosenMode { get; private set; }

    protected override void OnCreated()
    {
        ChosenMode = run?.Mode ?? GlobalEnums.GameMode.PlayerVSAI;
        btnOpenMatchOptions?.OnClick.AddListener(() => SetOpen(true));
        btnBack?.OnClick.AddListener(() => SetOpen(false));
        btnRestartGame?.OnClick.AddListener(() =>
        {
            ShowLoadingMessage();
            if (run != null) run.Mode = ChosenMode;
            Engine.Scenes.LoadScene(Engine.ActiveScene.Name);
        });
        btnBackToMainMenu?.OnClick.AddListener(() =>
        {
            ShowLoadingMessage();
            Engine.Scenes.LoadScene(PocketPoolGame.MenuScene);
        });
    }

    // Closed from the first frame on; the panel's texts, created before this component, have been filled
    // by then, so the loading text has its words when a click shows it in the frame before the load.
    protected override void OnStart()
    {
        txtLoading?.GameObject.SetActive(false);
        btnBack?.OnClick.Invoke();
    }

    protected override void OnUpdate()
    {
        if (IsLoading || pnlSettings is { IsOpen: true } || pnlShots is { ActiveSelf: true } || !Engine.Input.GetKeyDown(Key.Escape)) return;
        var button = IsOpen ? btnBack : btnOpenMatchOptions;
        if (button != null && button.IsInteractable()) button.OnClick.Invoke();
    }

    /// <summary>Closes the panel, as its back button does.</summary>
    public void Close() => SetOpen(false);

    private void SetOpen(bool open)
    {
        pnlMatchOptions?.SetActive(open);
        btnOpenMatchOptions?.GameObject.SetActive(!open);
        foreach (var c in pausedWhileOpen) c.Enabled = !open;
    }

    // Neither button can be pressed a second time once the next scene is on its way.
    private void ShowLoadingMessage()
    {
        IsLoading = true;
        btnBackToMainMenu?.GameObject.SetActive(false);
        btnRestartGame?.GameObject.SetActive(false);
        btnBack?.GameObject.SetActive(false);
        btnSettings?.GameObject.SetActive(false);
        btnShots?.GameObject.SetActive(false);
        btnSaveReplay?.GameObject.SetActive(false);
        txtLoading?.GameObject.SetActive(true);
    }
}
