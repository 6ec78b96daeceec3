namespace PocketPool.Engine.Audio;

/// <summary>
/// What makes sound: the window backend installs one in <see cref="AudioSystem.Backend"/>. Each
/// <see cref="AudioSource"/> owns a main voice (its clip) and any number of one-shot voices; the
/// backend keeps them per source. Volumes given here already include the master volume.
/// </summary>
/// <remarks>Called on the engine's main thread. A backend that cannot play (no device) stays silent
/// and never throws.</remarks>
public interface IAudioBackend
{
    /// <summary>Starts (or restarts) the source's main voice from <paramref name="fromSeconds"/>.</summary>
    void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop, float fromSeconds);

    /// <summary>Starts a voice that plays <paramref name="clip"/> once and mixes with the others.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch);

    /// <summary>Pauses every voice of the source.</summary>
    void Pause(AudioSource source);

    /// <summary>Resumes the voices that <see cref="Pause"/> paused.</summary>
    void Resume(AudioSource source);

    /// <summary>Stops and forgets every voice of the source.</summary>
    void Stop(AudioSource source);

    /// <summary>The source's volume changed (one-shots keep their scale relative to it).</summary>
    void SetVolume(AudioSource source, float volume);

    /// <summary>The source's pitch changed.</summary>
    void SetPitch(AudioSource source, float pitch);
}
