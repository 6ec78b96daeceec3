namespace PocketPool.Engine.Settings;

/// <summary>
/// What one save hands to the writer: the keys set (with their value) or deleted (null) since the last
/// hand-over, in the order they changed, and everything the store held at that moment.
/// </summary>
internal sealed class SettingsWrite
{
    public SettingsWrite(Dictionary<string, int?> changes, Dictionary<string, int> values)
    {
        Changes = changes;
        Values = values;
    }

    /// <summary>The keys to lay over the file.</summary>
    public Dictionary<string, int?> Changes { get; }

    /// <summary>The store's values when handed over: what a file that cannot be merged with is replaced by.</summary>
    public Dictionary<string, int> Values { get; private set; }

    /// <summary>Folds a later save into this one: its changes win over these, its values replace these.</summary>
    public void Absorb(SettingsWrite later)
    {
        foreach (var (key, value) in later.Changes) Changes[key] = value;
        Values = later.Values;
    }

    /// <summary>Lays the changes over <paramref name="values"/>.</summary>
    public void ApplyTo(Dictionary<string, int> values)
    {
        foreach (var (key, value) in Changes)
        {
            if (value is { } v) values[key] = v;
            else values.Remove(key);
        }
    }
}
