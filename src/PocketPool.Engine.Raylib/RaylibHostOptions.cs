namespace PocketPool.Engine.Raylib;

/// <summary>How <see cref="RaylibHost"/> opens its window and how long it runs.</summary>
public sealed record RaylibHostOptions
{
    /// <summary>Window width in pixels (portrait by default).</summary>
    public int Width { get; init; } = 540;

    /// <summary>Window height in pixels.</summary>
    public int Height { get; init; } = 960;

    /// <summary>Window title.</summary>
    public string Title { get; init; } = "PocketPool";

    /// <summary>Let the player resize the window.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>Smallest width the window can be resized to.</summary>
    public int MinWidth { get; init; } = 270;

    /// <summary>Smallest height the window can be resized to.</summary>
    public int MinHeight { get; init; } = 480;

    /// <summary>Ask the driver to wait for the display's refresh (drivers may ignore it).</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Frames per second to pace to; 0 runs as fast as the machine can.</summary>
    public int TargetFps { get; init; } = 60;

    /// <summary>Stop after this many drawn frames (null: run until the window closes).</summary>
    public long? Frames { get; init; }

    /// <summary>Stop once this much game time has passed (null: no limit).</summary>
    public double? Seconds { get; init; }

    /// <summary>Write a PNG of one frame here (null: none).</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame (counting from 1) to capture; null: the last frame of a limited run.</summary>
    public long? ScreenshotAtFrame { get; init; }

    /// <summary>Every text the game may show: its characters go into the font atlas at start-up
    /// (ASCII always does); a character met later is added when it first appears.</summary>
    public string TextCodepoints { get; init; } = "";

    /// <summary>More such texts, asked for once the runtime is ready (so they may be worked out on the
    /// thread that prepares it, while the window opens).</summary>
    public Func<string>? MoreTextCodepoints { get; init; }

    /// <summary>Pixel height the glyph atlas is rendered at; text is drawn scaled from it.</summary>
    public int FontAtlasSize { get; init; } = 64;

    /// <summary>Open the sound device (false: silent, as without a device).</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Let F11 toggle a borderless full-screen window.</summary>
    public bool FullscreenToggleKey { get; init; } = true;

    /// <summary>Read the window's mouse, touch and keys (false leaves the engine's input source alone, for a scripted player).</summary>
    public bool UseWindowInput { get; init; } = true;

    /// <summary>Advance the game clock by a steady 1/60 s a frame, whatever the frame took, so a run is frame for frame the headless one.</summary>
    public bool SteadyClock { get; init; }

    /// <summary>Also save a picture every this many frames, as the screenshot path with "-FRAME" before its extension (a picture series).</summary>
    public long? ScreenshotEvery { get; init; }

    /// <summary>Told each step of the start-up as it is done, up to the first frame that shows the table (null: nobody).</summary>
    public Action<string>? StartupStep { get; init; }
}
