using PocketPool.Engine;
using PocketPool.Engine.Audio;
using PocketPool.Game.Host;
using PocketPool.Game.Ui;
using PocketPool.Game.Sound;

namespace PocketPool.Game.Scenes;

/// <summary>The sound effects of the match and the music that plays across scenes, from the game's sound bank.</summary>
public static class SoundBuilder
{
    /// <summary>The sources' volumes with the player's volumes at 100 percent: the music sits under the effects.</summary>
    public const float EffectsVolume = 0.9f, MusicVolume = 0.35f;

    /// <summary>The table's sound effects: a controller with its clips and the source it plays them on.</summary>
    public static SoundController BuildEffects(Scene scene, SoundBank sounds)
    {
        var obj = scene.CreateObject("SoundController");
        var source = obj.AddComponent(new AudioSource { Volume = EffectsVolume });
        obj.AddComponent(new VolumeSetting { audioSource = source, fullVolume = EffectsVolume, key = PlayerOptions.SoundVolumeKey });
        return obj.AddComponent(new SoundController
        {
            soundBallCollisionHard = sounds.BallClicksHard.ToList(),
            soundBallCollisionLight = sounds.BallClicksLight.ToList(),
            soundCueStrikes = sounds.CueStrikes.ToList(),
            soundBallPotted = sounds.BallPotted.ToList(),
            soundPlaceCueBall = sounds.CueBallPlaced,
        });
    }

    /// <summary>The music: a quiet loop that starts at once and stays when scenes change.</summary>
    public static MusicContorller BuildMusic(Scene scene, SoundBank sounds, Signals signals)
    {
        var obj = scene.CreateObject("Music");
        // At the player's volume from its first note: the source starts playing as it is added.
        float volume = MusicVolume * PlayerOptions.Volume(scene.Runtime.Settings, PlayerOptions.MusicVolumeKey);
        var source = obj.AddComponent(new AudioSource { Clip = sounds.MusicLoop, Loop = true, Volume = volume, PlayOnAwake = true });
        obj.AddComponent(new VolumeSetting { audioSource = source, fullVolume = MusicVolume, key = PlayerOptions.MusicVolumeKey });
        return obj.AddComponent(new MusicContorller { audioSource = source, signals = signals });
    }
}
