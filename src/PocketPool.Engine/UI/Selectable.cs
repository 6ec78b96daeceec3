using PocketPool.Engine.Rendering;

namespace PocketPool.Engine.UI;

/// <summary>
/// Base of the widgets a player presses. A selectable that is not interactable is greyed out (its
/// object's graphics and those below are tinted) and its object takes no pointer event at all: not its
/// own, not those of other components on it (an event trigger beside a button), and the events do not
/// pass on to its parents either.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>Whether the widget responds to the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tint while idle.</summary>
    public Color NormalTint { get; set; } = Color.White;

    /// <summary>Tint while a pointer holds the widget down.</summary>
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);

    /// <summary>Tint while not interactable: the greyed-out look.</summary>
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>True while a pointer that went down on the widget is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The widget's rectangle.</summary>
    public RectTransform RectTransform => RectTransform.Of(GameObject);

    /// <summary>Interactable, enabled and shown.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled;

    /// <summary>Makes this widget the UI's selected object.</summary>
    public void Select() => Engine.UI.CurrentSelected = GameObject;

    /// <summary>The tint the widget's graphics are drawn with now.</summary>
    public Color CurrentTint => !Interactable ? DisabledTint : IsPressed ? PressedTint : NormalTint;

    protected internal override void OnDisabled() => IsPressed = false;

    /// <summary>Marks the widget held down; subclasses that override call this first.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) IsPressed = true;
    }

    /// <summary>Clears the held-down mark.</summary>
    public virtual void OnPointerUp(PointerEventData eventData) => IsPressed = false;
}
