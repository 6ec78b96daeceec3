namespace PocketPool.Engine.Settings;

/// <summary>The persistent settings store: whole numbers by string key.</summary>
/// <remarks>
/// A change made during a frame (between <see cref="BeginFrame"/> and <see cref="EndFrame"/>, which the
/// engine calls around each frame) is written at the end of that frame, once however many keys changed
/// and however often <see cref="Save"/> was called. Outside a frame a change stays in memory until
/// <see cref="Save"/> or the end of the next frame. A store may write on a worker so that no frame
/// waits for the disk; <see cref="Flush"/> waits for what it has been given.
/// </remarks>
public interface ISettingsStore
{
    /// <summary>The number stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    int GetInt(string key, int defaultValue = 0);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>.</summary>
    void SetInt(string key, int value);

    /// <summary>Whether anything is stored under <paramref name="key"/>.</summary>
    bool HasKey(string key);

    /// <summary>Removes <paramref name="key"/>.</summary>
    void DeleteKey(string key);

    /// <summary>Writes the changes out (or hands them to the store's writer): at once outside a frame, at the end of the frame inside one.</summary>
    void Save();

    /// <summary>A frame begins: writes wait for <see cref="EndFrame"/>.</summary>
    void BeginFrame();

    /// <summary>The frame is over: writes what changed during it (or since the last write), once.</summary>
    void EndFrame();

    /// <summary>Waits until every change saved so far is written (or failed and was reported): before the process ends.</summary>
    void Flush();
}
