using PocketPool.Engine;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Ui;

/// <summary>
/// The small panel that asks whether to quit. Quit ends the run as closing the window does (the host
/// saves the settings and writes its report); Cancel hides the panel. It starts hidden.
/// </summary>
/// <remarks>The scene shows the panel's object when it loads, so that this component is created; its
/// creation then hides it.</remarks>
public sealed class UIQuitConfirm : Component
{
    public UIButton? btnQuit;
    public UIButton? btnCancel;

    protected override void OnCreated()
    {
        btnQuit?.OnClick.AddListener(Quit);
        btnCancel?.OnClick.AddListener(Hide);
        Hide();
    }

    /// <summary>Shows the panel.</summary>
    public void Show() => GameObject.SetActive(true);

    private void Hide() => GameObject.SetActive(false);

    private void Quit()
    {
        // Only once: a second press in the frame before the host stops changes nothing.
        if (btnQuit != null) btnQuit.Interactable = false;
        Engine.RequestQuit();
    }
}
