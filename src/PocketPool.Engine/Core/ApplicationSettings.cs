namespace PocketPool.Engine;

/// <summary>Screen orientations a game may allow.</summary>
[Flags]
public enum ScreenOrientations { None = 0, Portrait = 1, PortraitUpsideDown = 2, LandscapeLeft = 4, LandscapeRight = 8 }

/// <summary>
/// Process-wide wishes a game states to the platform: keep running in the background, never let the
/// screen sleep, which orientations to allow. The window backend honours what a desktop can
/// (running in the background); the rest is kept for platforms that have it.
/// </summary>
public sealed class ApplicationSettings
{
    /// <summary>Keep running while the window is in the background.</summary>
    public bool RunInBackground { get; set; }

    /// <summary>Never let the screen go to sleep.</summary>
    public bool NeverSleep { get; set; }

    /// <summary>Orientations the screen may rotate to by itself.</summary>
    public ScreenOrientations AutoRotation { get; set; } = ScreenOrientations.Portrait | ScreenOrientations.PortraitUpsideDown | ScreenOrientations.LandscapeLeft | ScreenOrientations.LandscapeRight;

    /// <summary>The orientation in force.</summary>
    public ScreenOrientations Orientation { get; set; } = ScreenOrientations.Portrait;
}
