namespace PocketPool.Engine.UI;

/// <summary>A button: a press and a release over it raise <see cref="OnClick"/>.</summary>
public sealed class UIButton : Selectable, IPointerClickHandler
{
    /// <summary>Raised on a click, and by code through <see cref="UIEvent.Invoke"/> (which runs the
    /// listeners whether or not the button is interactable).</summary>
    public UIEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }
}
