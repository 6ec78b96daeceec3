namespace PocketPool.Engine.Settings;

/// <summary>The persistent settings store: whole numbers by string key.</summary>
public interface ISettingsStore
{
    /// <summary>The number stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> (kept in memory until <see cref="Save"/>).</summary>
    void SetInt(string key, int value);

    /// <summary>Whether anything is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/>.</summary>
    void DeleteKey(string key);

    /// <summary>Writes the store out.</summary>
    void Save();
}
