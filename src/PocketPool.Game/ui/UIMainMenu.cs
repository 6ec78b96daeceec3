using PocketPool.Engine;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;

namespace PocketPool.Game.Ui;

/// <summary>
/// The main menu: four buttons that choose the game mode and start a match, one that opens the
/// controls panel, one the settings, and one (Esc) that asks whether to quit. The mode is kept in
/// <see cref="TurnController.gameMode"/>, which outlives the scene change; the match wiring reads it to
/// decide who plays.
/// </summary>
public sealed class UIMainMenu : Component
{
    public UIButton? btnAIVsAI;
    public UIButton? btnPlayerVsAI;
    public UIButton? btnPlayerVSPlayer;
    public UIButton? btnFreeTable;
    public UIButton? btnControls;
    /// <summary>The controls panel (carrying <see cref="UIControls"/>), shown over the menu.</summary>
    public SceneObject? pnlControls;
    /// <summary>Asks whether to quit; Esc presses it.</summary>
    public UIButton? btnQuit;
    /// <summary>The panel that asks whether to quit.</summary>
    public UIQuitConfirm? pnlQuit;
    /// <summary>Opens the settings panel (the scene wires it to the panel).</summary>
    public UIButton? btnSettings;
    /// <summary>The settings panel, shown over the menu.</summary>
    public UISettings? pnlSettings;
    /// <summary>Opens the practice editor.</summary>
    public UIButton? btnPractice;
    /// <summary>Opens the panel of saved replays (the scene wires it to the panel).</summary>
    public UIButton? btnReplays;
    /// <summary>The saved replays, shown over the menu; choosing one plays it back.</summary>
    public History.UIReplaysPanel? pnlReplays;
    /// <summary>The run whose next match a mode button chooses, given by the builder.</summary>
    public Composition.RunContext? run;

    protected override void OnCreated()
    {
        btnAIVsAI?.OnClick.AddListener(() => Play(GlobalEnums.GameMode.AIVSAI));
        btnPlayerVsAI?.OnClick.AddListener(() => Play(GlobalEnums.GameMode.PlayerVSAI));
        btnPlayerVSPlayer?.OnClick.AddListener(() => Play(GlobalEnums.GameMode.PlayerVSPlayer));
        btnFreeTable?.OnClick.AddListener(() => Play(GlobalEnums.GameMode.FreeTable));
        btnControls?.OnClick.AddListener(() => pnlControls?.SetActive(true));
        btnQuit?.OnClick.AddListener(() => pnlQuit?.Show());
        btnPractice?.OnClick.AddListener(OpenPractice);
    }

    // Back at the menu, practice is over: the next match is a match.
    protected override void OnStart()
    {
        if (run != null) run.PracticeSession = null;
    }

    private void OpenPractice()
    {
        GameObject.SetActive(false);
        Engine.Scenes.LoadScene(PocketPoolGame.PracticeScene);
    }

    private void Play(GlobalEnums.GameMode mode)
    {
        if (run != null) run.Mode = mode;
        LoadGameScene();
    }

    // Hiding the menu at once keeps a second click, in the frame before the load, from doing anything.
    private void LoadGameScene()
    {
        GameObject.SetActive(false);
        Engine.Scenes.LoadScene(PocketPoolGame.GameScene);
    }
}
