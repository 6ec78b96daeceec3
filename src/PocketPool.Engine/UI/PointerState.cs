using System.Numerics;

namespace PocketPool.Engine.UI;

/// <summary>What the UI system remembers about one pointer (the mouse, or one finger) between frames.</summary>
internal sealed class PointerState
{
    public PointerState(int id) => Id = id;

    /// <summary>-1 for the mouse, else the finger id.</summary>
    public int Id { get; }

    public Vector2 Position;
    public Vector2 Delta;
    public Vector2 PressPosition;
    public bool HasPosition;

    /// <summary>The topmost UI object under the pointer this frame.</summary>
    public SceneObject? Hit;

    /// <summary>Where and against which UI <see cref="Hit"/> was found: while all three stay, it stands.</summary>
    public bool HitKnown;
    public Vector2 HitPosition;
    public int HitLayoutChanges;
    public int HitScreenVersion;

    public bool IsDown;
    /// <summary>The topmost UI object under the pointer when it went down.</summary>
    public SceneObject? Pressed;
    /// <summary>The object that took the press (its pointer-down handler, or else its click handler).</summary>
    public SceneObject? PressTarget;
    /// <summary>True when the press target was told of the press, so it is owed the release.</summary>
    public bool PressDelivered;
    public bool EligibleForClick;

    /// <summary>The object that would be dragged by this press.</summary>
    public SceneObject? DragTarget;
    public bool Dragging;

    /// <summary>The objects the pointer is over: the hit object and its parents, deepest first.</summary>
    public readonly List<SceneObject> Hovered = new();
}
