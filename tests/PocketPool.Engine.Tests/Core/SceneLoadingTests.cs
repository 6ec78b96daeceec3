/*
 * Tests scene loading on a headless engine: a requested load waits for the next frame, a bad
 * request changes nothing, and kept objects move into the new scene while the others are
 * destroyed. xUnit makes a new instance of the class for each test, so the constructor gives every
 * test its own host with Boot loaded and one frame already run. The tests then request a load,
 * step the host to let it happen, and check the active scene, its objects and the shared callback
 * log.
 */
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Tests.Hosting;

namespace PocketPool.Engine.Tests.Core;

public class SceneLoadingTests
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();
    /// <summary>
    /// Starts at -1, which is no frame count, so a builder that never ran can't pass for one that
    /// ran.
    /// </summary>
    private long menuBuiltInFrame = -1;

    public SceneLoadingTests()
    {
        var scenes = host.Runtime.Scenes;
        scenes.Register(new SceneDefinition("Boot", 0, s => s.CreateObject("BootThing").AddComponent(new Probe("boot", log))));
        scenes.Register(new SceneDefinition("Menu", 1, s =>
        {
            menuBuiltInFrame = host.Runtime.Clock.FrameCount;
            s.CreateObject("MenuThing");
        }));
        // LoadNow switches at once, without a frame, and the step then brings the frame count to
        // 1. A Menu load requested by a test is therefore built in frame 2.
        scenes.LoadNow("Boot");
        host.Step();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LoadScene_TakesEffectAtTheStartOfTheNextFrame(bool byName)
    {
        var boot = host.Runtime.ActiveScene;
        if (byName) host.Runtime.Scenes.LoadScene("Menu");
        else host.Runtime.Scenes.LoadScene(1);

        // The request alone must not swap the scene, so code later in the same frame still works
        // on the old one.
        Assert.Same(boot, host.Runtime.ActiveScene);
        Assert.True(host.Runtime.Scenes.LoadPending);
        host.Step();

        Assert.Equal("Menu", host.Runtime.ActiveScene.Name);
        Assert.Equal(1, host.Runtime.ActiveScene.BuildIndex);
        // The load belongs to the new frame: what its builder sees is that frame's clock.
        Assert.Equal(2, menuBuiltInFrame);
        Assert.NotNull(host.Runtime.ActiveScene.Find("MenuThing"));
        Assert.Null(host.Runtime.ActiveScene.Find("BootThing"));
        Assert.Contains("boot.Destroyed", log);
    }

    /// <summary>
    /// A null name picks the overload that takes a build index. Index 7 is outside the registered 0
    /// and 1, and the 0 beside "Nowhere" is not used.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", 0)]
    [InlineData(null, 7)]
    public void LoadScene_OfAnUnknownScene_LogsAnErrorAndChangesNothing(string? name, int index)
    {
        var boot = host.Runtime.ActiveScene;
        if (name != null) host.Runtime.Scenes.LoadScene(name);
        else host.Runtime.Scenes.LoadScene(index);

        Assert.Equal(1, host.Runtime.Log.ErrorCount);
        Assert.False(host.Runtime.Scenes.LoadPending);
        // Runs past the point where a pending load would take effect, to show that the failed
        // request left nothing behind.
        host.Step();
        Assert.Same(boot, host.Runtime.ActiveScene);
        Assert.NotNull(boot.Find("BootThing"));
    }

    [Fact]
    public void LoadScene_OfAnUnknownScene_LeavesAnEarlierRequestInForce()
    {
        host.Runtime.Scenes.LoadScene("Menu");
        // The bad request comes second, so it would undo the Menu request if a failed lookup
        // touched the pending load.
        host.Runtime.Scenes.LoadScene("Nowhere");
        host.Step();
        Assert.Equal("Menu", host.Runtime.ActiveScene.Name);
    }

    [Fact]
    public void KeptObjects_SurviveALoadWithTheirComponentsAndKeepRunning()
    {
        var boot = host.Runtime.ActiveScene;
        var keeper = boot.CreateObject("Keeper");
        var child = boot.CreateObject("KeeperChild", keeper);
        var probe = keeper.AddComponent(new Probe("keeper", log));
        var childProbe = child.AddComponent(new Probe("keeperChild", log));
        int ticks = 0;
        probe.StartRoutine(Ticking());
        // Just the root is marked as kept; the child has to survive because it hangs below it.
        host.Runtime.Scenes.KeepAcrossLoads(keeper);
        host.Step();
        int updatesBefore = probe.Updates;

        host.Runtime.Scenes.LoadScene("Menu");
        host.Step();
        host.Step();

        var menu = host.Runtime.ActiveScene;
        Assert.Same(keeper, menu.Find("Keeper"));
        Assert.Same(child, menu.Find("KeeperChild"));
        Assert.Same(menu, child.Scene);
        Assert.Equal([probe, childProbe], menu.FindComponents<Probe>());
        Assert.Equal(1, log.Count(l => l == "keeper.Created"));
        Assert.Equal(1, log.Count(l => l == "keeper.Start"));
        Assert.DoesNotContain("keeper.Destroyed", log);
        // Both frames after the request count, including the one that loads Menu, so a kept
        // component misses no update.
        Assert.Equal(updatesBefore + 2, probe.Updates);
        // Each resume adds one tick, and three frames have run since the routine began. A routine
        // dropped by the load would stay below 3.
        Assert.True(ticks >= 3);
        Assert.Equal([keeper], host.Runtime.Scenes.KeptObjects());

        IEnumerator<object?> Ticking()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    [Fact]
    public void KeepAcrossLoads_OfAChild_MakesItARootThatSurvives()
    {
        var boot = host.Runtime.ActiveScene;
        var parent = boot.CreateObject("Parent");
        var child = boot.CreateObject("Child", parent);

        // Keeping a child has to detach it, because its parent stays in Boot and is destroyed with
        // it.
        host.Runtime.Scenes.KeepAcrossLoads(child);
        host.Runtime.Scenes.LoadScene("Menu");
        host.Step();

        Assert.True(parent.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.Null(child.Transform.Parent);
        Assert.Same(child, host.Runtime.ActiveScene.Find("Child"));
    }

    [Fact]
    public void TimedCallsOfObjectsLeftBehind_AreDroppedByTheLoad()
    {
        var probe = host.Runtime.ActiveScene.Find("BootThing")!.GetComponent<Probe>()!;
        bool called = false;
        // The call is due after 0.1 s and the run below lasts 0.5 s, or 30 frames, so it would
        // have fired if the load had not dropped it.
        probe.Invoke(() => called = true, 0.1f);
        host.Runtime.Scenes.LoadScene("Menu");

        host.Seconds(0.5f);

        Assert.False(called);
        Assert.Equal(0, host.Runtime.Scheduler.PendingCalls);
    }
}
