using PocketPool.Engine.Physics;
using PocketPool.Engine.Timing;

namespace PocketPool.Engine;

/// <summary>
/// Base of every behaviour that lives on a <see cref="SceneObject"/>.
/// </summary>
/// <remarks>
/// The lifecycle, in the order the engine calls it:
/// <list type="number">
/// <item><see cref="OnCreated"/>: when the component is added. While a scene is being built, the
/// calls are held back until every object of the scene exists, then made in the order the components
/// were added; so no creation step can see a half-built scene.</item>
/// <item><see cref="OnEnabled"/>: after creation, and whenever the component becomes enabled while its
/// object is active in the hierarchy.</item>
/// <item><see cref="OnStart"/>: once, in the first frame in which the component is enabled and active,
/// after the creation steps of every component of the scene and before its first
/// <see cref="OnFixedUpdate"/> or <see cref="OnUpdate"/>.</item>
/// <item><see cref="OnFixedUpdate"/> every physics step, then the physics notifications of that step
/// (<see cref="OnContactBegin"/>, <see cref="OnContactEnd"/>, <see cref="OnTriggerStay"/>,
/// <see cref="OnTriggerExit"/>); <see cref="OnUpdate"/> every frame.</item>
/// <item><see cref="OnDisabled"/> when disabled or deactivated; <see cref="OnDestroyed"/> at the end
/// of the frame in which the object or component was destroyed.</item>
/// </list>
/// All callbacks run on the engine's single main thread. An exception thrown from one reaches the
/// caller of the frame, unless the engine contains faults (<see cref="EngineOptions.ContainComponentFaults"/>):
/// then the component is logged and switched off, and the frame goes on.
/// </remarks>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The object this component belongs to.</summary>
    public SceneObject GameObject { get; internal set; } = null!;

    /// <summary>The transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine that runs the scene this component lives in.</summary>
    public EngineRuntime Engine => GameObject.Runtime;

    internal bool Created { get; set; }
    internal bool Started { get; set; }
    internal bool EnabledCallbackDone { get; set; }
    internal bool Destroyed { get; set; }
    internal bool Faulted { get; set; }

    /// <summary>The physics notifications this component's type overrides (set when it is added).</summary>
    internal PhysicsCallbacks PhysicsCallbacks { get; set; }

    /// <summary>Whether the component takes part in frames and physics steps.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject?.Runtime.UI.LayoutChanged();
            GameObject?.RefreshEnabledState(this);
        }
    }

    /// <summary>Sets a field the pointer's hit test reads (a rectangle's size, a grid's cells), telling the UI when
    /// it really changed: a still pointer keeps its hit until then.</summary>
    private protected void SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        GameObject?.Runtime.UI.LayoutChanged();
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !Destroyed && !Faulted && GameObject is { ActiveInHierarchy: true };

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed => Destroyed;

    /// <summary>True once the engine has switched the component off for good because one of its callbacks
    /// threw (only when the engine contains such faults; see <see cref="ComponentFaults"/>).</summary>
    public bool IsFaulted => Faulted;

    /// <summary>Called once when the component is added (see the remarks on the class).</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Called when the component becomes enabled and active.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Called once before the component's first step.</summary>
    protected internal virtual void OnStart() { }
    /// <summary>Called every frame while enabled and active.</summary>
    protected internal virtual void OnUpdate() { }
    /// <summary>
    /// Called every frame, once started, enabled and active, right after the frame's input has reached the
    /// UI (its handlers have run) and before any <see cref="OnUpdate"/>: where something done on a person's
    /// behalf lands in the frame as their own press would.
    /// </summary>
    protected internal virtual void OnInputHandled() { }
    /// <summary>Called every physics step, before the world is stepped.</summary>
    protected internal virtual void OnFixedUpdate() { }

    /// <summary>
    /// True when <see cref="OnFixedUpdate"/>, run again on a world in which nothing has changed since it last
    /// ran (see <see cref="EngineRuntime.WorldChanges"/>), changes nothing, and reads nothing else that may
    /// change: no clock but the fixed step, no other component's state. The engine then passes it over in
    /// the steps of a frame in which the table rests, until something changes.
    /// </summary>
    protected internal virtual bool FixedUpdateRestsWithWorld => false;

    /// <summary><see cref="FixedUpdateRestsWithWorld"/>, read once when the component is created.</summary>
    internal bool RestsWithWorld { get; set; }
    /// <summary>Called when the component stops being enabled and active.</summary>
    protected internal virtual void OnDisabled() { }
    /// <summary>Called once when the component is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }
    /// <summary>A solid collider of this object began touching another collider.</summary>
    protected internal virtual void OnContactBegin(Contact contact) { }
    /// <summary>A solid collider of this object stopped touching another collider.</summary>
    protected internal virtual void OnContactEnd(Contact contact) { }
    /// <summary>Another collider is inside a trigger of this object (every step while it stays).</summary>
    protected internal virtual void OnTriggerStay(Collider other) { }
    /// <summary>Another collider left a trigger of this object.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Calls <paramref name="action"/> once, <paramref name="delay"/> seconds of game time from now.</summary>
    /// <remarks>The call belongs to this component and is dropped if the component is destroyed first.</remarks>
    public void Invoke(Action action, float delay) => Engine.Scheduler.Invoke(this, action, delay);

    /// <summary>Starts a routine that runs at once up to its first yield and then on the engine's clock.</summary>
    /// <remarks>Yield <see cref="Wait.Seconds"/> to wait game time, or null to wait one frame. The routine
    /// belongs to this component: it stops when the component is destroyed or its object is deactivated
    /// (not when only the component is switched off), and does not start again on reactivation.</remarks>
    public Routine StartRoutine(IEnumerator<object?> routine) => Engine.Scheduler.Start(this, routine);

    /// <summary>Stops a routine; stopping one that has ended does nothing.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Finds the first component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}
