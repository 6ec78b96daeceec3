using PocketPool.Engine.Diagnostics;

namespace PocketPool.Engine;

/// <summary>
/// What the engine does when game code throws from a callback it made: let the exception through (the
/// default, so a test fails on it), or contain it at the component that threw.
/// </summary>
/// <remarks>
/// <para>Containing means: the frame goes on, the error is logged once with the component's type, its
/// object's name and the callback, and the component is taken out of the scene. A faulted component gets
/// no further callbacks (its <see cref="Component.OnDisabled"/> and <see cref="Component.OnDestroyed"/>
/// excepted, so it can let go of what it holds), its timed calls are dropped and its routines stopped,
/// and re-enabling it does not bring it back: whatever state it threw in is not trusted again.</para>
/// <para>The callers guard a whole loop with one try and only note which component they are in, so the
/// guard costs nothing until something throws.</para>
/// </remarks>
public sealed class ComponentFaults
{
    private readonly Logger log;

    internal ComponentFaults(bool contain, Logger log)
    {
        Contain = contain;
        this.log = log;
    }

    /// <summary>True when an exception from a component's callback is contained rather than passed on.</summary>
    public bool Contain { get; }

    /// <summary>Components taken out so far.</summary>
    public int Count { get; private set; }

    /// <summary>Logs <paramref name="error"/> thrown by <paramref name="component"/> in <paramref name="callback"/>
    /// and takes the component out (its object and the rest of the scene go on).</summary>
    internal void Fault(Component component, string callback, Exception error)
    {
        bool first = !component.Faulted;
        string what = $"{component.GetType().Name} on \"{component.GameObject?.Name}\" threw in {callback}";
        log.Error(first
            ? $"{what}: {Describe(error)}; the component is switched off."
            : $"{what} (switched off already): {Describe(error)}");
        log.Info(error.StackTrace ?? "(no stack trace)");
        if (!first) return;
        Count++;
        component.Faulted = true;
        component.GameObject?.Runtime.Scheduler.Forget(component);
        // Marked first, so its OnDisabled throwing as well is logged but cannot fault it a second time round.
        component.Enabled = false;
    }

    /// <summary>Logs <paramref name="error"/> thrown by a tween of <paramref name="owner"/>; the caller drops the tween.</summary>
    internal void FaultTween(SceneObject owner, Exception error)
    {
        log.Error($"A tween of \"{owner.Name}\" threw: {Describe(error)}; the tween is dropped.");
        log.Info(error.StackTrace ?? "(no stack trace)");
    }

    /// <summary>Logs <paramref name="error"/> thrown while applying the host's message <paramref name="method"/>; the caller drops the message.</summary>
    internal void FaultHostMessage(string method, Exception error)
    {
        log.Error($"The host's message {method} threw while it was applied: {Describe(error)}; the message is dropped.");
        log.Info(error.StackTrace ?? "(no stack trace)");
    }

    private static string Describe(Exception e) => $"{e.GetType().Name}: {e.Message}";
}
