/*
 * Provokes exceptions in component callbacks, timed calls, routines, click listeners, tween
 * completions and host message handlers, and checks how far each one spreads.
 * EngineOptions.ContainComponentFaults selects between the two outcomes: the fault is logged and
 * isolated, or it leaves the call that ran the frame. Thrower fails in one chosen place, while
 * Counter and PhysicsRecorder show whether their neighbours kept running. Table puts them into a
 * physics scene with a collision, so contact and trigger callbacks occur as well.
 */
using System.Numerics;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Tests.Physics;
using PocketPool.Engine.Tests.UI;
using PocketPool.Engine.Timing;

namespace PocketPool.Engine.Tests.Core;

/// <summary>
/// A component that throws from one of its callbacks, in a scene where a ball rolls into another: with
/// faults contained the thrower is switched off and logged once while everything else plays on; without,
/// the exception reaches whoever ran the frame.
/// </summary>
public class ComponentFaultTests
{
    private const int Frames = 600;

    /// <summary>
    /// Each string serves twice: it tells Thrower where to fail, and it is the text expected in the
    /// log after "threw in".
    /// </summary>
    public static TheoryData<string> Callbacks() => new()
    {
        nameof(Component.OnCreated), nameof(Component.OnEnabled), nameof(Component.OnStart),
        nameof(Component.OnUpdate), nameof(Component.OnInputHandled), nameof(Component.OnFixedUpdate), nameof(Component.OnDisabled),
        nameof(Component.OnDestroyed), nameof(Component.OnContactBegin), nameof(Component.OnTriggerStay),
        Thrower.TimedCall, Thrower.Routine,
    };

    /// <summary>The cue ball rolls into a ball 0.15 m away (through its aim-guide trigger) within the run;
    /// the thrower rides on the cue ball beside a recorder, and a counter lives on an object of its own.</summary>
    private sealed class Table
    {
        /// <summary>
        /// Builds the whole scene before any step runs. Gravity is off for both balls, so the cue
        /// ball's 0.5 along X is the only motion at the start.
        /// </summary>
        public Table(bool contain, string throwIn)
        {
            Rig = new PhysicsRig(new EngineOptions { ContainComponentFaults = contain });
            Cue = Rig.Ball("Cue", new Vector3(-0.15f, 0, 0), gravity: false);
            Target = Rig.Ball("7", new Vector3(0, 0, 0), aimGuide: true, gravity: false);
            Cue.GetComponent<RigidBody>()!.Velocity = new Vector3(0.5f, 0, 0);
            // Added before the others, so each loop has to go on behind it.
            Thrower = Cue.AddComponent(new Thrower(throwIn));
            Recorder = Cue.AddComponent<PhysicsRecorder>();
            Counter = Rig.Scene.CreateObject("Counter").AddComponent<Counter>();
        }

        public PhysicsRig Rig { get; }
        public SceneObject Cue { get; }
        public SceneObject Target { get; }
        public PhysicsRecorder Recorder { get; }
        public Counter Counter { get; }
        public Thrower Thrower { get; }
    }

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void Contained_TheThrowerIsSwitchedOffAndLoggedOnce_AndTheRestOfTheScenePlaysOn(string callback)
    {
        var table = new Table(contain: true, throwIn: callback);
        table.Rig.Steps(Frames);

        var log = table.Rig.Runtime.Log;
        // One throw in the whole run means that the engine stopped calling the component, and did
        // not merely catch exception after exception.
        Assert.Equal(1, table.Thrower.Throws);
        Assert.True(table.Thrower.IsFaulted);
        Assert.False(table.Thrower.IsActiveAndEnabled);
        var error = Assert.Single(log.Recent, e => e.Level == LogLevel.Error);
        Assert.Equal(1, log.ErrorCount);
        // The log entry has to lead a reader to the fault: component type, object name, callback
        // and the exception's own text.
        Assert.Contains($"Thrower on \"Cue\" threw in {callback}", error.Message);
        Assert.Contains("boom", error.Message);
        Assert.Equal(1, table.Rig.Runtime.Faults.Count);

        // Every frame and step ran for the others (the first step of a component comes in its second
        // frame, after its first-frame step); the balls met and the target was knocked away.
        Assert.Equal(Frames, table.Counter.Updates);
        Assert.Equal(Frames - 1, table.Counter.FixedUpdates);
        // The recorder sits on the same object as the thrower, so this shows that contacts still
        // reach a faulted component's neighbours.
        Assert.Contains(table.Recorder.Begins, b => b.Contact.GameObject == table.Target);
        // The target starts at rest, so its speed can only come from the cue ball, which arrives
        // with 0.5.
        Assert.True(table.Target.GetComponent<RigidBody>()!.Velocity.X > 0.2f, "the target never moved");
        // Only the component is switched off; the object carrying it lives on.
        Assert.False(table.Cue.IsDestroyed);
    }

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void NotContained_TheExceptionReachesTheCaller(string callback)
    {
        // The table is built inside the lambda, so a callback that fails during set-up counts just
        // like one that fails during a frame.
        var e = Assert.Throws<InvalidOperationException>(() => new Table(contain: false, throwIn: callback).Rig.Steps(Frames));
        // Type and message are the thrower's own, so the exception arrives without a wrapper
        // around it.
        Assert.Equal($"boom in {callback}", e.Message);
    }

    [Fact]
    public void Contained_AFaultedComponent_StaysOff_WhenCodeEnablesItAgain()
    {
        var table = new Table(contain: true, throwIn: nameof(Component.OnUpdate));
        table.Rig.Steps(10);
        Assert.False(table.Thrower.Enabled);
        // Tries both ways back to life: the component's own switch, then its object going off and
        // on. After that OnUpdate would throw again if the fault did not outlast them.
        table.Thrower.Enabled = true;
        table.Thrower.GameObject.SetActive(false);
        table.Thrower.GameObject.SetActive(true);
        table.Rig.Steps(10);

        Assert.Equal(1, table.Thrower.Throws);
        Assert.Equal(1, table.Rig.Runtime.Log.ErrorCount);
    }

    [Fact]
    public void Contained_AThrowingClickListener_SwitchesOffItsButtonOnly()
    {
        var bench = new UIBench(options: new EngineOptions { ContainComponentFaults = true });
        // Button returns the button and a function that reads its click count; the broken one
        // needs only the first, the fine one only the second.
        var (broken, _) = bench.Button("btnBroken", new Vector2(300, 500));
        broken.OnClick.AddListener(() => throw new InvalidOperationException("boom in a listener"));
        var (_, clicks) = bench.Button("btnFine", new Vector2(800, 500));

        // The second click on the broken button must not reach its listener, or a second error
        // would be logged. The last click shows that input still reaches other buttons.
        bench.Click(new Vector2(300, 500));
        bench.Click(new Vector2(300, 500));
        bench.Click(new Vector2(800, 500));

        Assert.True(broken.IsFaulted);
        var error = Assert.Single(bench.Engine.Log.Recent, e => e.Level == LogLevel.Error);
        Assert.Contains("on \"btnBroken\" threw in its PointerClick handler", error.Message);
        Assert.Equal(1, clicks());
    }

    [Fact]
    public void Contained_AThrowingTweenCompletion_DropsThatTweenOnly()
    {
        var host = new PocketPool.Engine.Hosting.HeadlessHost(new EngineOptions { ContainComponentFaults = true });
        var scene = host.Runtime.ActiveScene;
        var broken = scene.CreateObject("Broken");
        var fine = scene.CreateObject("Fine");
        bool fineDone = false;
        // This tween ends at 0.2 s, before the other at 0.5 s, so the healthy one still has to be
        // moved after the fault.
        host.Runtime.Tweens.Move(broken, Vector3.One, 0.2f).OnComplete(() => throw new InvalidOperationException("boom in a tween"));
        host.Runtime.Tweens.Move(fine, Vector3.One, 0.5f).OnComplete(() => fineDone = true);

        host.Seconds(1);

        Assert.True(fineDone);
        Assert.Equal(Vector3.One, fine.Transform.Position);
        var error = Assert.Single(host.Runtime.Log.Recent, e => e.Level == LogLevel.Error);
        Assert.Contains("tween of \"Broken\"", error.Message);
        // Zero means that both are gone, the broken one dropped and the fine one finished; a tween
        // kept after its fault would still be counted here.
        Assert.Equal(0, host.Runtime.Tweens.Count);
    }

    [Fact]
    public void NotContained_AThrowingTweenCompletion_ReachesTheCaller()
    {
        // No options are passed: without asking for containment, the exception gets through.
        var host = new PocketPool.Engine.Hosting.HeadlessHost();
        var broken = host.Runtime.ActiveScene.CreateObject("Broken");
        host.Runtime.Tweens.Move(broken, Vector3.One, 0.2f).OnComplete(() => throw new InvalidOperationException("boom in a tween"));

        Assert.Throws<InvalidOperationException>(() => { host.Seconds(1f); });
    }
}

/// <summary>A host's message whose handler throws: contained, that message alone is dropped and the next one still
/// arrives; without containment the exception reaches whoever ran the frame.</summary>
public class HostMessageFaultTests
{
    /// <summary>
    /// Delivers the same two messages on each Poll, the failing one first, so the second arrives
    /// only if delivery goes on after the fault.
    /// </summary>
    private sealed class TwoMessages : PocketPool.Engine.Bridge.IHostBridge
    {
        public bool IsConnected => true;
        public void Call(string classPath, string method, string? arg) { }
        public void Poll(Action<PocketPool.Engine.Bridge.HostMessage> deliver)
        {
            deliver(new("breaks", null));
            deliver(new("works", "1"));
        }
        public void Dispose() { }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AThrowingHandler_LosesOnlyItsMessage_WhenFaultsAreContained(bool contain)
    {
        var host = new PocketPool.Engine.Hosting.HeadlessHost(new EngineOptions { ContainComponentFaults = contain });
        var applied = new List<string>();
        host.Runtime.HostBridge = new TwoMessages();
        host.Runtime.HostReceiver = m =>
        {
            if (m.Method == "breaks") throw new FormatException("a handler's fault");
            applied.Add(m.Method);
        };

        if (!contain)
        {
            // The first message already throws out of the frame, so there is nothing more to check
            // in this case.
            Assert.Throws<FormatException>(() => host.Step());
            return;
        }
        host.Step();
        host.Step();

        // A message handler is not switched off as a component is: "breaks" reaches it again in
        // the second frame and is logged again, which gives two errors, and "works" is applied
        // both times.
        Assert.Equal(new[] { "works", "works" }, applied);
        Assert.Equal(2, host.Runtime.Log.ErrorCount);
        Assert.Contains(host.Runtime.Log.Recent, e => e.Level == LogLevel.Error && e.Message.Contains("message breaks threw"));
    }
}

/// <summary>Counts its frames and steps.</summary>
internal sealed class Counter : Component
{
    public int Updates { get; private set; }
    public int FixedUpdates { get; private set; }
    protected internal override void OnUpdate() => Updates++;
    protected internal override void OnFixedUpdate() => FixedUpdates++;
}

/// <summary>Throws from the one callback it is told, and counts how often that callback ran.</summary>
internal sealed class Thrower : Component
{
    /// <summary>
    /// Must match the engine's log text, including the name of the method given to Invoke; renaming
    /// Throw means changing this too.
    /// </summary>
    public const string TimedCall = "a timed call (Throw)";
    public const string Routine = "a routine";
    private readonly string throwIn;
    /// <summary>
    /// Frames seen so far, needed only to choose the tenth one in OnUpdate.
    /// </summary>
    private int updates;

    public Thrower(string throwIn) => this.throwIn = throwIn;

    public int Throws { get; private set; }

    /// <summary>
    /// Each override passes its own name, and only the one equal to throwIn gets past this check.
    /// </summary>
    private void Maybe(string callback)
    {
        if (callback != throwIn) return;
        Throw();
    }

    private void Throw()
    {
        // Counted before the throw, since nothing after it would run.
        Throws++;
        throw new InvalidOperationException($"boom in {throwIn}");
    }

    protected internal override void OnCreated() => Maybe(nameof(OnCreated));
    protected internal override void OnEnabled() => Maybe(nameof(OnEnabled));
    protected internal override void OnDisabled() => Maybe(nameof(OnDisabled));
    protected internal override void OnDestroyed() => Maybe(nameof(OnDestroyed));
    protected internal override void OnFixedUpdate() => Maybe(nameof(OnFixedUpdate));
    protected internal override void OnInputHandled() => Maybe(nameof(OnInputHandled));
    protected internal override void OnContactBegin(Contact contact) => Maybe(nameof(OnContactBegin));
    protected internal override void OnTriggerStay(Collider other) => Maybe(nameof(OnTriggerStay));

    /// <summary>
    /// A timed call and a routine have no override of their own, so they are set going here and
    /// fail 0.05 s later, outside OnStart.
    /// </summary>
    protected internal override void OnStart()
    {
        Maybe(nameof(OnStart));
        if (throwIn == TimedCall) Invoke(Throw, 0.05f);
        if (throwIn == Routine) StartRoutine(ThrowLater());
    }

    protected internal override void OnUpdate()
    {
        Maybe(nameof(OnUpdate));
        // Ten frames in, the thrower takes itself out the ordinary way, so its last callbacks run.
        if (++updates != 10) return;
        // Disabling raises OnDisabled, and destroying the component leads to OnDestroyed. Without
        // these the two callbacks would not come up during the run, since nothing else switches
        // the thrower off.
        if (throwIn == nameof(OnDisabled)) Enabled = false;
        if (throwIn == nameof(OnDestroyed)) GameObject.DestroyComponent(this);
    }

    /// <summary>
    /// The throw comes after the wait, so it happens while the engine resumes the routine and not
    /// inside StartRoutine.
    /// </summary>
    private IEnumerator<object?> ThrowLater()
    {
        yield return Wait.Seconds(0.05f);
        Throw();
    }
}
