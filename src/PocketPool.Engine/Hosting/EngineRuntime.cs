using PocketPool.Engine.Audio;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Input;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Settings;
using PocketPool.Engine.Timing;
using PocketPool.Engine.UI;

namespace PocketPool.Engine;

/// <summary>What a host hands the engine when it creates it.</summary>
public sealed class EngineOptions
{
    /// <summary>Seed of the shared random.</summary>
    public int Seed { get; init; } = 1;
    /// <summary>The persistent settings store; an in-memory one when not given.</summary>
    public ISettingsStore? Settings { get; init; }
    /// <summary>The wall clock; the machine's when not given (unless <see cref="WallClockStart"/> is).</summary>
    public IWallClock? WallClock { get; init; }
    /// <summary>When set and no <see cref="WallClock"/> is given, the wall clock runs with game time from this date.</summary>
    public DateTime? WallClockStart { get; init; }
    /// <summary>The input source; a scripted one when not given.</summary>
    public IInputSource? Input { get; init; }
    /// <summary>The logger; a fresh one when not given.</summary>
    public Logger? Log { get; init; }
    /// <summary>Physics steps allowed per frame before the rest of the frame's time is dropped.</summary>
    public int MaxFixedStepsPerFrame { get; init; } = 120;
    /// <summary>When true, an exception from a component's callback switches that component off and is
    /// logged, and the frame goes on (see <see cref="ComponentFaults"/>); when false it reaches the caller
    /// of <see cref="EngineRuntime.RunFrame"/>. Off by default, so a test fails on it.</summary>
    public bool ContainComponentFaults { get; init; }
    /// <summary>The cache of pictures and meshes to share; a fresh one when not given. Only a runtime that
    /// stands in for this run's own (a rehearsal of its first frames) shares one: what is in it is never changed.</summary>
    public Rendering.AssetCache? Assets { get; init; }
}

/// <summary>
/// The engine: owns the services and the frame loop. One frame runs, in this order: the clock; the
/// scene load requested in the last frame; the physics steps due (per-step callbacks, one world step,
/// that step's contact and trigger notifications); the input snapshot and UI events; the first-frame
/// steps of components not yet started, then the per-frame callbacks; the timed calls and routines that
/// are due, then the tweens; the destructions requested during the frame; last, one write of the
/// settings changed during the frame. Drawing is the backend's and comes after <see cref="RunFrame"/>.
/// </summary>
public sealed class EngineRuntime
{
    private double accumulator;
    private readonly int maxSteps;

    public EngineRuntime(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Log = options.Log ?? new Logger();
        Clock = new FrameClock();
        Random = new GameRandom(options.Seed);
        Settings = options.Settings ?? new MemorySettingsStore();
        WallClock = options.WallClock
                    ?? (options.WallClockStart is { } start ? new GameTimeWallClock(Clock, start) : new SystemWallClock());
        Input = new InputState(options.Input ?? new ScriptedInput());
        Faults = new ComponentFaults(options.ContainComponentFaults, Log);
        Scheduler = new Scheduler(Clock, Faults);
        Tweens = new Tweens(Clock, Faults);
        Screen = new ScreenInfo();
        Layers = new LayerTable();
        Physics = new PhysicsWorld(this);
        UI = new UISystem(this);
        Audio = new AudioSystem();
        Scenes = new SceneManager(this);
        DebugDraw = new Rendering.DebugDraw(Clock);
        maxSteps = options.MaxFixedStepsPerFrame;
        Assets = options.Assets ?? new Rendering.AssetCache();
    }

    public Logger Log { get; }
    public FrameClock Clock { get; }
    public GameRandom Random { get; }
    public ISettingsStore Settings { get; }
    public IWallClock WallClock { get; }
    public InputState Input { get; }
    public Scheduler Scheduler { get; }
    public Tweens Tweens { get; }
    /// <summary>Whether exceptions from components are contained, and how many were.</summary>
    public ComponentFaults Faults { get; }
    public ScreenInfo Screen { get; }
    public LayerTable Layers { get; }
    public PhysicsWorld Physics { get; }
    public UISystem UI { get; }
    public AudioSystem Audio { get; }
    public SceneManager Scenes { get; }
    public ApplicationSettings Application { get; } = new();

    // Object numbers are this runtime's own, so a second runtime in the process (a test beside another,
    // a simulated table) neither sees nor shifts them.
    private int lastObjectId;

    /// <summary>A number for a new scene object, unique within this runtime.</summary>
    internal int NextObjectId() => ++lastObjectId;
    public Rendering.DebugDraw DebugDraw { get; }

    /// <summary>The pictures and meshes the run has made, shared by its scenes.</summary>
    public Rendering.AssetCache Assets { get; }

    /// <summary>The link to the host app, when the game runs against one; null when it stands alone.</summary>
    public Bridge.IHostBridge? HostBridge { get; set; }

    /// <summary>Receives the host's messages, on the main thread, at the start of each frame (the game sets it).</summary>
    public Action<Bridge.HostMessage>? HostReceiver { get; set; }

    /// <summary>The scene in force.</summary>
    public Scene ActiveScene => Scenes.Active;

    /// <summary>
    /// True once the game has asked to end the run (the player chose to quit). The host loop reads it
    /// after each frame and ends the run as it does when the window is closed.
    /// </summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run after the frame in progress.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>
    /// The frame time not yet stepped when this frame began (before its own time was added): with the
    /// frame times that follow, it decides how many physics steps every later frame runs.
    /// </summary>
    public double FrameStartRemainder { get; private set; }

    /// <summary>
    /// Sets the frame time not yet stepped. Called while a scene is built (before the frame's time is
    /// added), it makes this frame and the ones after run the physics steps a run that began its scene
    /// with <paramref name="remainder"/> ran: what a replay needs to put each step where the recorded
    /// run had it.
    /// </summary>
    public void SetStepRemainder(double remainder) => accumulator = remainder;

    /// <summary>Physics steps the last frame ran.</summary>
    public int LastFrameSteps { get; private set; }

    /// <summary>
    /// Grows at every change a resting table could notice: a transform moved, turned or scaled, a body's
    /// velocity, spin, force, mass or constraints set to something new, a component or object switched on
    /// or off, a body or collider joining, leaving or changing shape, or a physics step that moved things.
    /// </summary>
    /// <remarks>A fixed step in which it does not grow, the physics world skips and nothing is delivered
    /// changes nothing; the frame's next step starts from the same world, so its components that say they
    /// only act on change (<see cref="Component.FixedUpdateRestsWithWorld"/>) need not run, nor the world's
    /// search for something that moved.</remarks>
    internal int WorldChanges { get; private set; }

    internal void WorldChanged() => WorldChanges++;

    /// <summary>Grows at every change of a transform of this runtime's scenes (each <see cref="Transform.Version"/>
    /// step): while it stands still, no transform has moved, turned or been scaled.</summary>
    internal int TransformChanges { get; private set; }

    /// <summary>A transform changed: a change a resting table could notice, too.</summary>
    internal void TransformChanged()
    {
        TransformChanges++;
        WorldChanges++;
    }

    /// <summary>The last fixed step changed nothing (see <see cref="WorldChanges"/>).</summary>
    private bool lastStepChangedNothing;

    private void DeliverHostMessage(Bridge.HostMessage message)
    {
        if (HostReceiver == null) Log.Warning($"Host message {message.Method} arrived with no receiver; dropped.");
        else
        {
            // The receiver is the game's one door for the host: switching it off for one bad message would
            // lose every message after it, so only the message that made it throw is dropped.
            try
            {
                HostReceiver(message);
            }
            catch (Exception e) when (Faults.Contain)
            {
                Faults.FaultHostMessage(message.Method, e);
            }
        }
    }

    /// <summary>Runs one frame of <paramref name="frameTime"/> seconds (clamped to <see cref="FrameClock.MaxFrameTime"/>).</summary>
    public void RunFrame(float frameTime)
    {
        // Settings changed during the frame are written once, at its end: a frame that applies a backlog
        // of host messages, each of which saves, costs one write instead of one per message.
        Settings.BeginFrame();
        try
        {
            RunFrameSteps(frameTime);
        }
        finally
        {
            Settings.EndFrame();
        }
    }

    /// <summary>
    /// Runs one physics step and nothing else of a frame: the per-step callbacks, the world step and its
    /// notifications, exactly as a frame runs each of its steps.
    /// </summary>
    /// <remarks>For a world that is simulated on its own as fast as it goes (no input, no per-frame
    /// callbacks, no timed calls or tweens). Call it from one thread at a time; an engine shares nothing
    /// with another engine, so each may run on a thread of its own.</remarks>
    public void RunFixedStep()
    {
        Clock.InFixedStep = true;
        try
        {
            FixedStep(Scenes.Active, Clock.FixedDeltaTime, resting: false);
        }
        finally
        {
            Clock.InFixedStep = false;
        }
    }

    // resting: the step before it, in the same frame, changed nothing; then the components that act only on
    // change are passed over until something changes.
    private void FixedStep(Scene scene, float step, bool resting)
    {
        int mark = WorldChanges;
        scene.FixedUpdate(resting ? mark : null);
        if (resting && WorldChanges == mark) Physics.StepAtRest(step);
        else Physics.Step(step);
        bool delivered = Physics.DispatchNotifications();
        Clock.FixedStepCount++;
        lastStepChangedNothing = Physics.LastStepSkipped && !delivered && WorldChanges == mark;
    }

    private void RunFrameSteps(float frameTime)
    {
        // The clock moves first so that a scene loaded now is built inside this frame: its creation
        // steps see this frame's time, and their timed calls and routines count from it.
        float dt = Clock.Advance(frameTime);

        Scenes.ApplyPendingLoad();
        var scene = Scenes.Active;

        // The host's messages are applied between frames, in the order they arrived.
        HostBridge?.Poll(DeliverHostMessage);

        FrameStartRemainder = accumulator;
        accumulator += dt;
        double step = Clock.FixedDeltaTime;
        double slack = step * 1e-4;
        int steps = 0;
        Clock.InFixedStep = true;
        try
        {
            // Frame times and the step are floats, so their ratio is off by about one part in ten million
            // (0.1 s held 99.99999 steps of 1 ms): a tolerance of a ten-thousandth of a step keeps such frames
            // from losing a step to rounding, and what it takes early is paid back from the accumulator.
            while (accumulator + slack >= step && steps < maxSteps)
            {
                // The first step of a frame follows the frame's own work (input, updates, timed calls), which may
                // change what the world does not track: it always runs whole.
                FixedStep(scene, (float)step, resting: steps > 0 && lastStepChangedNothing);
                accumulator -= step;
                steps++;
            }
        }
        finally
        {
            Clock.InFixedStep = false;
        }
        if (steps == maxSteps && accumulator + slack >= step) accumulator = 0; // drop time rather than spiral
        LastFrameSteps = steps;

        Input.Snapshot();
        UI.ProcessInput(Input);
        scene.InputHandled();

        scene.StartPending();
        scene.Update();

        Scheduler.Tick();
        Tweens.Tick();

        scene.FlushDestroyed();
    }
}
