using System.Numerics;
using PocketPool.Engine.Input;

namespace PocketPool.Game.History;

/// <summary>
/// Stands in front of the run's input while a replay is watched: the match below sees no key, press,
/// touch or wheel (as a replay on the command line sees none), so nothing the player does can aim or
/// strike and send the replay astray. Presses that begin over the replay's own controls go through, and
/// the keys pressed are kept for those controls to read.
/// </summary>
public sealed class ReplayInputGate : IInputSource
{
    private readonly RawInput seen = new();
    private readonly bool[] passing = new bool[3];
    private readonly HashSet<int> fingers = new();
    private Vector2 pointer;

    public ReplayInputGate(IInputSource inner) => Inner = inner;

    /// <summary>The source the gate stands in front of, put back when the replay ends.</summary>
    public IInputSource Inner { get; }

    /// <summary>Whether a press at a screen point (pixels, origin lower left) is meant for the replay's controls.</summary>
    public Func<Vector2, bool> IsOverControls { get; set; } = _ => false;

    /// <summary>The keys pressed since the last poll, which the match below never sees.</summary>
    public IReadOnlySet<Key> KeysPressed => seen.KeysPressed;

    public void Poll(RawInput into)
    {
        seen.ClearEdges();
        Inner.Poll(seen);
        bool over = IsOverControls(seen.PointerPosition);
        for (int b = 0; b < passing.Length; b++)
        {
            if (seen.ButtonPressed[b] && over) passing[b] = true;
            into.ButtonPressed[b] = seen.ButtonPressed[b] && passing[b];
            into.ButtonHeld[b] = seen.ButtonHeld[b] && passing[b];
            into.ButtonReleased[b] = seen.ButtonReleased[b] && passing[b];
        }
        // The pointer only moves where the controls can use it; elsewhere it stays put, as no pointer moves
        // in a replay of the command line.
        if (over || passing.Any(p => p) || into.ButtonReleased.Any(r => r)) pointer = seen.PointerPosition;
        into.PointerPosition = pointer;
        for (int b = 0; b < passing.Length; b++)
            if (!seen.ButtonHeld[b]) passing[b] = false;
        into.Touches.Clear();
        foreach (var t in seen.Touches)
        {
            if (t.Phase == TouchPhase.Began && IsOverControls(t.Position)) fingers.Add(t.FingerId);
            if (fingers.Contains(t.FingerId)) into.Touches.Add(t);
            if (t.Phase == TouchPhase.Ended) fingers.Remove(t.FingerId);
        }
        into.KeysHeld.Clear();
        into.KeysPressed.Clear();
        into.KeysReleased.Clear();
        into.Scroll = 0;
    }
}
