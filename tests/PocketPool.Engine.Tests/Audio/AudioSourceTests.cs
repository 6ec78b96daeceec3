/*
 * Tests audio playback without a sound device. A headless host supplies the clock and scene, and a
 * recording backend turns each call it receives into a short text line. The tests act on a source,
 * let game time pass with host.Seconds, then check two sides: the state the source reports, and
 * the exact calls passed to the backend. Play counts and recent events come from the audio system,
 * which keeps them with or without a backend.
 */
using PocketPool.Engine.Audio;
using PocketPool.Engine.Hosting;

namespace PocketPool.Engine.Tests.Audio;

public class AudioSourceTests
{
    private readonly HeadlessHost host = new();
    private readonly RecordingBackend backend = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so every test starts with its own host and an
    /// empty call list.
    /// </summary>
    public AudioSourceTests() => host.Runtime.Audio.Backend = backend;

    private AudioSystem Audio => host.Runtime.Audio;

    /// <summary>
    /// At 1000 samples a second a clip has one sample per millisecond: 0.5 seconds gives 500 silent
    /// samples.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 1000, new float[(int)(seconds * 1000)]);

    private AudioSource Source(AudioClip? clip = null, string name = "Speaker")
    {
        var source = host.Runtime.ActiveScene.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    [Fact]
    public void Play_SoundsForTheClipsLength_ThenEnds()
    {
        var source = Source(Clip("click", 0.5f));

        source.Play();
        host.Seconds(0.25f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 2);

        // 0.25 + 0.3 = 0.55 seconds, just past the clip's half second. The source ends by its own
        // clock, and no Stop is sent to the backend.
        host.Seconds(0.3f);
        Assert.False(source.IsPlaying);
        Assert.Equal(["Play click 0"], backend.Calls);
    }

    [Fact]
    public void LoopingSource_KeepsPlaying_AndItsTimeWraps()
    {
        var source = Source(Clip("music", 1f));
        source.Loop = true;

        source.Play();
        host.Seconds(2.5f);

        Assert.True(source.IsPlaying);
        // 2.5 seconds into a one-second loop is two full rounds and a half.
        Assert.Equal(0.5f, source.Time, 1);
        Assert.Equal("Play music 0 loop", backend.Calls.Single());
    }

    [Fact]
    public void Pause_HoldsThePosition_AndPlayAfterPause_GoesOnFromThere()
    {
        var source = Source(Clip("music", 10f));
        source.Play();
        host.Seconds(1f);

        source.Pause();
        host.Seconds(2f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(1f, source.Time, 1);

        // Play on a paused source resumes it: the backend gets Resume instead of a second Play,
        // the two paused seconds are not added to the position, and the play count stays at 1.
        source.Play();
        host.Seconds(0.5f);
        Assert.True(source.IsPlaying);
        Assert.Equal(1.5f, source.Time, 1);
        Assert.Equal(["Play music 0", "Pause", "Resume"], backend.Calls);
        Assert.Equal(1, Audio.CountPlays("music"));
    }

    [Fact]
    public void PauseTwice_AndUnPauseWhilePlaying_DoNothingMore()
    {
        var source = Source(Clip("music", 10f));
        source.Play();

        // Only a change of state gets through: this call finds the source playing, and the
        // repeated Pause and UnPause below find nothing left to change. The event log must skip
        // them as well.
        source.UnPause();
        source.Pause();
        source.Pause();
        source.UnPause();
        source.UnPause();

        Assert.Equal(["Play music 0", "Pause", "Resume"], backend.Calls);
        Assert.Equal([AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.UnPause], Audio.RecentEvents.Select(e => e.Kind));
    }

    [Fact]
    public void PlayOneShot_MixesOverTheSource_IsCountedPerClip_AndEnds()
    {
        var source = Source();
        var hard = Clip("hard", 0.2f);
        var potted = Clip("potted", 0.4f);

        source.PlayOneShot(hard);
        source.PlayOneShot(hard, 0.5f);
        source.PlayOneShot(potted);
        // After 0.3 seconds the 0.2-second clips are over but the 0.4-second one is not; at 0.5
        // seconds all have ended. The source has no clip of its own, so one-shots alone keep
        // IsPlaying true.
        host.Seconds(0.3f);
        Assert.True(source.IsPlaying); // the longer one is still sounding
        host.Seconds(0.2f);

        Assert.False(source.IsPlaying);
        Assert.Equal(2, Audio.CountPlays("hard"));
        Assert.Equal(1, Audio.CountPlays("potted"));
        Assert.Equal(3, Audio.OneShotCount);
        Assert.Equal(["OneShot hard 1", "OneShot hard 0.5", "OneShot potted 1"], backend.Calls);
    }

    [Fact]
    public void Stop_EndsTheClipAndTheOneShots()
    {
        var source = Source(Clip("music", 10f));
        source.Play();
        source.PlayOneShot(Clip("hit", 5f));

        source.Stop();
        // The second Stop finds nothing sounding and must not reach the backend again.
        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal("Stop", backend.Calls.Last());
        Assert.Single(backend.Calls, "Stop");
    }

    [Fact]
    public void Volume_AndMasterVolume_ReachTheBackendMultiplied()
    {
        var source = Source(Clip("music", 10f));
        source.Volume = 0.5f;
        source.Play();

        // Changing the master volume updates the clip already playing: 0.5 * 0.5 = 0.25. The
        // one-shot multiplies in its own scale too: 0.5 * 0.5 * 0.5 = 0.125.
        Audio.Volume = 0.5f;
        source.PlayOneShot(Clip("hit", 1f), 0.5f);

        Assert.Equal(["Play music 0", "Volume 0.25", "OneShot hit 0.125"], backend.Calls);
    }

    [Fact]
    public void Pitch_SpeedsUpTheClock_OfTheClip()
    {
        var source = Source(Clip("music", 10f));
        source.Pitch = 2f;

        source.Play();
        host.Seconds(1f);

        // One second of game time at pitch 2 moves the clip on by two seconds.
        Assert.Equal(2f, source.Time, 1);
    }

    [Fact]
    public void DeactivatingTheObject_StopsIt_AndPlayOnAwake_PlaysAgainWhenShown()
    {
        var source = Source(Clip("music", 10f));
        source.PlayOnAwake = true;
        // The component was already active when PlayOnAwake was set, so the object is hidden and
        // shown again to trigger it. This first hiding records no Stop, because nothing was
        // playing yet.
        source.GameObject.SetActive(false);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);

        source.GameObject.SetActive(false);

        Assert.False(source.IsPlaying);
        Assert.Equal(["Play music 0", "Stop"], backend.Calls);
    }

    [Fact]
    public void WithoutABackend_PlaysAreStillLogged_WithTheirGameTime()
    {
        Audio.Backend = null;
        var source = Source(Clip("place", 0.1f), "SoundController");
        // Moves the clock off zero, so that the logged time is shown to be the game's and not a
        // default.
        host.Seconds(1f);

        source.Play();

        var e = Assert.Single(Audio.RecentEvents);
        Assert.Equal(new AudioEvent(AudioEventKind.Play, "place", "SoundController", host.Runtime.Clock.Time), e);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void PlayLog_KeepsOnlyTheLatestEntries_ButTheCountersKeepCounting()
    {
        Audio.MaxEvents = 3;
        var source = Source();
        var tick = Clip("tick", 0.01f);

        // No frame passes between the plays, so all ten are requested at the same game time. The
        // log keeps three, and the counters must not be derived from it.
        for (int i = 0; i < 10; i++) source.PlayOneShot(tick);

        Assert.Equal(3, Audio.RecentEvents.Count);
        Assert.Equal(10, Audio.CountPlays("tick"));
        Assert.Equal(10, Audio.PlayCount);
    }

    [Fact]
    public void PlayWithoutAClip_AndANullOneShot_DoNothing()
    {
        var source = Source();

        source.Play();
        source.PlayOneShot(null);

        Assert.False(source.IsPlaying);
        Assert.Empty(backend.Calls);
        Assert.Equal(0, Audio.PlayCount);
    }

    [Fact]
    public void Pcm16_RoundTripsThroughAClip()
    {
        var clip = AudioClip.FromPcm16("c", 8000, [0, 16384, -32768, 32767]);

        // Four samples at 8000 a second last 0.5 milliseconds.
        Assert.Equal(0.5f / 1000f, clip.Length, 6);
        // The lowest 16-bit value does not survive the trip: -32768 comes back as -32767, the
        // mirror of the highest. The other samples return unchanged.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767 }, clip.ToPcm16());
    }

    /// <summary>Writes each call as a short line so a test can compare the sequence.</summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Volume and pitch are left out of this line, so a test of the starting volume cannot rely
        /// on it. The loop mark is added only for looping clips.
        /// </summary>
        public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop, float fromSeconds) =>
            Calls.Add($"Play {clip.Name} {fromSeconds:0.##}{(loop ? " loop" : "")}");
        /// <summary>
        /// Three decimals are needed to show a product such as 0.125 in full.
        /// </summary>
        public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pitch) => Calls.Add($"OneShot {clip.Name} {volume:0.###}");
        public void Pause(AudioSource source) => Calls.Add("Pause");
        public void Resume(AudioSource source) => Calls.Add("Resume");
        public void Stop(AudioSource source) => Calls.Add("Stop");
        public void SetVolume(AudioSource source, float volume) => Calls.Add($"Volume {volume:0.###}");
        public void SetPitch(AudioSource source, float pitch) => Calls.Add($"Pitch {pitch:0.##}");
    }
}
