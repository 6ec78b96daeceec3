using System.Numerics;
using PocketPool.Engine;
using PocketPool.Game.Replay;

namespace PocketPool.Game.Tests.Harness;

/// <summary>The instant replay, as a player meets it.</summary>
public sealed partial class GameHarness
{
    public InstantReplay Replay => Find<InstantReplay>();

    /// <summary>True while the HUD offers the replay button.</summary>
    public bool ReplayOffered => Object("btnReplay").ActiveSelf;

    /// <summary>
    /// Turns the cue ball to <paramref name="heading"/> and plays the shot through the shot input's own
    /// stroke, as the AI and the keys do, then waits until it is over.
    /// </summary>
    public GameHarness ShootAlong(float heading, float power)
    {
        var t = CueBall.Transform;
        t.LookAt(t.Position + Rotations.FromYaw(heading), Vector3.UnitY);
        ShotInput.power = power;
        ShotInput.ShootSequence();
        Assert.True(Progress.ShotIsInProgress, "the match refused the shot");
        return WaitForShotToEnd();
    }

    /// <summary>Runs frames until the replay under way has ended; returns the frames it played for.</summary>
    /// <remarks>
    /// The tape is made on another thread: while it is being made the frames are not counted, and they come
    /// no faster than it gets made, as on a busy machine running many tests at once it takes longer than a
    /// headless host needs for thousands of frames.
    /// </remarks>
    public int WaitForReplayToEnd(int maxFrames = 60 * 120)
    {
        WaitForTape();
        int frames = 0;
        while (Replay.IsPlaying && frames < maxFrames) { Host.Step(); frames++; }
        Assert.False(Replay.IsPlaying, "the replay never ended");
        return frames;
    }

    /// <summary>Runs frames until the replay asked for shows its first step; fails when it ends before.</summary>
    public void WaitForReplayToShow()
    {
        Assert.True(Replay.IsPlaying, "no replay was asked for");
        WaitForTape();
        Assert.True(Replay.ShownStep >= 0, "the replay ended before it showed anything");
    }

    // A frame at a time, giving the thread that makes the tape a moment each, until it is made (or the replay gave up).
    private void WaitForTape()
    {
        var making = System.Diagnostics.Stopwatch.StartNew();
        while (Replay.IsPlaying && Replay.Tape == null && making.Elapsed < TimeSpan.FromMinutes(2))
        {
            Thread.Sleep(1);
            Host.Step();
        }
    }
}
