/*
 * Pins down, to the exact frame, when delayed calls and coroutine-like routines run and what ends
 * them early. Each test steps a headless host whose clock advances 1/60 s a frame, and the
 * callbacks write "name@frame" entries to a shared log or bump a counter. Calls and routines are
 * started through a Probe component, which owns them: destroying the owner drops its calls, and
 * deactivating its object stops its routines. A routine runs up to its first yield inside
 * StartRoutine, so counters already stand at 1 before any frame is stepped.
 */
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Tests.Hosting;
using PocketPool.Engine.Timing;

namespace PocketPool.Engine.Tests.Timing;

public class SchedulerTests
{
    /// <summary>
    /// A new host for each test case, since xUnit creates the class anew; the frame numbers in the
    /// assertions depend on starting from zero.
    /// </summary>
    private readonly HeadlessHost host = TestScenes.Empty();
    private readonly List<string> log = new();

    private long Frame => host.Runtime.Clock.FrameCount;

    private Probe NewProbe(string name = "p") =>
        host.Runtime.ActiveScene.CreateObject(name).AddComponent(new Probe(name));

    [Fact]
    public void Invoke_RunsCallsInDueOrder_TiesInTheOrderTheyWereMade()
    {
        var p = NewProbe();
        // Moves the clock to frame 1 first, so the delays below count from there.
        host.Step();
        p.Invoke(() => log.Add($"late@{Frame}"), 0.5f);
        p.Invoke(() => log.Add($"first@{Frame}"), 0.2f);
        p.Invoke(() => log.Add($"second@{Frame}"), 0.2f);
        p.Invoke(() => log.Add($"now@{Frame}"), 0f);

        host.Frames(40);

        // Made after frame 1: 0.2 s is 12 frames on a 1/60 s clock, 0.5 s is 30.
        Assert.Equal(["now@2", "first@13", "second@13", "late@31"], log.Where(l => l.Contains('@')));
        Assert.Equal(0, host.Runtime.Scheduler.PendingCalls);
    }

    /// <summary>
    /// 0.1 s is 6 frames and the test runs 30, so the call would have come due long before the
    /// check. The pending count shows that it was removed and not merely skipped.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Invoke_IsDroppedWhenItsOwnerIsDestroyedFirst(bool destroyObject)
    {
        var p = NewProbe();
        bool called = false;
        p.Invoke(() => called = true, 0.1f);

        if (destroyObject) host.Runtime.ActiveScene.Destroy(p.GameObject);
        else p.GameObject.DestroyComponent(p);
        host.Seconds(0.5f);

        Assert.False(called);
        Assert.Equal(0, host.Runtime.Scheduler.PendingCalls);
    }

    [Fact]
    public void Routine_RunsAtOnceToItsFirstWait_ThenResumesOnTheFrameClock()
    {
        var p = NewProbe();
        host.Step();
        var routine = p.StartRoutine(Body());
        Assert.Equal(["start@1"], log);

        host.Frames(45);

        // yield null: the next frame; 0.5 s from frame 2: frame 32; then one more frame, and the end.
        Assert.Equal(["start@1", "afterNull@2", "afterWait@32", "last@33"], log);
        Assert.False(routine.IsRunning);
        Assert.Equal(0, host.Runtime.Scheduler.RunningRoutines);

        IEnumerator<object?> Body()
        {
            log.Add($"start@{Frame}");
            yield return null;
            log.Add($"afterNull@{Frame}");
            yield return Wait.Seconds(0.5f);
            log.Add($"afterWait@{Frame}");
            yield return null;
            log.Add($"last@{Frame}");
        }
    }

    /// <summary>
    /// The routine starts inside the update of frame 1. A zero or negative wait must not let it go
    /// on within that same frame, so it resumes in frame 2, just as after yielding null.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Routine_WaitingNoTime_StillWaitsForTheNextFrame(float seconds)
    {
        var p = NewProbe();
        p.WhenUpdated = self =>
        {
            // Starts the routine on the first update only; without the check each frame would
            // start another.
            if (self.Updates == 1) self.StartRoutine(Body());
        };
        host.Frames(3);

        Assert.Equal(["started@1", "resumed@2"], log);

        IEnumerator<object?> Body()
        {
            log.Add($"started@{Frame}");
            yield return Wait.Seconds(seconds);
            log.Add($"resumed@{Frame}");
        }
    }

    /// <summary>
    /// After 10,000 frames a rounding error in the summed time could shift the due frame by one;
    /// the wait must still be exactly 60 frames.
    /// </summary>
    [Fact]
    public void Routine_WaitingOneSecond_ResumesSixtyFramesLaterEvenAfterALongRun()
    {
        var p = NewProbe();
        host.Frames(10_000);
        long started = Frame;
        p.StartRoutine(Body());

        host.Frames(70);

        Assert.Equal([$"resumed@{started + 60}"], log);

        IEnumerator<object?> Body()
        {
            yield return Wait.Seconds(1f);
            log.Add($"resumed@{Frame}");
        }
    }

    /// <summary>
    /// The counting routine ticks once at the start and once in each of 3 frames, giving 4; the 3
    /// frames after the stop add nothing. The short one ends during StartRoutine, so stopping it,
    /// or passing null, has to be accepted quietly.
    /// </summary>
    [Fact]
    public void StopRoutine_StopsIt_AndStoppingItAgainOrAfterItEndedIsHarmless()
    {
        var p = NewProbe();
        int ticks = 0;
        var endless = p.StartRoutine(Counting());
        var shortOne = p.StartRoutine(Short());
        host.Frames(3);

        p.StopRoutine(endless);
        host.Frames(3);
        p.StopRoutine(endless);
        p.StopRoutine(shortOne);
        p.StopRoutine(null);

        Assert.Equal(4, ticks);
        Assert.False(endless.IsRunning);
        Assert.False(shortOne.IsRunning);
        Assert.Equal(0, host.Runtime.Scheduler.RunningRoutines);

        IEnumerator<object?> Counting()
        {
            while (true) { ticks++; yield return null; }
        }

        static IEnumerator<object?> Short()
        {
            yield break;
        }
    }

    /// <summary>
    /// Step 1 runs at the start and step 2 in the next frame. Stop does not cut the body off in the
    /// middle: it runs on to its next yield and is not resumed, so the third step is never counted.
    /// </summary>
    [Fact]
    public void Routine_CanStopItselfFromInside()
    {
        var p = NewProbe();
        Routine? self = null;
        int steps = 0;
        self = p.StartRoutine(Body());
        host.Frames(5);

        Assert.Equal(2, steps);
        Assert.False(self.IsRunning);

        IEnumerator<object?> Body()
        {
            steps++;
            yield return null;
            steps++;
            // The variable is already assigned here because this line runs a frame after
            // StartRoutine has returned; before the first yield it would still be null.
            self!.Stop();
            yield return null;
            steps++;
        }
    }

    /// <summary>
    /// One tick at the start plus two frames makes 3. Reactivating the object adds none, so code
    /// that needs the routine again has to start it again.
    /// </summary>
    [Fact]
    public void Routines_StopWhenTheirObjectIsDeactivatedAndDoNotComeBackWithIt()
    {
        var p = NewProbe();
        int ticks = 0;
        var routine = p.StartRoutine(Counting());
        host.Frames(2);

        p.GameObject.SetActive(false);
        host.Frames(2);
        p.GameObject.SetActive(true);
        host.Frames(2);

        Assert.Equal(3, ticks);
        Assert.False(routine.IsRunning);

        IEnumerator<object?> Counting()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    /// <summary>
    /// Disabling the component leaves the count rising to 3; only deactivating the whole object
    /// ends the routine.
    /// </summary>
    [Fact]
    public void Routines_KeepRunningWhenOnlyTheirComponentIsSwitchedOff_AndStopWhenItsObjectThenGoes()
    {
        var p = NewProbe();
        int ticks = 0;
        var routine = p.StartRoutine(Counting());

        p.Enabled = false;
        host.Frames(2);
        Assert.Equal(3, ticks);
        Assert.True(routine.IsRunning);

        p.GameObject.SetActive(false);
        host.Frames(2);
        Assert.Equal(3, ticks);
        Assert.False(routine.IsRunning);

        IEnumerator<object?> Counting()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    /// <summary>
    /// Three frames pass before the load is requested, and the scene is built in frame 4. Yielding
    /// null leads to frame 5, and 0.5 s is 30 frames more, so 35.
    /// </summary>
    [Fact]
    public void Routines_OfALoadedScene_CountTheirWaitsFromTheFrameTheSceneWasBuiltIn()
    {
        // The routine starts from the probe's creation callback, while the scene is still being
        // built.
        host.Runtime.Scenes.Register(new SceneDefinition("Next", 1, s =>
            s.CreateObject("Starter").AddComponent(new Probe { WhenCreated = p => p.StartRoutine(Body()) })));
        host.Frames(3);
        host.Runtime.Scenes.LoadScene("Next");
        host.Frames(40);

        Assert.Equal(["built@4", "afterNull@5", "afterWait@35"], log);

        IEnumerator<object?> Body()
        {
            log.Add($"built@{Frame}");
            yield return null;
            log.Add($"afterNull@{Frame}");
            yield return Wait.Seconds(0.5f);
            log.Add($"afterWait@{Frame}");
        }
    }
}
