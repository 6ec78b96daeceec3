using System.Runtime.InteropServices;
using PocketPool.Engine.Audio;
using PocketPool.Engine.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace PocketPool.Engine.Raylib;

/// <summary>
/// Sound through raylib. Short clips become sounds (with aliases, so one clip can sound several times
/// at once); a looping main clip becomes a music stream fed every frame. Without a sound device every
/// call is a silent no-op; the engine still tracks what plays.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>How many copies of one clip may sound at once; a further one restarts the oldest.</summary>
    private const int MaxVoicesPerClip = 8;

    private readonly Dictionary<AudioClip, ClipSounds> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceVoices> sources = new(ReferenceEqualityComparer.Instance);

    private sealed class ClipSounds
    {
        public Sound Base;
        public readonly List<Sound> Aliases = new();
        public int Next;
    }

    private sealed class SourceVoices
    {
        public Sound? Main;
        public StreamedClip? Music;
        public readonly List<(Sound Sound, float Scale)> OneShots = new();
        public float Volume = 1f;
    }

    private sealed class StreamedClip(Music music, byte* memory)
    {
        public readonly Music Music = music;
        public readonly byte* Memory = memory; // raylib streams straight from this buffer: keep it until unloaded
    }

    public RaylibAudioBackend(Logger log)
    {
        // A missing device is reported once below, as information, not as raylib's warnings.
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(RaylibHost.RaylibLogLevel);
        IsReady = IsAudioDeviceReady();
        if (!IsReady) log.Info("No sound device: the game runs silent.");
    }

    /// <summary>False without a sound device: every call then does nothing.</summary>
    public bool IsReady { get; }

    /// <summary>Feeds the music streams; call once a frame.</summary>
    public void Update()
    {
        if (!IsReady) return;
        foreach (var v in sources.Values)
        {
            if (v.Music != null) UpdateMusicStream(v.Music.Music);
            v.OneShots.RemoveAll(o => !IsSoundPlaying(o.Sound));
        }
    }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop, float fromSeconds)
    {
        if (!IsReady) return;
        var v = Voices(source);
        StopMain(v);
        v.Volume = volume;
        if (loop)
        {
            var bytes = WaveEncoding.ToWav(clip);
            var memory = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
            bytes.CopyTo(new Span<byte>(memory, bytes.Length));
            Music music;
            fixed (byte* ext = ".wav\0"u8) music = LoadMusicStreamFromMemory((sbyte*)ext, memory, bytes.Length);
            music.Looping = true;
            v.Music = new StreamedClip(music, memory);
            SetMusicVolume(music, volume);
            SetMusicPitch(music, pitch);
            PlayMusicStream(music);
            if (fromSeconds > 0) SeekMusicStream(music, fromSeconds % Math.Max(clip.Length, 1e-3f));
            return;
        }
        // The main voice gets an alias of its own: a paused one must not be taken for a free one-shot voice.
        if (!TryBase(clip, out var clipSounds)) return;
        var sound = LoadSoundAlias(clipSounds.Base);
        SetSoundVolume(sound, volume);
        SetSoundPitch(sound, pitch);
        PlaySound(sound);
        v.Main = sound;
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch)
    {
        if (!IsReady || !TryVoice(clip, out var sound)) return;
        var v = Voices(source);
        SetSoundVolume(sound, volume);
        SetSoundPitch(sound, pitch);
        PlaySound(sound);
        v.OneShots.Add((sound, v.Volume > 1e-6f ? volume / v.Volume : 1f));
    }

    public void Pause(AudioSource source)
    {
        if (!IsReady || !sources.TryGetValue(source, out var v)) return;
        if (v.Main is { } m) PauseSound(m);
        if (v.Music != null) PauseMusicStream(v.Music.Music);
        foreach (var o in v.OneShots) PauseSound(o.Sound);
    }

    public void Resume(AudioSource source)
    {
        if (!IsReady || !sources.TryGetValue(source, out var v)) return;
        if (v.Main is { } m) ResumeSound(m);
        if (v.Music != null) ResumeMusicStream(v.Music.Music);
        foreach (var o in v.OneShots) ResumeSound(o.Sound);
    }

    public void Stop(AudioSource source)
    {
        if (!IsReady || !sources.TryGetValue(source, out var v)) return;
        StopMain(v);
        foreach (var o in v.OneShots) StopSound(o.Sound);
        v.OneShots.Clear();
        sources.Remove(source);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (!IsReady || !sources.TryGetValue(source, out var v)) return;
        v.Volume = volume;
        if (v.Main is { } m) SetSoundVolume(m, volume);
        if (v.Music != null) SetMusicVolume(v.Music.Music, volume);
        foreach (var o in v.OneShots) SetSoundVolume(o.Sound, volume * o.Scale);
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (!IsReady || !sources.TryGetValue(source, out var v)) return;
        if (v.Main is { } m) SetSoundPitch(m, pitch);
        if (v.Music != null) SetMusicPitch(v.Music.Music, pitch);
        foreach (var o in v.OneShots) SetSoundPitch(o.Sound, pitch);
    }

    private SourceVoices Voices(AudioSource source)
    {
        if (!sources.TryGetValue(source, out var v)) sources[source] = v = new SourceVoices();
        return v;
    }

    private static void StopMain(SourceVoices v)
    {
        if (v.Main is { } m)
        {
            StopSound(m);
            UnloadSoundAlias(m);
        }
        v.Main = null;
        if (v.Music != null)
        {
            StopMusicStream(v.Music.Music);
            UnloadMusicStream(v.Music.Music);
            NativeMemory.Free(v.Music.Memory);
            v.Music = null;
        }
    }

    /// <summary>The clip loaded as a sound, once per clip; false when raylib refused it.</summary>
    private bool TryBase(AudioClip clip, out ClipSounds c)
    {
        if (!clips.TryGetValue(clip, out c!))
        {
            c = new ClipSounds();
            var wave = LoadWaveFromMemory(".wav", WaveEncoding.ToWav(clip));
            if (IsWaveValid(wave))
            {
                c.Base = LoadSoundFromWave(wave);
                UnloadWave(wave);
            }
            clips[clip] = c;
        }
        return IsSoundValid(c.Base);
    }

    /// <summary>A one-shot voice of the clip that is free, or the oldest one when all are busy.</summary>
    private bool TryVoice(AudioClip clip, out Sound sound)
    {
        sound = default;
        if (!TryBase(clip, out var c)) return false;
        foreach (var a in c.Aliases)
            if (!IsSoundPlaying(a)) { sound = a; return true; }
        if (c.Aliases.Count < MaxVoicesPerClip)
        {
            sound = LoadSoundAlias(c.Base);
            c.Aliases.Add(sound);
            return true;
        }
        sound = c.Aliases[c.Next];
        c.Next = (c.Next + 1) % c.Aliases.Count;
        StopSound(sound);
        return true;
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var v in sources.Values) StopMain(v);
        sources.Clear();
        foreach (var c in clips.Values)
        {
            foreach (var a in c.Aliases) UnloadSoundAlias(a);
            if (IsSoundValid(c.Base)) UnloadSound(c.Base);
        }
        clips.Clear();
        CloseAudioDevice();
    }
}
