using System.Numerics;

namespace PocketPool.Engine.Input;

/// <summary>
/// Input played by a script: tests and the autoplayer press, move and release exactly as a person
/// would, and the next frame sees it.
/// </summary>
/// <remarks>
/// A button or key pressed and released between two frames shows both edges in the next frame. A
/// touch holds one phase per frame, so a finger put down and lifted between two frames is seen down
/// in the next frame and lifted in the one after; a finger lifted and put down again likewise shows
/// its release before the new touch. No edge is lost either way.
/// </remarks>
public sealed class ScriptedInput : IInputSource
{
    private readonly RawInput pending = new();
    // Touch changes that would overwrite a phase no frame has seen yet; replayed, in order, after the next poll.
    private readonly List<(int FingerId, Action Apply)> afterPoll = new();

    /// <summary>Moves the pointer (screen pixels, y up).</summary>
    public void MovePointer(Vector2 position) => pending.PointerPosition = position;

    /// <summary>Presses a mouse button.</summary>
    public void PressButton(int button)
    {
        if (!pending.ButtonHeld[button]) pending.ButtonPressed[button] = true;
        pending.ButtonHeld[button] = true;
    }

    /// <summary>Releases a mouse button.</summary>
    public void ReleaseButton(int button)
    {
        if (pending.ButtonHeld[button] || pending.ButtonPressed[button]) pending.ButtonReleased[button] = true;
        pending.ButtonHeld[button] = false;
    }

    /// <summary>Presses a key.</summary>
    public void PressKey(Key key)
    {
        if (pending.KeysHeld.Add(key)) pending.KeysPressed.Add(key);
    }

    /// <summary>Releases a key.</summary>
    public void ReleaseKey(Key key)
    {
        if (pending.KeysHeld.Remove(key) || pending.KeysPressed.Contains(key)) pending.KeysReleased.Add(key);
    }

    /// <summary>Puts a finger down.</summary>
    public void TouchDown(int fingerId, Vector2 position)
    {
        if (Deferred(fingerId, TouchPhase.Ended, () => TouchDown(fingerId, position))) return;
        pending.Touches.RemoveAll(t => t.FingerId == fingerId);
        pending.Touches.Add(new TouchPoint(fingerId, position, TouchPhase.Began));
    }

    /// <summary>Moves a finger that is down.</summary>
    public void TouchMove(int fingerId, Vector2 position)
    {
        if (Deferred(fingerId, null, () => TouchMove(fingerId, position))) return;
        int i = pending.Touches.FindIndex(t => t.FingerId == fingerId);
        if (i < 0 || pending.Touches[i].Phase == TouchPhase.Ended) return;
        var phase = pending.Touches[i].Phase == TouchPhase.Began ? TouchPhase.Began : TouchPhase.Moved;
        pending.Touches[i] = new TouchPoint(fingerId, position, phase);
    }

    /// <summary>Lifts a finger.</summary>
    public void TouchUp(int fingerId)
    {
        if (Deferred(fingerId, TouchPhase.Began, () => TouchUp(fingerId))) return;
        int i = pending.Touches.FindIndex(t => t.FingerId == fingerId);
        if (i >= 0) pending.Touches[i] = pending.Touches[i] with { Phase = TouchPhase.Ended };
    }

    /// <summary>Turns the wheel.</summary>
    public void ScrollBy(float amount) => pending.Scroll += amount;

    public void Poll(RawInput into)
    {
        into.PointerPosition = pending.PointerPosition;
        for (int b = 0; b < 3; b++)
        {
            into.ButtonHeld[b] = pending.ButtonHeld[b];
            into.ButtonPressed[b] = pending.ButtonPressed[b];
            into.ButtonReleased[b] = pending.ButtonReleased[b];
        }
        into.KeysHeld.Clear(); into.KeysHeld.UnionWith(pending.KeysHeld);
        into.KeysPressed.UnionWith(pending.KeysPressed);
        into.KeysReleased.UnionWith(pending.KeysReleased);
        into.Touches.Clear(); into.Touches.AddRange(pending.Touches);
        into.Scroll += pending.Scroll;
        pending.ClearEdges();

        var replay = afterPoll.ToArray();
        afterPoll.Clear();
        foreach (var (_, apply) in replay) apply();
    }

    /// <summary>
    /// Queues <paramref name="apply"/> for after the next poll when it would hide a phase no frame has
    /// seen (<paramref name="unseenPhase"/> of this finger), or when an earlier change of the finger waits.
    /// </summary>
    private bool Deferred(int fingerId, TouchPhase? unseenPhase, Action apply)
    {
        bool waiting = afterPoll.Exists(d => d.FingerId == fingerId)
                       || (unseenPhase is { } phase && pending.Touches.Exists(t => t.FingerId == fingerId && t.Phase == phase));
        if (waiting) afterPoll.Add((fingerId, apply));
        return waiting;
    }
}
