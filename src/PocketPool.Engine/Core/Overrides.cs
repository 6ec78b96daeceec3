using System.Collections.Concurrent;
using System.Reflection;

namespace PocketPool.Engine;

/// <summary>
/// Remembers which component types override a per-step callback, so the frame loop only visits the
/// components that do something there (a thousand physics steps a second add up).
/// </summary>
internal static class Overrides
{
    private static readonly ConcurrentDictionary<(Type, string), bool> Cache = new();
    private static readonly ConcurrentDictionary<Type, PhysicsCallbacks> Physics = new();

    public static bool Has(Type type, string method) => Cache.GetOrAdd((type, method), static key =>
    {
        var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    });

    /// <summary>The physics notifications <paramref name="type"/> overrides: the others need not be delivered to it.</summary>
    public static PhysicsCallbacks PhysicsOf(Type type) => Physics.GetOrAdd(type, static t =>
    {
        var flags = PhysicsCallbacks.None;
        if (Has(t, nameof(Component.OnContactBegin))) flags |= PhysicsCallbacks.ContactBegin;
        if (Has(t, nameof(Component.OnContactEnd))) flags |= PhysicsCallbacks.ContactEnd;
        if (Has(t, nameof(Component.OnTriggerStay))) flags |= PhysicsCallbacks.TriggerStay;
        if (Has(t, nameof(Component.OnTriggerExit))) flags |= PhysicsCallbacks.TriggerExit;
        return flags;
    });
}
