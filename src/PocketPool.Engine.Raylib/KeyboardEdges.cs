using PocketPool.Engine.Input;
using Raylib_cs;

namespace PocketPool.Engine.Raylib;

/// <summary>The keyboard as raylib reports it between two polls: the state now, this frame's edges, and its queue of presses.</summary>
internal interface IKeyboardDevice
{
    bool IsDown(KeyboardKey key);
    bool IsPressed(KeyboardKey key);
    bool IsReleased(KeyboardKey key);

    /// <summary>The next press in the queue since the last frame, or <see cref="KeyboardKey.Null"/> when it is empty.</summary>
    KeyboardKey NextQueuedPress();
}

/// <summary>
/// Turns the keyboard into the engine's held keys and edges so that every edge inside a frame counts.
/// raylib compares the state at the start and the end of a frame, so a tap shorter than a frame shows
/// no edge there, and neither does a held key let go and pressed again within one frame; its queue of
/// presses still has them. Whatever reads keys (the game, the window's own F11) reads them from here.
/// </summary>
internal static class KeyboardEdges
{
    /// <summary>Copies the keys of <paramref name="map"/> from <paramref name="device"/> into <paramref name="into"/>, with the queued presses.</summary>
    /// <remarks>Runs every frame: the queue is nearly always empty, so its counts are only made when it is not.</remarks>
    public static void Poll(IKeyboardDevice device, (Key Key, KeyboardKey Raylib)[] map, RawInput into)
    {
        Dictionary<KeyboardKey, int>? queued = null;
        for (var k = device.NextQueuedPress(); k != KeyboardKey.Null; k = device.NextQueuedPress())
        {
            queued ??= new Dictionary<KeyboardKey, int>();
            queued[k] = queued.GetValueOrDefault(k) + 1;
        }

        for (int i = 0; i < map.Length; i++)
        {
            var (key, rl) = map[i];
            bool down = device.IsDown(rl), pressed = device.IsPressed(rl);
            int presses = queued?.GetValueOrDefault(rl) ?? 0;
            if (down) into.KeysHeld.Add(key); else into.KeysHeld.Remove(key);
            if (pressed || presses > 0) into.KeysPressed.Add(key);
            // Up at some point in the frame: seen up at its end, or down again with a press raylib
            // did not see as new (it was down before), or pressed more than once.
            bool released = device.IsReleased(rl) || (presses > 0 && (!down || !pressed)) || presses > 1;
            if (released) into.KeysReleased.Add(key);
        }
    }
}

/// <summary>The window's keyboard through raylib.</summary>
internal sealed class RaylibKeyboard : IKeyboardDevice
{
    public bool IsDown(KeyboardKey key) => Raylib_cs.Raylib.IsKeyDown(key);
    public bool IsPressed(KeyboardKey key) => Raylib_cs.Raylib.IsKeyPressed(key);
    public bool IsReleased(KeyboardKey key) => Raylib_cs.Raylib.IsKeyReleased(key);
    public KeyboardKey NextQueuedPress() => (KeyboardKey)Raylib_cs.Raylib.GetKeyPressed();
}
