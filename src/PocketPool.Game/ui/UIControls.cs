using PocketPool.Engine;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Ui;

/// <summary>The panel that explains the controls; its back button hides it, and it starts hidden.</summary>
/// <remarks>The scene shows the panel's object when it loads, so that this component is created; its
/// creation then hides it.</remarks>
public sealed class UIControls : Component
{
    public UIButton? btnBack;

    protected override void OnCreated()
    {
        if (btnBack == null)
        {
            GameObject.SetActive(false);
            return;
        }
        btnBack.OnClick.AddListener(() => GameObject.SetActive(false));
        btnBack.OnClick.Invoke();
    }
}
