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

    public static bool Has(Type type, string method) => Cache.GetOrAdd((type, method), static key =>
    {
        var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m != null && m.DeclaringType != typeof(Component);
    });
}
