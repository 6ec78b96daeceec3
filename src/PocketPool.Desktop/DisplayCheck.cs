namespace PocketPool.Desktop;

/// <summary>Tells, before the window backend is touched, whether there is a display to open a window on.</summary>
public static class DisplayCheck
{
    /// <summary>The line a windowed run without a display is refused with.</summary>
    public const string NoDisplay = "no display: use --headless or set DISPLAY";

    /// <summary>
    /// Whether a window cannot be opened: on Linux neither an X nor a Wayland display is named in the
    /// environment, where the backend would crash rather than fail. Elsewhere a desktop is always there.
    /// </summary>
    public static bool IsMissing(Func<string, string?> environment) =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(environment("DISPLAY"))
        && string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
}
