namespace PocketPool.Engine.Audio;

/// <summary>
/// The scene's sound: the master volume, the backend that makes sound, and a record of what was played.
/// Without a backend (a headless run, or no sound device) everything stays silent but is still tracked,
/// so a test can ask how often a clip played.
/// </summary>
public sealed class AudioSystem
{
    private readonly Queue<AudioEvent> events = new();
    private readonly Dictionary<string, int> playsByClip = new();
    private readonly HashSet<AudioSource> sources = new();
    private float volume = 1f;

    /// <summary>What makes sound; null: silent.</summary>
    public IAudioBackend? Backend { get; set; }

    /// <summary>Master volume from 0 to 1; multiplies every source's volume.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (Backend == null) return;
            foreach (var s in sources) Backend.SetVolume(s, s.EffectiveVolume);
        }
    }

    /// <summary>How many entries <see cref="RecentEvents"/> keeps.</summary>
    public int MaxEvents { get; set; } = 512;

    /// <summary>The latest play, pause and stop requests, oldest first.</summary>
    public IReadOnlyCollection<AudioEvent> RecentEvents => events;

    /// <summary>Plays and one-shots since start-up.</summary>
    public int PlayCount { get; private set; }

    /// <summary>One-shots since start-up.</summary>
    public int OneShotCount { get; private set; }

    /// <summary>How many times the clip named <paramref name="clipName"/> was played (main or one-shot) since start-up.</summary>
    public int CountPlays(string clipName) => playsByClip.TryGetValue(clipName, out int n) ? n : 0;

    /// <summary>The sources that have played and still exist.</summary>
    public IReadOnlyCollection<AudioSource> Sources => sources;

    internal void Register(AudioSource source) => sources.Add(source);

    internal void Unregister(AudioSource source) => sources.Remove(source);

    internal void Record(AudioEventKind kind, AudioClip? clip, AudioSource source)
    {
        string name = clip?.Name ?? "";
        if (kind is AudioEventKind.Play or AudioEventKind.OneShot)
        {
            PlayCount++;
            if (kind == AudioEventKind.OneShot) OneShotCount++;
            playsByClip[name] = CountPlays(name) + 1;
        }
        if (MaxEvents <= 0) return;
        while (events.Count >= MaxEvents) events.Dequeue();
        events.Enqueue(new AudioEvent(kind, name, source.GameObject?.Name ?? "", source.GameObject == null ? 0 : source.Engine.Clock.Time));
    }
}
