namespace PocketPool.Engine.Settings;

/// <summary>A settings store that lives in memory only (tests, throw-away runs).</summary>
public sealed class MemorySettingsStore : ISettingsStore
{
    private readonly Dictionary<string, int> values = new();

    /// <summary>How often <see cref="Save"/> was called.</summary>
    public int SaveCount { get; private set; }

    public int GetInt(string key, int defaultValue = 0) => values.TryGetValue(key, out var v) ? v : defaultValue;
    public void SetInt(string key, int value) => values[key] = value;
    public bool HasKey(string key) => values.ContainsKey(key);
    public void DeleteKey(string key) => values.Remove(key);
    public void Save() => SaveCount++;
    public void BeginFrame() { }
    public void EndFrame() { }
    public void Flush() { }

    /// <summary>A copy of everything stored.</summary>
    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values);
}
