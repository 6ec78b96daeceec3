using System.Numerics;

namespace PocketPool.Engine.Input;

/// <summary>
/// This frame's input, taken once per frame after the physics steps. The pointer is the mouse, or the
/// first touch while a finger is down; a touch acts as the primary button.
/// </summary>
public sealed class InputState
{
    private readonly RawInput raw = new();
    private IInputSource source;
    private Vector2 lastPointer;

    internal InputState(IInputSource source) => this.source = source;

    /// <summary>The platform in use. Desktop here; tests may set another to exercise phone rules.</summary>
    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;

    /// <summary>The pointer in screen pixels, origin at the lower left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer moved since the last frame.</summary>
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame.</summary>
    public float Scroll => raw.Scroll;

    /// <summary>The touches of this frame.</summary>
    public IReadOnlyList<TouchPoint> Touches => raw.Touches;

    /// <summary>Number of touches this frame.</summary>
    public int TouchCount => raw.Touches.Count;

    /// <summary>Replaces the input source (the backend installs its own).</summary>
    public void SetSource(IInputSource newSource) => source = newSource;

    /// <summary>The input source in use, so a filter can be put in front of it and taken away again.</summary>
    public IInputSource Source => source;

    /// <summary>Button <paramref name="button"/> (0 primary, 1 secondary) is held.</summary>
    public bool GetButton(int button) => raw.ButtonHeld[button] || (button == 0 && TouchHeld());
    /// <summary>Button <paramref name="button"/> went down this frame.</summary>
    public bool GetButtonDown(int button) => raw.ButtonPressed[button] || (button == 0 && TouchBegan());
    /// <summary>Button <paramref name="button"/> went up this frame.</summary>
    public bool GetButtonUp(int button) => raw.ButtonReleased[button] || (button == 0 && TouchEnded());

    /// <summary>The key is held.</summary>
    public bool GetKey(Key key) => raw.KeysHeld.Contains(key);
    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => raw.KeysPressed.Contains(key);
    /// <summary>The key went up this frame.</summary>
    public bool GetKeyUp(Key key) => raw.KeysReleased.Contains(key);

    internal void Snapshot()
    {
        raw.ClearEdges();
        source.Poll(raw);
        var primary = raw.Touches.Count > 0 ? raw.Touches[0].Position : raw.PointerPosition;
        PointerPosition = primary;
        PointerDelta = primary - lastPointer;
        lastPointer = primary;
    }

    private bool TouchHeld() => raw.Touches.Count > 0 && raw.Touches[0].Phase != TouchPhase.Ended;
    private bool TouchBegan() => raw.Touches.Count > 0 && raw.Touches[0].Phase == TouchPhase.Began;
    private bool TouchEnded() => raw.Touches.Count > 0 && raw.Touches[0].Phase == TouchPhase.Ended;
}
