namespace PocketPool.Engine.Raylib;

/// <summary>
/// What a frame cost against a 60 Hz display's budget. The window paces itself to its frame-rate cap
/// by waiting after the frame, so the time between frames is the cap's interval and says nothing about
/// whether the frame kept up; the work of the frame (the game's update, drawing, submitting and
/// swapping) does. A frame also counts what it cost the player when its interval came out clearly
/// longer than the pacing asked for (a wait that overslept on a busy machine, a missed vsync).
/// </summary>
public static class FrameBudget
{
    /// <summary>A 60 Hz display's time for one frame (ms).</summary>
    public const double BudgetMs = 1000.0 / 60.0;

    /// <summary>An interval this much longer than the paced one has missed its display refresh.</summary>
    public const double MissedIntervalFactor = 1.5;

    /// <summary>
    /// The frame's cost (ms): its work, or its interval when that missed the pace.
    /// </summary>
    /// <param name="workMs">Update, drawing and swap of the frame, without the wait that paces it.</param>
    /// <param name="intervalMs">From this frame's start to the next one's, the pacing wait included.</param>
    /// <param name="pacedIntervalMs">The interval the pacing aims at (1000 / cap); 0 with no cap.</param>
    public static double Cost(double workMs, double intervalMs, double pacedIntervalMs)
    {
        if (pacedIntervalMs <= 0) return Math.Max(workMs, intervalMs);
        return intervalMs > pacedIntervalMs * MissedIntervalFactor ? Math.Max(workMs, intervalMs) : workMs;
    }

    /// <summary>How long to wait after a frame's work so the frame lasts the paced interval; 0 when already late or uncapped.</summary>
    public static double WaitMs(double elapsedMs, double pacedIntervalMs) =>
        pacedIntervalMs <= 0 ? 0 : Math.Max(0, pacedIntervalMs - elapsedMs);
}
