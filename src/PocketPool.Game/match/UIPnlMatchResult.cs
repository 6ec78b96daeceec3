using PocketPool.Engine;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Match;

/// <summary>
/// The panel that names the winner of a match. Once shown it stays; its buttons start the same match
/// again or go back to the main menu.
/// </summary>
public sealed class UIPnlMatchResult : Component
{
    /// <summary>The result text, set in the scene.</summary>
    public UIText? txtResult;

    /// <summary>Starts a new match in the same mode, set in the scene.</summary>
    public UIButton? btnPlayAgain;

    /// <summary>Goes back to the main menu, set in the scene.</summary>
    public UIButton? btnMainMenu;

    /// <summary>The scene the menu button loads.</summary>
    public string menuScene = PocketPoolGame.MenuScene;

    private bool leaving;

    protected override void OnCreated()
    {
        btnPlayAgain?.OnClick.AddListener(PlayAgain);
        btnMainMenu?.OnClick.AddListener(BackToMenu);
    }

    /// <summary>Writes <paramref name="message"/> and shows the panel.</summary>
    public void Activate(string message)
    {
        if (txtResult != null) txtResult.Text = message;
        GameObject.SetActive(true);
    }

    /// <summary>Loads the game scene again: the mode and the rules in force stay, the table is racked afresh.</summary>
    public void PlayAgain() => Leave(Engine.ActiveScene.Name);

    /// <summary>Loads the main menu.</summary>
    public void BackToMenu() => Leave(menuScene);

    // A second tap before the load takes effect would queue the load twice.
    private void Leave(string scene)
    {
        if (leaving) return;
        leaving = true;
        Engine.Scenes.LoadScene(scene);
    }
}
