/*
 * Fixes the order and timing of component callbacks: creation, enabling, start, fixed and ordinary
 * updates, routines, deactivation and destruction. Probe components write their calls into a
 * shared list and can run a hook at chosen moments, which lets a test change the scene in the
 * middle of a frame. The tests then step the host and compare the list, or look at the objects.
 * Two rules run through them: a destroy request takes effect at the end of the frame, while
 * SetActive acts at once.
 */
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Tests.Hosting;

namespace PocketPool.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Leaves a note each time the engine advances it and then waits a frame. It has no end of its
    /// own: deactivating its owner's object stops it, and reactivating does not resume it, which is
    /// why frame 4 lists no "a2.routine".
    /// </summary>
    private static IEnumerator<object?> EveryFrame(Probe owner)
    {
        while (true)
        {
            owner.Note("routine");
            yield return null;
        }
    }

    [Fact]
    public void Lifecycle_RunsCallbacksInTheDocumentedOrder_AcrossBuildFramesDestroyAndDeactivation()
    {
        var log = new List<string>();
        SceneObject a = null!, b = null!, c = null!;
        var host = new HeadlessHost();
        // One physics step per frame keeps the sequence short and exact.
        host.Runtime.Clock.FixedDeltaTime = HeadlessHost.DefaultFrameTime;
        // The builder runs inside the first Step, not in LoadScene, so "frame 1" is logged before
        // "built". The callbacks of the components added here wait until the builder has returned.
        host.Runtime.Scenes.Register(new SceneDefinition("Recorded", 0, scene =>
        {
            a = scene.CreateObject("A");
            // Adding a component from within OnCreated nests: "added" is created and enabled
            // before a1 itself is enabled. It therefore also starts and updates ahead of a2,
            // although a2 was put on the object earlier.
            a.AddComponent(new Probe("a1", log) { WhenCreated = p => p.GameObject.AddComponent(new Probe("added", log)) });
            // StartRoutine runs up to the first yield straight away, so "a2.routine" directly
            // follows "a2.Start".
            a.AddComponent(new Probe("a2", log) { WhenStarted = p => p.StartRoutine(EveryFrame(p)) });
            b = scene.CreateObject("B");
            // Inactive before its component is added, so b gets Created in the first frame, but
            // Enabled and Start only after it is activated later.
            b.SetActive(false);
            b.AddComponent(new Probe("b", log));
            c = scene.CreateObject("C");
            c.AddComponent(new Probe("c", log));
            log.Add("built");
        }));
        host.Runtime.Scenes.LoadScene("Recorded");

        void Frame(int n)
        {
            log.Add($"frame {n}");
            host.Step();
        }

        Frame(1);
        // A holds several probes; GetComponent returns the first one added, which is a1.
        var a1 = a.GetComponent<Probe>()!;
        // a1 updates before c, so c still has its update in frame 2 and is disabled and destroyed
        // only after the routines have run.
        a1.WhenUpdated = _ => a.Scene.Destroy(c);
        Frame(2);
        Assert.True(c.IsDestroyed);
        // Hiding A from a1's own update cuts the frame short: "added" and a2 get no Update in
        // frame 3, and the routine does not run.
        a1.WhenUpdated = _ => a.SetActive(false);
        Frame(3);
        // Without clearing the hook, a1 would hide A again in frame 4.
        a1.WhenUpdated = null;
        // Both calls come between frames, and their Enabled notes appear before "frame 4". A's
        // components do not start a second time, while b starts after that frame's fixed step and
        // so misses it.
        a.SetActive(true);
        b.SetActive(true);
        Frame(4);

        string[] expected =
        [
            "frame 1",
            "built",
            "a1.Created", "added.Created", "added.Enabled", "a1.Enabled",
            "a2.Created", "a2.Enabled",
            "b.Created",
            "c.Created", "c.Enabled",
            "a1.Start", "added.Start", "a2.Start", "a2.routine", "c.Start",
            "a1.Update", "added.Update", "a2.Update", "c.Update",
            "frame 2",
            "a1.FixedUpdate", "added.FixedUpdate", "a2.FixedUpdate", "c.FixedUpdate",
            "a1.Update", "added.Update", "a2.Update", "c.Update",
            "a2.routine",
            "c.Disabled", "c.Destroyed",
            "frame 3",
            "a1.FixedUpdate", "added.FixedUpdate", "a2.FixedUpdate",
            // Deactivation and reactivation visit the object's components in the order they were added.
            "a1.Update", "a1.Disabled", "a2.Disabled", "added.Disabled",
            "a1.Enabled", "a2.Enabled", "added.Enabled",
            "b.Enabled",
            "frame 4",
            "a1.FixedUpdate", "added.FixedUpdate", "a2.FixedUpdate",
            "b.Start",
            "a1.Update", "added.Update", "a2.Update", "b.Update",
        ];
        // Comparing the complete list catches an extra callback as well as a missing or misplaced
        // one.
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Destroy_KeepsTheObjectFindableAndUpdatedUntilTheEndOfTheFrame()
    {
        var host = TestScenes.Empty();
        var scene = host.Runtime.ActiveScene;
        SceneObject victim = null!;
        bool seenDuringFrame = false;
        // The killer updates first, so the victim's own update comes after the Destroy call.
        scene.CreateObject("Killer").AddComponent(new Probe
        {
            WhenUpdated = _ =>
            {
                scene.Destroy(victim);
                // Taken right after the Destroy call: the victim can still be found and is not yet
                // destroyed, only marked as pending.
                seenDuringFrame = scene.Find("Victim") == victim && !victim.IsDestroyed && victim.IsDestroyPending;
            },
        });
        victim = scene.CreateObject("Victim");
        var probe = victim.AddComponent(new Probe());

        host.Step();

        Assert.True(seenDuringFrame);
        // The victim's single update ran after it had been marked, in the same frame.
        Assert.Equal(1, probe.Updates);
        Assert.True(victim.IsDestroyed);
        Assert.Null(scene.Find("Victim"));
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void DestroyComponent_RemovesOnlyThatComponentAtTheEndOfTheFrame()
    {
        var host = TestScenes.Empty();
        var obj = host.Runtime.ActiveScene.CreateObject("Holder");
        var kept = obj.AddComponent(new Probe("kept"));
        var removed = obj.AddComponent(new Probe("removed"));

        obj.DestroyComponent(removed);
        // Still listed right after the call; it leaves only when the frame ends.
        Assert.Same(removed, obj.GetComponents<Probe>()[1]);
        host.Step();

        Assert.Equal([kept], obj.GetComponents<Probe>());
        Assert.True(removed.IsDestroyed);
        Assert.False(obj.IsDestroyed);
        Assert.Equal(1, kept.Updates);
    }

    [Fact]
    public void ParentDeactivation_DisablesChildrenAndAnInactiveChildStaysDisabledWhenTheParentReturns()
    {
        var log = new List<string>();
        var host = TestScenes.Empty();
        var scene = host.Runtime.ActiveScene;
        var parent = scene.CreateObject("Parent");
        var child = scene.CreateObject("Child", parent);
        var hidden = scene.CreateObject("Hidden", parent);
        child.AddComponent(new Probe("child", log));
        hidden.AddComponent(new Probe("hidden", log));
        hidden.SetActive(false);
        // Drops the notes made while setting up, so the list holds only what the parent's changes
        // cause.
        log.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        parent.SetActive(true);

        // The hidden child leaves no note in either direction, because its own switch was off
        // throughout and the parent's changes make no difference to it.
        Assert.Equal(["child.Disabled", "child.Enabled"], log);
        Assert.False(hidden.ActiveInHierarchy);
    }

    /// <summary>A child's answer, once asked, follows every change above it: a grandparent hidden, a move
    /// under a hidden object or out of one, a parent destroyed, a move into the scene of the next load.</summary>
    [Theory]
    [InlineData("hide grandparent", false)]
    [InlineData("move under hidden", false)]
    [InlineData("move out of hidden", true)]
    [InlineData("destroy parent", false)]
    [InlineData("kept across a load", true)]
    public void ActiveInHierarchy_FollowsEveryChangeAbove_OnceItWasAsked(string change, bool activeAfter)
    {
        var host = TestScenes.Loaded(_ => { });
        host.Runtime.Scenes.Register(new SceneDefinition("Next", 1, _ => { }));
        var scene = host.Runtime.ActiveScene;
        var grandparent = scene.CreateObject("Grandparent");
        var parent = scene.CreateObject("Parent", grandparent);
        var child = scene.CreateObject("Child", parent);
        var probe = child.AddComponent(new Probe("child"));
        var hidden = scene.CreateObject("Hidden");
        hidden.SetActive(false);
        // Has to happen before the first question below, so that this case starts from an inactive
        // answer and must turn active.
        if (change == "move out of hidden") parent.Transform.SetParent(hidden.Transform);
        // Asking here is the point of the test: an answer remembered from this call must not
        // survive the change that follows.
        bool before = child.ActiveInHierarchy;

        switch (change)
        {
            case "hide grandparent": grandparent.SetActive(false); break;
            case "move under hidden": parent.Transform.SetParent(hidden.Transform); break;
            case "move out of hidden": parent.Transform.SetParent(null); break;
            // The request takes effect at the end of a frame, hence the step; the child goes down
            // with its parent.
            case "destroy parent": scene.Destroy(parent); host.Step(); break;
            case "kept across a load":
                // Keeping the topmost object carries the child two levels below along; the load
                // itself happens in the step.
                host.Runtime.Scenes.KeepAcrossLoads(grandparent);
                host.Runtime.Scenes.LoadScene("Next");
                host.Step();
                break;
        }

        Assert.Equal(change != "move out of hidden", before);
        Assert.Equal(activeAfter, child.ActiveInHierarchy);
        // The component has to agree with its object, so it must follow the same changes.
        Assert.Equal(activeAfter, probe.IsActiveAndEnabled);
    }
}
