using System.Numerics;

namespace PocketPool.Engine.Input;

/// <summary>
/// What an input source saw since it was last polled. Edges are collected between polls, so a tap
/// shorter than a frame still reports both its press and its release.
/// </summary>
public sealed class RawInput
{
    /// <summary>Pointer position in screen pixels, origin at the lower left, y up.</summary>
    public Vector2 PointerPosition;

    /// <summary>Mouse buttons held now (index 0 primary, 1 secondary, 2 middle).</summary>
    public readonly bool[] ButtonHeld = new bool[3];
    /// <summary>Mouse buttons that went down since the last poll.</summary>
    public readonly bool[] ButtonPressed = new bool[3];
    /// <summary>Mouse buttons that went up since the last poll.</summary>
    public readonly bool[] ButtonReleased = new bool[3];

    /// <summary>Keys held now.</summary>
    public readonly HashSet<Key> KeysHeld = new();
    /// <summary>Keys that went down since the last poll.</summary>
    public readonly HashSet<Key> KeysPressed = new();
    /// <summary>Keys that went up since the last poll.</summary>
    public readonly HashSet<Key> KeysReleased = new();

    /// <summary>Current touches (a touch that ended since the last poll is listed once with phase Ended).</summary>
    public readonly List<TouchPoint> Touches = new();

    /// <summary>Wheel movement since the last poll.</summary>
    public float Scroll;

    /// <summary>Clears the edges, keeping what is held.</summary>
    public void ClearEdges()
    {
        Array.Clear(ButtonPressed);
        Array.Clear(ButtonReleased);
        KeysPressed.Clear();
        KeysReleased.Clear();
        Scroll = 0;
        Touches.RemoveAll(t => t.Phase == TouchPhase.Ended);
        for (int i = 0; i < Touches.Count; i++)
            if (Touches[i].Phase == TouchPhase.Began || Touches[i].Phase == TouchPhase.Moved)
                Touches[i] = Touches[i] with { Phase = TouchPhase.Stationary };
    }
}

/// <summary>Something that reports input each frame: the window backend, or a test's script.</summary>
public interface IInputSource
{
    /// <summary>Copies what was seen since the last poll into <paramref name="into"/>.</summary>
    void Poll(RawInput into);
}
