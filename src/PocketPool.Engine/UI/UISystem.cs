using System.Numerics;
using PocketPool.Engine.Input;
using PocketPool.Engine.Rendering;

namespace PocketPool.Engine.UI;

/// <summary>
/// The UI event system: finds what each pointer is over, turns presses, moves and releases into
/// pointer events for the widgets, keeps the selected object, and produces the UI's draw list.
/// </summary>
/// <remarks>
/// <para>Hit testing goes top-most first: canvases by <see cref="Canvas.SortOrder"/>, and inside a canvas
/// later siblings and deeper children over earlier ones. Only active objects and enabled graphics with
/// <see cref="Graphic.RaycastTarget"/> take the pointer.</para>
/// <para>Each pointer is its own stream: the mouse (button 0) while no finger is down, and every touch by
/// its finger id. A press sends pointer down; the release sends pointer up to what took the press, then a
/// click when the pointer is still over that same object. A drag begins when the pointer first moves, or,
/// when a widget below the dragged object took the press (a button on a draggable panel), only after
/// <see cref="DragThreshold"/> pixels, so a shaky tap still clicks. Events start at the object under the
/// pointer and pass up to the nearest object that has a handler for them.</para>
/// <para>Runs in the frame right after the input snapshot, before the per-frame callbacks, so those
/// callbacks already see this frame's clicks and <see cref="IsPointerOverUI"/>.</para>
/// </remarks>
public sealed class UISystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<UINode> nodes = new();
    private readonly PointerState mouse = new(-1);
    private readonly Dictionary<int, PointerState> touches = new();
    private readonly HashSet<int> seenFingers = new();
    private readonly List<SceneObject> chain = new();
    private SceneObject? selected;
    private long sequence;
    private int layoutChanges;
    private int structureChanges;

    internal UISystem(EngineRuntime runtime) => Runtime = runtime;

    internal EngineRuntime Runtime { get; }

    /// <summary>Measures text in pixels (width, height) for a font height in pixels; the backend sets it.</summary>
    public Func<string, float, Vector2> TextMeasurer { get; set; } = (text, size) => new Vector2(text.Length * size * 0.55f, size);

    /// <summary>Screen pixels a pointer must travel before a drag takes over from a press on another widget.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The selected object: the last interactable selectable pressed (a press elsewhere clears it), or what code set.</summary>
    public SceneObject? CurrentSelected
    {
        get => selected is { IsDestroyed: false } ? selected : null;
        set => selected = value;
    }

    /// <summary>
    /// Whether a pointer was over a UI element this frame: with -1 the engine's pointer (the mouse, or
    /// the first touch while a finger is down), otherwise the touch with that finger id (false when no
    /// such finger is down). Decided before this frame's UI events ran, so a button hidden by its own
    /// click still counts for the press that clicked it.
    /// </summary>
    public bool IsPointerOverUI(int fingerId = -1)
    {
        if (fingerId == -1) return mouse.Hit != null;
        return touches.TryGetValue(fingerId, out var p) && p.Hit != null;
    }

    /// <summary>The topmost UI object taking the pointer at a screen point, or null.</summary>
    /// <remarks>Every pointer asks every frame, so the graphics are walked front to back, in the reverse of
    /// their drawing order (<see cref="CollectNodes"/>), and the walk stops at the first that takes the point;
    /// no list of them is made.</remarks>
    public SceneObject? HitTest(Vector2 screenPoint)
    {
        var roots = OrderedRootCanvases();
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            var rect = roots[i].RectTransform;
            if (HitNode(rect, roots[i].RootLayout(rect), screenPoint) is { } hit) return hit;
        }
        return null;
    }

    /// <summary>The topmost graphic taking <paramref name="screenPoint"/> in <paramref name="rect"/>'s tree: its
    /// children last drawn first, then its own graphics, last added first.</summary>
    private static SceneObject? HitNode(RectTransform rect, in RectLayout layout, Vector2 screenPoint)
    {
        var obj = rect.GameObject;
        var children = obj.Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var co = children[i].GameObject;
            if (!co.ActiveSelf || co.IsDestroyed) continue;
            var childRect = co.GetComponent<RectTransform>();
            if (childRect == null) continue;
            if (HitNode(childRect, childRect.ComputeChildLayout(layout, rect), screenPoint) is { } hit) return hit;
        }
        var components = obj.Components;
        bool tested = false, inside = false;
        for (int i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is not Graphic { RaycastTarget: true } g || !g.IsActiveAndEnabled) continue;
            // Every graphic of an object shares its layout: the point is placed once.
            if (!tested)
            {
                inside = layout.TryPointFromScreen(screenPoint, out var local) && layout.Rect.Contains(local);
                tested = true;
            }
            if (inside) return g.GameObject;
        }
        return null;
    }

    /// <summary>Appends this frame's UI drawing, back to front.</summary>
    public void CollectDrawCommands(List<UIDrawCommand> into)
    {
        CollectNodes(nodes);
        foreach (var node in nodes) node.Graphic.AddDrawCommands(into, node.Layout, node.Tint, this);
    }

    internal long NextSequence() => ++sequence;

    /// <summary>Something a hit test reads changed: a rectangle, a graphic, a canvas, a component switched on
    /// or off. A pointer that stood still is tested again.</summary>
    internal void LayoutChanged() => layoutChanges++;

    /// <summary>What an object holds changed: an object shown, hidden, moved under another or destroyed, a
    /// component added or taken away, a graphic that takes the pointer or stops taking it.</summary>
    internal void StructureChanged()
    {
        structureChanges++;
        layoutChanges++;
    }

    /// <summary>A transform with a rectangle moved, turned or scaled. Only the rectangles under it move with
    /// it: when none of them takes the pointer (a bobbing arrow, a fading label), no hit can change.</summary>
    internal void RectMoved(Transform transform)
    {
        if (transform.HitTargetsKnownAt != structureChanges)
        {
            transform.HoldsHitTargets = HoldsHitTargets(transform);
            transform.HitTargetsKnownAt = structureChanges;
        }
        if (transform.HoldsHitTargets) layoutChanges++;
    }

    private static bool HoldsHitTargets(Transform transform)
    {
        foreach (var c in transform.GameObject.Components)
            if (c is Graphic { RaycastTarget: true, Destroyed: false }) return true;
        foreach (var child in transform.Children)
            if (HoldsHitTargets(child)) return true;
        return false;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
        LayoutChanged();
    }

    internal void Unregister(Canvas canvas)
    {
        canvases.Remove(canvas);
        LayoutChanged();
    }

    internal void ProcessInput(InputState input)
    {
        seenFingers.Clear();
        foreach (var touch in input.Touches)
        {
            if (!seenFingers.Add(touch.FingerId)) continue;
            ProcessTouch(touch);
        }
        ForgetLiftedFingers();

        bool fingerDown = input.TouchCount > 0;
        foreach (var p in touches.Values) fingerDown |= p.IsDown;
        if (fingerDown)
        {
            // The engine's pointer follows the first finger; the mouse stream waits until the fingers lift.
            Track(mouse, input.PointerPosition);
            return;
        }
        ProcessMouse(input);
    }

    private void ProcessMouse(InputState input)
    {
        var p = mouse;
        Track(p, input.PointerPosition);
        UpdateHover(p, p.Hit);
        bool down = input.GetButtonDown(0), up = input.GetButtonUp(0), held = input.GetButton(0);
        if (p.IsDown && (up || !held))
        {
            DragStep(p);
            Release(p);
        }
        if (down || (held && !p.IsDown))
        {
            Press(p);
            if (!held) Release(p);
        }
        else if (p.IsDown)
        {
            DragStep(p);
        }
    }

    private void ProcessTouch(TouchPoint touch)
    {
        if (!touches.TryGetValue(touch.FingerId, out var p)) touches[touch.FingerId] = p = new PointerState(touch.FingerId);
        Track(p, touch.Position);
        UpdateHover(p, p.Hit);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (p.IsDown) Release(p);
                Press(p);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!p.IsDown) Press(p); else DragStep(p);
                break;
            case TouchPhase.Ended:
                // A tap shorter than a frame arrives already ended: it still presses and releases.
                if (!p.IsDown) Press(p); else DragStep(p);
                Release(p);
                UpdateHover(p, null);
                break;
        }
    }

    /// <summary>Fingers no longer reported: release any still down (their end was never seen) and drop them.</summary>
    private void ForgetLiftedFingers()
    {
        if (touches.Count == seenFingers.Count) return;
        foreach (var id in touches.Keys.ToArray())
        {
            if (seenFingers.Contains(id)) continue;
            var p = touches[id];
            if (p.IsDown) Release(p);
            UpdateHover(p, null);
            touches.Remove(id);
        }
    }

    private void Track(PointerState p, Vector2 position)
    {
        p.Delta = p.HasPosition ? position - p.Position : Vector2.Zero;
        p.Position = position;
        p.HasPosition = true;
        // Most frames neither the pointer nor the UI moves (a table rolling under a still mouse): the last
        // answer stands then.
        int screen = Runtime.Screen.Version;
        if (p.HitKnown && position == p.HitPosition && layoutChanges == p.HitLayoutChanges && screen == p.HitScreenVersion) return;
        p.Hit = HitTest(position);
        p.HitKnown = true;
        p.HitPosition = position;
        p.HitLayoutChanges = layoutChanges;
        p.HitScreenVersion = screen;
    }

    private void Press(PointerState p)
    {
        p.IsDown = true;
        p.PressPosition = p.Position;
        p.Pressed = p.Hit;
        p.Dragging = false;
        p.EligibleForClick = true;

        var selectable = NearestSelectable(p.Hit);
        CurrentSelected = selectable != null && selectable.IsInteractable() && !IsBlocked(selectable.GameObject) ? selectable.GameObject : null;

        var downTarget = FindHandler(p.Hit, EventTriggerType.PointerDown);
        p.PressTarget = downTarget ?? FindHandler(p.Hit, EventTriggerType.PointerClick);
        p.PressDelivered = downTarget != null && !IsBlocked(downTarget);
        p.DragTarget = FindDragHandler(p.Hit);
        if (p.PressDelivered) Execute(downTarget, EventTriggerType.PointerDown, Data(p));
    }

    private void DragStep(PointerState p)
    {
        if (p.Delta == Vector2.Zero) return;
        if (!p.Dragging && p.DragTarget != null && !IsBlocked(p.DragTarget))
        {
            bool takesPressItself = p.PressTarget == null || p.PressTarget == p.DragTarget;
            if (takesPressItself || Vector2.Distance(p.Position, p.PressPosition) >= DragThreshold)
            {
                p.Dragging = true;
                Execute(p.DragTarget, EventTriggerType.BeginDrag, Data(p));
                if (p.PressTarget != null && p.PressTarget != p.DragTarget)
                {
                    // The drag takes the pointer over: the widget that took the press lets go, without a click.
                    if (p.PressDelivered) Execute(p.PressTarget, EventTriggerType.PointerUp, Data(p), evenIfBlocked: true);
                    p.PressTarget = null;
                    p.PressDelivered = false;
                    p.EligibleForClick = false;
                }
            }
        }
        if (p.Dragging) Execute(p.DragTarget, EventTriggerType.Drag, Data(p));
    }

    private void Release(PointerState p)
    {
        var data = Data(p);
        // A widget greyed out while held still hears its release, so nothing stays stuck down.
        if (p.PressDelivered) Execute(p.PressTarget, EventTriggerType.PointerUp, data, evenIfBlocked: true);
        if (p.PressTarget != null && p.EligibleForClick && FindHandler(p.Hit, EventTriggerType.PointerClick) == p.PressTarget)
            Execute(p.PressTarget, EventTriggerType.PointerClick, data);
        if (p.Dragging) Execute(p.DragTarget, EventTriggerType.EndDrag, data, evenIfBlocked: true);

        p.IsDown = false;
        p.Pressed = null;
        p.PressTarget = null;
        p.PressDelivered = false;
        p.EligibleForClick = false;
        p.DragTarget = null;
        p.Dragging = false;
    }

    /// <summary>Tells objects the pointer left that it left, and those it came over that it entered.</summary>
    private void UpdateHover(PointerState p, SceneObject? hit)
    {
        chain.Clear();
        for (var o = hit; o != null; o = o.Transform.Parent?.GameObject) chain.Add(o);
        if (chain.Count == p.Hovered.Count && chain.SequenceEqual(p.Hovered)) return;
        PointerEventData? data = null;
        foreach (var o in p.Hovered)
            if (!chain.Contains(o)) Execute(o, EventTriggerType.PointerExit, data ??= Data(p));
        for (int i = chain.Count - 1; i >= 0; i--)
            if (!p.Hovered.Contains(chain[i])) Execute(chain[i], EventTriggerType.PointerEnter, data ??= Data(p));
        p.Hovered.Clear();
        p.Hovered.AddRange(chain);
    }

    private static PointerEventData Data(PointerState p) => new()
    {
        Position = p.Position,
        PressPosition = p.IsDown ? p.PressPosition : p.Position,
        Delta = p.Delta,
        FingerId = p.Id,
        Button = 0,
        Hovered = p.Hit,
        Pressed = p.Pressed,
        IsDragging = p.Dragging,
    };

    private void Execute(SceneObject? target, EventTriggerType type, PointerEventData data, bool evenIfBlocked = false)
    {
        if (target == null || target.IsDestroyed) return;
        if (!evenIfBlocked && IsBlocked(target)) return;
        foreach (var c in target.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled || !Takes(c, type)) continue;
            try
            {
                Send(c, type, data);
            }
            catch (Exception e) when (Runtime.Faults.Contain)
            {
                // A button's click listeners run inside its handler: the button is what gets switched off.
                Runtime.Faults.Fault(c, $"its {type} handler", e);
            }
        }
    }

    private static void Send(Component c, EventTriggerType type, PointerEventData data)
    {
        switch (type)
        {
            case EventTriggerType.PointerDown: ((IPointerDownHandler)c).OnPointerDown(data); break;
            case EventTriggerType.PointerUp: ((IPointerUpHandler)c).OnPointerUp(data); break;
            case EventTriggerType.PointerClick: ((IPointerClickHandler)c).OnPointerClick(data); break;
            case EventTriggerType.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(data); break;
            case EventTriggerType.Drag: ((IDragHandler)c).OnDrag(data); break;
            case EventTriggerType.EndDrag: ((IEndDragHandler)c).OnEndDrag(data); break;
            case EventTriggerType.PointerEnter: ((IPointerEnterHandler)c).OnPointerEnter(data); break;
            case EventTriggerType.PointerExit: ((IPointerExitHandler)c).OnPointerExit(data); break;
        }
    }

    private static bool Takes(Component c, EventTriggerType type)
    {
        if (c is UIEventTrigger trigger) return trigger.Handles(type);
        return type switch
        {
            EventTriggerType.PointerDown => c is IPointerDownHandler,
            EventTriggerType.PointerUp => c is IPointerUpHandler,
            EventTriggerType.PointerClick => c is IPointerClickHandler,
            EventTriggerType.BeginDrag => c is IBeginDragHandler,
            EventTriggerType.Drag => c is IDragHandler,
            EventTriggerType.EndDrag => c is IEndDragHandler,
            EventTriggerType.PointerEnter => c is IPointerEnterHandler,
            EventTriggerType.PointerExit => c is IPointerExitHandler,
            _ => false,
        };
    }

    private static bool HasHandler(SceneObject o, EventTriggerType type)
    {
        foreach (var c in o.Components)
            if (c.IsActiveAndEnabled && Takes(c, type)) return true;
        return false;
    }

    /// <summary>The object the event passes up to: <paramref name="start"/> or its nearest parent with a handler.</summary>
    private static SceneObject? FindHandler(SceneObject? start, EventTriggerType type)
    {
        for (var o = start; o != null; o = o.Transform.Parent?.GameObject)
            if (HasHandler(o, type)) return o;
        return null;
    }

    private static SceneObject? FindDragHandler(SceneObject? start)
    {
        for (var o = start; o != null; o = o.Transform.Parent?.GameObject)
            if (HasHandler(o, EventTriggerType.Drag) || HasHandler(o, EventTriggerType.BeginDrag) || HasHandler(o, EventTriggerType.EndDrag))
                return o;
        return null;
    }

    private static Selectable? NearestSelectable(SceneObject? start)
    {
        for (var o = start; o != null; o = o.Transform.Parent?.GameObject)
            foreach (var c in o.Components)
                if (c is Selectable s && s.IsActiveAndEnabled) return s;
        return null;
    }

    /// <summary>An object with a selectable that is not interactable takes no events.</summary>
    private static bool IsBlocked(SceneObject o)
    {
        foreach (var c in o.Components)
            if (c is Selectable { Interactable: false } s && s.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Every drawable graphic in drawing order, with its layout and tint.</summary>
    private void CollectNodes(List<UINode> into)
    {
        into.Clear();
        foreach (var canvas in OrderedRootCanvases())
        {
            var rect = canvas.RectTransform;
            AddNode(into, rect, canvas.RootLayout(rect), Color.White);
        }
    }

    private static void AddNode(List<UINode> into, RectTransform rect, in RectLayout layout, Color tint)
    {
        var obj = rect.GameObject;
        foreach (var c in obj.Components)
            if (c is Selectable s && s.IsActiveAndEnabled) tint = Graphic.Multiply(tint, s.CurrentTint);
        foreach (var c in obj.Components)
            if (c is Graphic g && g.IsActiveAndEnabled) into.Add(new UINode(g, layout, tint));
        foreach (var child in obj.Transform.Children)
        {
            var co = child.GameObject;
            if (!co.ActiveSelf || co.IsDestroyed) continue;
            var childRect = co.GetComponent<RectTransform>();
            if (childRect == null) continue;
            AddNode(into, childRect, childRect.ComputeChildLayout(layout, rect), tint);
        }
    }

    private List<Canvas> OrderedRootCanvases()
    {
        var list = new List<Canvas>(canvases.Count);
        foreach (var c in canvases)
            if (c.IsActiveAndEnabled && c.IsRoot) list.Add(c);
        list.Sort((a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence));
        return list;
    }

    private readonly record struct UINode(Graphic Graphic, RectLayout Layout, Color Tint);
}
