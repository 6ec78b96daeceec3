namespace PocketPool.Engine.UI;

/// <summary>One entry of a <see cref="UIEventTrigger"/>: the event it answers and what it calls.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerEntry(EventTriggerType type, UIEvent<PointerEventData>? callback = null)
    {
        Type = type;
        Callback = callback ?? new UIEvent<PointerEventData>();
    }

    /// <summary>The event this entry answers.</summary>
    public EventTriggerType Type { get; }

    /// <summary>The listeners called with the event's data.</summary>
    public UIEvent<PointerEventData> Callback { get; }
}
