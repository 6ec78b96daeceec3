using PocketPool.Engine;
using PocketPool.Game.Ui;
using PocketPool.Engine.Audio;

namespace PocketPool.Game.Sound;

/// <summary>
/// Holds an audio source at the player's volume for it (the sound effects' or the music's, in
/// percent): <see cref="fullVolume"/> at 100, silent at 0. Read every frame, so a change in the
/// settings panel is heard at once, on sounds already playing too.
/// </summary>
public sealed class VolumeSetting : Component
{
    /// <summary>The source whose volume follows the setting.</summary>
    public AudioSource? audioSource;
    /// <summary>The source's volume when the player's is at 100 percent.</summary>
    public float fullVolume = 1f;
    /// <summary>The settings key of the player's volume: <see cref="PlayerOptions.SoundVolumeKey"/> or <see cref="PlayerOptions.MusicVolumeKey"/>.</summary>
    public string key = PlayerOptions.SoundVolumeKey;

    protected override void OnCreated() => Apply();

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        if (audioSource == null) return;
        float volume = fullVolume * PlayerOptions.Volume(Engine.Settings, key);
        // Set only on a change: each set reaches the sound device.
        if (audioSource.Volume != volume) audioSource.Volume = volume;
    }
}
