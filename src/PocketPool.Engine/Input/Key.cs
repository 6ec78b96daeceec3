namespace PocketPool.Engine.Input;

/// <summary>Keyboard keys the engine reports.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Left, Right, Up, Down,
    Space, Enter, Escape, Tab, Backspace, LeftShift, RightShift, LeftControl, RightControl,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>The platform the game runs on; some input rules differ by platform.</summary>
public enum RuntimePlatform { Desktop, Android, IPhone }

/// <summary>Where a touch is in its life.</summary>
public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger on the screen, in screen pixels with the origin at the lower left.</summary>
public readonly record struct TouchPoint(int FingerId, System.Numerics.Vector2 Position, TouchPhase Phase);
