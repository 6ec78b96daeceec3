using System.Collections.Concurrent;

namespace PocketPool.Engine.Rendering;

/// <summary>
/// What a game makes in code and never changes afterwards (pictures, meshes), made once a run and handed
/// to every scene that asks for it by name: a scene loaded again, or another scene showing the same
/// thing, gets the same object, which the renderer has already uploaded. Safe from any thread, so
/// things can be made ahead of time on a worker; whoever asks for one that is being made waits for it.
/// </summary>
/// <remarks>One per runtime: two runs in one process share nothing.</remarks>
public sealed class AssetCache
{
    private readonly ConcurrentDictionary<string, Lazy<object>> made = new();

    /// <summary>The thing called <paramref name="key"/>, made by <paramref name="make"/> the first time it is asked for.</summary>
    /// <remarks>A fault while making it is thrown to every caller, as from <paramref name="make"/>.</remarks>
    public T Get<T>(string key, Func<T> make) where T : class
    {
        var entry = made.GetOrAdd(key, _ => new Lazy<object>(() => make(), LazyThreadSafetyMode.ExecutionAndPublication));
        return entry.Value as T
            ?? throw new InvalidOperationException($"The asset {key} is a {entry.Value.GetType().Name}, not a {typeof(T).Name}.");
    }

    /// <summary>How many things have been asked for.</summary>
    public int Count => made.Count;
}
