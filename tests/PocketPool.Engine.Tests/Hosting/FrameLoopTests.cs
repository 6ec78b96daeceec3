/*
 * Tests the frame loop and the services around it: cutting a frame's time into fixed steps, the
 * limits on long frames, the clock as components see it, the headless host's helpers, the seeded
 * random source and the logger. Time left over after the last whole step carries into the next
 * frame, unless a limit cuts it off. Tests that choose their own frame times call RunFrame on a
 * bare engine, and the others let HeadlessHost run frames of a sixtieth of a second.
 */
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Timing;

namespace PocketPool.Engine.Tests.Hosting;

public class FrameLoopTests
{
    [Theory]
    [InlineData(0.001f, 16, 17, 1000)]
    [InlineData(0.0025f, 6, 7, 400)]
    [InlineData(1f / 60f, 1, 1, 60)]
    public void FixedSteps_PerSixtiethOfASecond_AddUpExactlyOverEachSecond(float step, int fewest, int most, int perSecond)
    {
        var host = new HeadlessHost();
        // A sixtieth of a second holds 16.67 steps of 0.001, so frames have to mix 16 and 17: 20
        // frames of 16 and 40 of 17 make 1000.
        host.Runtime.Clock.FixedDeltaTime = step;
        var counts = new HashSet<int>();

        for (int second = 1; second <= 30; second++)
        {
            for (int f = 0; f < 60; f++)
            {
                host.Step();
                counts.Add(host.Runtime.LastFrameSteps);
            }
            // Checked after each of 30 seconds, so a rounding drift fails as soon as it costs or
            // adds one step.
            Assert.Equal(second * perSecond, host.Runtime.Clock.FixedStepCount);
        }
        // Both counts must occur and no others, which rules out uneven frames that happen to reach
        // the right total.
        Assert.Equal(Enumerable.Range(fewest, most - fewest + 1).ToHashSet(), counts);
    }

    [Fact]
    public void LongFrame_IsClampedToATenthOfASecond()
    {
        var engine = new EngineRuntime();
        engine.Clock.FixedDeltaTime = 0.001f;

        // Three seconds would take 3000 steps of 0.001; clamped to 0.1 s they take 100.
        engine.RunFrame(3f);

        Assert.Equal(FrameClock.MaxFrameTime, engine.Clock.FrameDeltaTime);
        Assert.Equal(0.1, engine.Clock.Time, 6);
        Assert.Equal(100, engine.LastFrameSteps);
    }

    [Fact]
    public void StepCap_DropsTheRestOfTheFramesTimeInsteadOfCarryingItOver()
    {
        var engine = new EngineRuntime(new EngineOptions { MaxFixedStepsPerFrame = 20 });
        engine.Clock.FixedDeltaTime = 0.001f;

        // Asks for 100 steps where 20 are allowed. If the other 80 carried over, the next frame
        // would hit the cap again instead of running the 5 steps its own 0.005 s gives.
        engine.RunFrame(0.1f);
        Assert.Equal(20, engine.LastFrameSteps);
        engine.RunFrame(0.005f);

        Assert.Equal(5, engine.LastFrameSteps);
        Assert.Equal(25, engine.Clock.FixedStepCount);
    }

    [Fact]
    public void DeltaTime_IsTheStepInsidePhysicsStepsAndTheFrameTimeOutside()
    {
        var host = new HeadlessHost();
        host.Runtime.Clock.FixedDeltaTime = 0.001f;
        var seen = new List<float>();
        var obj = host.Runtime.ActiveScene.CreateObject("Timer");
        obj.AddComponent(new DeltaRecorder(seen));

        host.Frames(2);

        Assert.Contains(0.001f, seen);
        // The last entry comes from OnUpdate, which runs after the fixed steps of its frame.
        Assert.Equal(HeadlessHost.DefaultFrameTime, seen[^1]);
        Assert.Equal(2 * HeadlessHost.DefaultFrameTime, host.Runtime.Clock.Time, 6);
        Assert.Equal(2, host.Runtime.Clock.FrameCount);
    }

    /// <summary>
    /// Both callbacks write to one list, so the entries stand in the order the engine made the
    /// calls.
    /// </summary>
    private sealed class DeltaRecorder(List<float> seen) : Component
    {
        protected internal override void OnFixedUpdate() => seen.Add(Engine.Clock.DeltaTime);
        protected internal override void OnUpdate() => seen.Add(Engine.Clock.DeltaTime);
    }

    [Fact]
    public void HeadlessHost_RunsSecondsOfGameTimeAndStopsWaitingWhenTheFramesRunOut()
    {
        var host = new HeadlessHost();
        host.Seconds(2f);
        Assert.Equal(120, host.Runtime.Clock.FrameCount);

        // Until stops at the frame where the condition first holds, exactly 130 here. With a
        // condition that never holds it uses up its 5 frames and returns false.
        Assert.True(host.Until(() => host.Runtime.Clock.FrameCount >= 130));
        Assert.Equal(130, host.Runtime.Clock.FrameCount);
        Assert.False(host.Until(() => false, maxFrames: 5));
        Assert.Equal(135, host.Runtime.Clock.FrameCount);
    }

    [Fact]
    public void SharedRandom_RepeatsItsSequenceForTheSameSeed()
    {
        // Draws integers and floats in turn, so a seed has to fix the mixed sequence and not just
        // each kind alone.
        static List<double> Draw(GameRandom r) =>
            Enumerable.Range(0, 50).Select(i => i % 2 == 0 ? r.Range(0, 10) : (double)r.Range(-1f, 1f)).ToList();

        var a = new GameRandom(7);
        var b = new HeadlessHost(new EngineOptions { Seed = 7 }).Runtime.Random;
        var first = Draw(a);

        Assert.Equal(first, Draw(b));
        Assert.NotEqual(first, Draw(new GameRandom(8)));
        // 50 values have been drawn from this source already, so it can match again only if Reseed
        // goes back to the start.
        a.Reseed(7);
        Assert.Equal(first, Draw(a));
        Assert.Equal(7, a.Seed);
    }

    [Fact]
    public void SharedRandom_KeepsToItsBounds()
    {
        var r = new GameRandom(3);
        var ints = Enumerable.Range(0, 2000).Select(_ => r.Range(2, 5)).ToHashSet();
        var floats = Enumerable.Range(0, 2000).Select(_ => r.Range(-0.5f, 0.5f)).ToList();

        // The upper bound is left out for integers, and 2000 draws make it practically certain
        // that each allowed value turns up.
        Assert.Equal(new HashSet<int> { 2, 3, 4 }, ints);
        Assert.All(floats, f => Assert.InRange(f, -0.5f, 0.5f));
        // An empty range gives back its bound instead of throwing.
        Assert.Equal(4, r.Range(4, 4));
        Assert.Equal(1.25f, r.Range(1.25f, 1.25f));
    }

    [Fact]
    public void Logger_CountsWarningsAndErrorsAndPassesEveryLineToItsSinks()
    {
        var log = new Logger { KeepRecent = 2 };
        var lines = new List<LogEntry>();
        var console = new StringWriter();
        log.AddSink(lines.Add);
        log.AddSink(Logger.ConsoleSink(console));

        log.Info("hello");
        log.Warning("careful");
        log.Error("broken");
        log.Warning("again");

        Assert.Equal((2, 1), (log.WarningCount, log.ErrorCount));
        Assert.Equal(4, lines.Count);
        // Recent holds the last two of the four lines, oldest first, while the counters and sinks
        // have seen all four.
        Assert.Equal([new LogEntry(LogLevel.Error, "broken"), new LogEntry(LogLevel.Warning, "again")], log.Recent);
        Assert.Equal("[info] hello|[warning] careful|[error] broken|[warning] again",
            string.Join('|', console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void Logger_IsNotADevelopmentRunUnlessTheHostSaysSo()
    {
        Assert.False(new HeadlessHost().Runtime.Log.IsDevelopment);
        var log = new Logger { IsDevelopment = true };
        // The flag belongs to the logger, so a host given its own logger takes the setting along
        // with it.
        Assert.True(new HeadlessHost(new EngineOptions { Log = log }).Runtime.Log.IsDevelopment);
    }
}
