namespace PocketPool.Engine.UI;

/// <summary>The pointer events a <see cref="UIEventTrigger"/> entry can answer.</summary>
public enum EventTriggerType
{
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    PointerEnter,
    PointerExit,
}
