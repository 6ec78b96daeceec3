using PocketPool.Engine;
using PocketPool.Engine.Audio;

namespace PocketPool.Game.Sound;

/// <summary>
/// Plays the table's sound effects as one-shots on the audio source beside it, so they overlap and
/// mix. Most effects pick one clip at random from a list so that repeated events do not sound the same.
/// </summary>
public sealed class SoundController : Component
{
    /// <summary>Ball contacts faster than this (scene units per second) sound hard; this speed and below sound light.</summary>
    public const float lightSoundThreshold = 1.0f;

    /// <summary>Clips for fast ball contacts.</summary>
    public List<AudioClip> soundBallCollisionHard = new();

    /// <summary>Clips for slow ball contacts.</summary>
    public List<AudioClip> soundBallCollisionLight = new();

    /// <summary>Clips for the cue striking the cue ball.</summary>
    public List<AudioClip> soundCueStrikes = new();

    /// <summary>Clips for a ball dropping into a pocket.</summary>
    public List<AudioClip> soundBallPotted = new();

    /// <summary>The clip for the cue ball set down.</summary>
    public AudioClip? soundPlaceCueBall;

    /// <summary>The source on the same object, found when the component is created.</summary>
    public AudioSource? audioSource;

    protected override void OnCreated() => audioSource = GetComponent<AudioSource>();

    /// <summary>The cue strikes the cue ball.</summary>
    public void PlayRandomCueStrikeSound() => Play(GetRandomSound(soundCueStrikes));

    /// <summary>A contact between two balls ended; <paramref name="velocity"/> is the reporting ball's speed.</summary>
    public void PlayBallCollisionSound(float velocity) =>
        Play(GetRandomSound(velocity > lightSoundThreshold ? soundBallCollisionHard : soundBallCollisionLight));

    /// <summary>A ball touched a pocket.</summary>
    public void PlayBallPottedSound() => Play(GetRandomSound(soundBallPotted));

    /// <summary>The cue ball was put down after ball in hand.</summary>
    public void PlayBallPlacedOnTable() => Play(soundPlaceCueBall);

    private void Play(AudioClip? clip)
    {
        if (clip != null) audioSource?.PlayOneShot(clip, 1f);
    }

    private AudioClip? GetRandomSound(List<AudioClip> clipArray) =>
        clipArray.Count == 0 ? null : clipArray[Engine.Random.Range(0, clipArray.Count)];
}
