namespace PocketPool.Engine.UI;

// A component takes a pointer event by implementing the matching interface. The UI system hands each
// event to the nearest object, from the one under the pointer up through its parents, that has an
// enabled component taking it, and calls every such component of that object.

/// <summary>Told when a pointer goes down over the object (or a child that does not take it).</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>Told when a pointer that went down on the object is released, wherever it is then.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

/// <summary>Told when a pointer is released over the same object it went down on.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

/// <summary>Told when a drag of the object begins.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

/// <summary>Told every frame the pointer moves during a drag of the object.</summary>
public interface IDragHandler { void OnDrag(PointerEventData eventData); }

/// <summary>Told when the pointer dragging the object is released, wherever it is then.</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }

/// <summary>Told when a pointer comes over the object or one of its children.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

/// <summary>Told when a pointer leaves the object and its children (a touch leaves when it lifts).</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
