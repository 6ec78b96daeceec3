using System.Numerics;

namespace PocketPool.Engine.UI;

/// <summary>What a pointer event tells its handler. Positions are screen pixels, origin lower left, y up.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; init; }

    /// <summary>Where the pointer went down. Drag handlers that measure the whole pull use this, since a
    /// drag begins only once the pointer has moved.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 Delta { get; init; }

    /// <summary>The touch's finger id, or -1 for the mouse.</summary>
    public int FingerId { get; init; }

    /// <summary>The mouse button (0 primary); touches report 0.</summary>
    public int Button { get; init; }

    /// <summary>The topmost UI object under the pointer now, or null.</summary>
    public SceneObject? Hovered { get; init; }

    /// <summary>The topmost UI object that was under the pointer when it went down, or null.</summary>
    public SceneObject? Pressed { get; init; }

    /// <summary>True once a drag has begun for this press.</summary>
    public bool IsDragging { get; init; }
}
