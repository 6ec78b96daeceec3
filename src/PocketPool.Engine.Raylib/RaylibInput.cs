using System.Numerics;
using PocketPool.Engine.Input;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPool.Engine.Raylib;

/// <summary>
/// The window's mouse, keyboard and touches as the engine reads them: positions flipped to y up,
/// press and release edges per frame, touches with ids and phases.
/// </summary>
/// <remarks>raylib loses a mouse press and release that both fall inside one frame; a key tapped that
/// fast still arrives through raylib's key queue and is reported as pressed and released (<see cref="KeyboardEdges"/>).</remarks>
internal sealed class RaylibInput : IInputSource
{
    /// <summary>The engine's keys and raylib's.</summary>
    internal static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();
    private static readonly MouseButton[] Buttons = { MouseButton.Left, MouseButton.Right, MouseButton.Middle };
    private readonly Dictionary<int, Vector2> touches = new();
    private readonly IKeyboardDevice keyboard = new RaylibKeyboard();
    private readonly HashSet<int> seen = new();

    public void Poll(RawInput into)
    {
        float height = GetScreenHeight();
        var mouse = GetMousePosition();
        into.PointerPosition = new Vector2(mouse.X, height - mouse.Y);

        for (int b = 0; b < Buttons.Length; b++)
        {
            into.ButtonHeld[b] = IsMouseButtonDown(Buttons[b]);
            if (IsMouseButtonPressed(Buttons[b])) into.ButtonPressed[b] = true;
            if (IsMouseButtonReleased(Buttons[b])) into.ButtonReleased[b] = true;
        }

        KeyboardEdges.Poll(keyboard, KeyMap, into);

        into.Scroll += GetMouseWheelMove();
        PollTouches(into, height);
    }

    private void PollTouches(RawInput into, float height)
    {
        into.Touches.Clear();
        seen.Clear();
        int count = GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            int id = GetTouchPointId(i);
            var p = GetTouchPosition(i);
            var pos = new Vector2(p.X, height - p.Y);
            seen.Add(id);
            TouchPhase phase = !touches.TryGetValue(id, out var before) ? TouchPhase.Began
                : Vector2.DistanceSquared(before, pos) > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
            touches[id] = pos;
            into.Touches.Add(new TouchPoint(id, pos, phase));
        }
        foreach (var id in touches.Keys.Where(id => !seen.Contains(id)).ToList())
        {
            into.Touches.Add(new TouchPoint(id, touches[id], TouchPhase.Ended));
            touches.Remove(id);
        }
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape), (Key.Tab, KeyboardKey.Tab),
            (Key.Backspace, KeyboardKey.Backspace), (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
        });
        return map.ToArray();
    }
}
