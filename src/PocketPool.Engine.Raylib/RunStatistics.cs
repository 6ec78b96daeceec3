namespace PocketPool.Engine.Raylib;

/// <summary>What a windowed run measured, for reports and benchmarks.</summary>
/// <param name="Frames">Frames drawn.</param>
/// <param name="MedianFrameMs">Median wall time per frame (the first frame, which loads everything, left out).</param>
/// <param name="MeanFrameMs">Mean wall time per frame, the first left out.</param>
/// <param name="P95FrameMs">95th percentile of the frame time.</param>
/// <param name="FirstFrameMs">From the start of <see cref="RaylibHost.Run"/> to the end of the first drawn frame.</param>
/// <param name="FirstFrameSinceProcessStartMs">From the process start to the end of the first frame that showed the scene
/// (a camera drew something: the frames before, which load the boot scene, are blank); 0 when none did.</param>
/// <param name="WallSeconds">Wall time of the whole run.</param>
/// <param name="ResidentMegabytes">Resident memory at the last frame, with the window and everything on it still open.</param>
/// <param name="PeakResidentMegabytes">Highest resident memory of the process.</param>
/// <param name="Width">Window width at the end.</param>
/// <param name="Height">Window height at the end.</param>
/// <param name="ScreenshotWritten">The PNG written, or null.</param>
/// <param name="FontPath">The UI font file, or null for raylib's built-in font.</param>
/// <param name="AudioReady">Whether a sound device was open.</param>
/// <param name="ClosedByUser">True when the window was closed rather than a limit reached.</param>
/// <param name="FramesOver16Ms">Frames after the first whose cost (<see cref="FrameBudget.Cost"/>: the work of update,
/// drawing and swap, not the wait that paces the frame to the cap; or the whole interval when it clearly missed
/// the pace) was over 16.7 ms, a 60 Hz display's budget.</param>
/// <param name="FramesOver33Ms">Frames after the first that cost over 33.3 ms (two such frames).</param>
/// <param name="LongestFrameMs">The highest cost of a frame after the first one that showed the scene (so start-up's loads are left out).</param>
/// <param name="LongestLoadFrameMs">The longest of those frames in which a scene was loaded (a cleared table set again, a
/// match started from the menu); 0 when none was.</param>
/// <param name="MedianWorkMs">Median work of a frame (update, drawing, swap) without the pacing wait, the first left out.</param>
public sealed record RunStatistics(
    long Frames,
    double MedianFrameMs,
    double MeanFrameMs,
    double P95FrameMs,
    double FirstFrameMs,
    double FirstFrameSinceProcessStartMs,
    double WallSeconds,
    double ResidentMegabytes,
    double PeakResidentMegabytes,
    int Width,
    int Height,
    string? ScreenshotWritten,
    string? FontPath,
    bool AudioReady,
    bool ClosedByUser,
    int FramesOver16Ms = 0,
    int FramesOver33Ms = 0,
    double LongestFrameMs = 0,
    double LongestLoadFrameMs = 0,
    double MedianWorkMs = 0)
{
    /// <summary>Frames per second from the median frame time.</summary>
    public double MedianFps => MedianFrameMs > 0 ? 1000.0 / MedianFrameMs : 0;
}
