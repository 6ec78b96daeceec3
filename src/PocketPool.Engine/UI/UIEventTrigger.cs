namespace PocketPool.Engine.UI;

/// <summary>
/// Calls listeners for pointer events on its object, from a list of entries that code can extend.
/// </summary>
/// <remarks>
/// Only the event types that have an entry are taken: an object whose trigger lists pointer down and
/// up still lets drags and clicks pass on to its parents. Entries of the same type run in list order.
/// </remarks>
public sealed class UIEventTrigger : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>The entries, in the order they are called.</summary>
    public List<EventTriggerEntry> Triggers { get; } = new();

    /// <summary>Appends an entry for <paramref name="type"/> with one listener and returns it.</summary>
    public EventTriggerEntry Add(EventTriggerType type, Action<PointerEventData> listener)
    {
        var entry = new EventTriggerEntry(type);
        entry.Callback.AddListener(listener);
        Triggers.Add(entry);
        return entry;
    }

    /// <summary>Whether some entry answers <paramref name="type"/>.</summary>
    public bool Handles(EventTriggerType type)
    {
        foreach (var e in Triggers) if (e.Type == type) return true;
        return false;
    }

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);
    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);
    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    private void Raise(EventTriggerType type, PointerEventData data)
    {
        foreach (var entry in Triggers.ToArray())
            if (entry.Type == type) entry.Callback.Invoke(data);
    }
}
