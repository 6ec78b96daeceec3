namespace PocketPool.Game.Match.Records;

/// <summary>
/// Moves a record in time: every frame and physics step it names, by the same amounts, so the match
/// can be played back from a later moment of a run than the one it was played at.
/// </summary>
public static class RecordTimeline
{
    /// <summary>
    /// Where a run started at the match (with --mode) sets its table up: the frame and physics steps a
    /// record without <see cref="MatchRecord.StartFrame"/> began at.
    /// </summary>
    public const long DirectStartFrame = 2, DirectStartStep = 0;

    /// <summary>The frame time not yet stepped when such a run sets its table up: the first frame's, none stepped yet.</summary>
    public const double DirectStartRemainder = 1f / 60f;

    /// <summary>The frame in which <paramref name="record"/>'s match was set up.</summary>
    public static long StartFrame(MatchRecord record) => record.StartFrame ?? DirectStartFrame;

    /// <summary>The physics steps run before <paramref name="record"/>'s match was set up.</summary>
    public static long StartStep(MatchRecord record) => record.StartStep ?? DirectStartStep;

    /// <summary>The frame time not yet stepped when <paramref name="record"/>'s match was set up.</summary>
    public static double StartRemainder(MatchRecord record) => record.StartRemainder ?? DirectStartRemainder;

    /// <summary><paramref name="record"/> as if its match had been set up in <paramref name="frame"/>, after <paramref name="step"/> physics steps.</summary>
    public static MatchRecord StartingAt(MatchRecord record, long frame, long step)
    {
        long df = frame - StartFrame(record), ds = step - StartStep(record);
        if (df == 0 && ds == 0) return record with { StartFrame = frame, StartStep = step };
        return record with
        {
            StartFrame = frame,
            StartStep = step,
            Frames = record.Frames == 0 ? 0 : record.Frames + df,
            Shots = record.Shots.Select(s => Shift(s, df, ds)).ToArray(),
            Unstruck = record.Unstruck is { } u ? Shift(u, df, ds) : null,
            Claims = record.Claims.Select(c => c with { Frame = c.Frame + df }).ToArray(),
            RefillVideos = record.RefillVideos.Select(f => f + df).ToArray(),
        };
    }

    private static ShotRecord Shift(ShotRecord s, long df, long ds) => s with
    {
        // The shot never struck has no frame of its own (it is due after every frame).
        Frame = s.Frame == long.MaxValue ? s.Frame : s.Frame + df,
        AimStep = s.AimStep + ds,
        Placement = s.Placement is { } p ? p with { AtStep = p.AtStep + ds } : null,
        Guide = s.Guide?.Select(m => m with { FromStep = m.FromStep + ds, ToStep = m.ToStep + ds }).ToArray(),
        ContinueFrame = s.ContinueFrame + df,
        WinTapFrame = s.WinTapFrame + df,
    };
}
