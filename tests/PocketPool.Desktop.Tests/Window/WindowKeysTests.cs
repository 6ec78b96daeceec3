using PocketPool.Engine.Hosting;
using PocketPool.Engine.Input;
using PocketPool.Engine.Raylib;
using Raylib_cs;

namespace PocketPool.Desktop.Tests.Window;

/// <summary>
/// The window's keyboard as the game and the window read it: every edge inside a frame counts, for the
/// full-screen key as for the game's own keys. A scripted keyboard stands in for raylib's.
/// </summary>
public class WindowKeysTests
{
    /// <summary>What raylib would report for one frame: the state at its end, its own edges and its queue of presses.</summary>
    private sealed class FakeKeyboard : IKeyboardDevice
    {
        public readonly HashSet<KeyboardKey> Down = new(), Pressed = new(), Released = new();
        public readonly Queue<KeyboardKey> Queue = new();
        public bool IsDown(KeyboardKey key) => Down.Contains(key);
        public bool IsPressed(KeyboardKey key) => Pressed.Contains(key);
        public bool IsReleased(KeyboardKey key) => Released.Contains(key);
        public KeyboardKey NextQueuedPress() => Queue.Count > 0 ? Queue.Dequeue() : KeyboardKey.Null;

        /// <summary>Next frame: raylib's edges are per frame, the held state stays.</summary>
        public void NextFrame()
        {
            Pressed.Clear();
            Released.Clear();
        }
    }

    private sealed class KeyboardSource(FakeKeyboard keyboard) : IInputSource
    {
        public void Poll(RawInput into) => KeyboardEdges.Poll(keyboard, RaylibInput.KeyMap, into);
    }

    private static (HeadlessHost Host, FakeKeyboard Keyboard) Window()
    {
        var host = new HeadlessHost();
        var keyboard = new FakeKeyboard();
        host.Runtime.Input.SetSource(new KeyboardSource(keyboard));
        return (host, keyboard);
    }

    [Theory]
    [InlineData(KeyboardKey.F11, Key.F11)]
    [InlineData(KeyboardKey.Escape, Key.Escape)]
    [InlineData(KeyboardKey.W, Key.W)]
    public void ATapShorterThanAFrame_IsPressedAndReleasedInThatFrame(KeyboardKey raylibKey, Key key)
    {
        var (host, keyboard) = Window();
        // Down and up again before the frame's poll: raylib's own state and edges show nothing.
        keyboard.Queue.Enqueue(raylibKey);
        host.Step();

        var input = host.Runtime.Input;
        Assert.True(input.GetKeyDown(key));
        Assert.True(input.GetKeyUp(key));
        Assert.False(input.GetKey(key));
        Assert.Equal(key == Key.F11, RaylibHost.FullscreenToggleRequested(host.Runtime, windowInput: true));

        keyboard.NextFrame();
        host.Step();
        Assert.False(input.GetKeyDown(key));
        Assert.False(RaylibHost.FullscreenToggleRequested(host.Runtime, windowInput: true));
    }

    [Fact]
    public void AHeldKeyLetGoAndPressedAgainWithinAFrame_ShowsBothEdges_AndStaysHeld()
    {
        var (host, keyboard) = Window();
        keyboard.Down.Add(KeyboardKey.F11);
        keyboard.Pressed.Add(KeyboardKey.F11);
        keyboard.Queue.Enqueue(KeyboardKey.F11);
        host.Step();
        Assert.True(RaylibHost.FullscreenToggleRequested(host.Runtime, windowInput: true));

        keyboard.NextFrame();
        host.Step();
        Assert.False(RaylibHost.FullscreenToggleRequested(host.Runtime, windowInput: true), "a held key pressed again by itself");

        // Still down at both ends of the frame, so raylib sees no edge; its queue has the new press.
        keyboard.NextFrame();
        keyboard.Queue.Enqueue(KeyboardKey.F11);
        host.Step();
        var input = host.Runtime.Input;
        Assert.True(input.GetKeyDown(Key.F11) && input.GetKeyUp(Key.F11) && input.GetKey(Key.F11));
        Assert.True(RaylibHost.FullscreenToggleRequested(host.Runtime, windowInput: true));
    }
}
