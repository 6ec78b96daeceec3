namespace PocketPool.Engine.Audio;

/// <summary>
/// Plays clips for its object: a main clip (<see cref="Play"/>, <see cref="Pause"/>,
/// <see cref="UnPause"/>, <see cref="Stop"/>, optionally looping: music) and one-shots that mix over
/// it (<see cref="PlayOneShot"/>: effects). Playback is tracked on the engine's game clock, so a run
/// without a sound device, a headless one, still knows what is playing and for how long.
/// </summary>
/// <remarks>
/// <see cref="Play"/> on a paused source resumes where it paused; on a playing or stopped one it
/// starts the clip from the beginning. <see cref="Pause"/> holds the one-shots too. Disabling the
/// component or deactivating its object stops it; enabling it plays the clip again when
/// <see cref="PlayOnAwake"/> is set.
/// </remarks>
public sealed class AudioSource : Component
{
    private readonly List<Voice> oneShots = new();
    private AudioClip? clip;
    private float volume = 1f, pitch = 1f;
    private bool mainActive, paused;
    private double mainPosition; // seconds into the clip, unwrapped
    private double lastTime;

    private sealed class Voice(AudioClip clip)
    {
        public readonly AudioClip Clip = clip;
        public double Position;
    }

    /// <summary>The main clip.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set => clip = value;
    }

    /// <summary>Loudness from 0 to 1 (times the master volume).</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (HasVoices) Audio?.Backend?.SetVolume(this, EffectiveVolume);
        }
    }

    /// <summary>Playback speed and pitch (1 is as recorded).</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            Advance();
            pitch = Math.Clamp(value, 0.01f, 10f);
            if (HasVoices) Audio?.Backend?.SetPitch(this, pitch);
        }
    }

    /// <summary>Whether the main clip starts over when it ends (takes effect at the next <see cref="Play"/>).</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the clip whenever the component becomes enabled and active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main clip or a one-shot is sounding (false while paused).</summary>
    public bool IsPlaying
    {
        get
        {
            Advance();
            return !paused && (mainActive || oneShots.Count > 0);
        }
    }

    /// <summary>True while paused with something left to play.</summary>
    public bool IsPaused
    {
        get
        {
            Advance();
            return paused && (mainActive || oneShots.Count > 0);
        }
    }

    /// <summary>Seconds into the main clip (within one loop); setting it seeks.</summary>
    public float Time
    {
        get
        {
            Advance();
            if (clip == null || clip.Length <= 0) return 0;
            return Loop ? (float)(mainPosition % clip.Length) : (float)Math.Min(mainPosition, clip.Length);
        }
        set
        {
            Advance();
            mainPosition = Math.Max(0, value);
            if (mainActive && clip != null) Audio?.Backend?.Play(this, clip, EffectiveVolume, pitch, Loop, (float)mainPosition);
            if (paused && mainActive) Audio?.Backend?.Pause(this);
        }
    }

    /// <summary>The volume the backend is given: <see cref="Volume"/> times the master volume.</summary>
    public float EffectiveVolume => volume * (Audio?.Volume ?? 1f);

    private AudioSystem? Audio => GameObject == null ? null : Engine.Audio;
    private bool HasVoices => mainActive || oneShots.Count > 0;

    /// <summary>Plays the main clip (see the remarks on the class for a paused source).</summary>
    public void Play()
    {
        Advance();
        if (clip == null) return;
        if (paused && mainActive)
        {
            UnPause();
            return;
        }
        paused = false;
        mainActive = true;
        mainPosition = 0;
        Audio?.Register(this);
        Audio?.Backend?.Play(this, clip, EffectiveVolume, pitch, Loop, 0f);
        Audio?.Record(AudioEventKind.Play, clip, this);
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever is playing, at <paramref name="volumeScale"/> of the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) return;
        Advance();
        if (paused && !mainActive && oneShots.Count == 0) paused = false; // nothing held: a fresh start
        oneShots.Add(new Voice(oneShot));
        Audio?.Register(this);
        Audio?.Backend?.PlayOneShot(this, oneShot, EffectiveVolume * Math.Max(0f, volumeScale), pitch);
        Audio?.Record(AudioEventKind.OneShot, oneShot, this);
    }

    /// <summary>Holds the main clip and the one-shots where they are.</summary>
    public void Pause()
    {
        Advance();
        if (paused || !HasVoices) return;
        paused = true;
        Audio?.Backend?.Pause(this);
        Audio?.Record(AudioEventKind.Pause, clip, this);
    }

    /// <summary>Goes on from where <see cref="Pause"/> held it.</summary>
    public void UnPause()
    {
        Advance();
        if (!paused) return;
        paused = false;
        if (!HasVoices) return;
        Audio?.Backend?.Resume(this);
        Audio?.Record(AudioEventKind.UnPause, clip, this);
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        Advance();
        bool had = HasVoices;
        mainActive = false;
        paused = false;
        mainPosition = 0;
        oneShots.Clear();
        if (!had) return;
        Audio?.Backend?.Stop(this);
        Audio?.Record(AudioEventKind.Stop, clip, this);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (PlayOnAwake && clip != null) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => Stop();

    /// <inheritdoc />
    protected internal override void OnDestroyed()
    {
        Stop();
        Audio?.Unregister(this);
    }

    /// <summary>Moves the voices on by the game time since the last look, dropping the ones that ended.</summary>
    private void Advance()
    {
        if (GameObject == null) return;
        double now = Engine.Clock.Time;
        double elapsed = Math.Max(0, now - lastTime) * pitch;
        lastTime = now;
        if (paused || elapsed <= 0) return;
        if (mainActive)
        {
            mainPosition += elapsed;
            if (!Loop && (clip == null || mainPosition >= clip.Length)) mainActive = false;
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            oneShots[i].Position += elapsed;
            if (oneShots[i].Position >= oneShots[i].Clip.Length) oneShots.RemoveAt(i);
        }
    }
}
