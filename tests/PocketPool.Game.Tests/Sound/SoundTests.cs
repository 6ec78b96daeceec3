/*
 * Tests sound by reading the engine's audio event log rather than listening to output. The effect
 * tests start a match, call its SoundController and look up the clip names that were logged. The
 * sound bank is checked sample by sample for length, loudness and a clean loop. Music is tried
 * twice with the pause flag: in a standalone match, where the flag must do nothing, and in a small
 * hand-built scene marked as embedded, where it must pause and resume.
 */
using PocketPool.Engine;
using PocketPool.Engine.Audio;
using PocketPool.Engine.Hosting;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Ui;
using PocketPool.Game.Sound;

namespace PocketPool.Game.Tests.Sound;

/// <summary>The sound effects' choice of clip, the synthesized clips, and the music with the host's pause flag.</summary>
public class SoundTests
{
    /// <summary>
    /// Reads the newest event of whatever kind, so it must be called straight after the sound in
    /// question.
    /// </summary>
    private static string LastClip(EngineRuntime engine) => engine.Audio.RecentEvents.Last().ClipName;

    /// <summary>
    /// The rows at 1.0 and 1.01 fix the boundary: exactly 1 m/s is still light.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "ball-light")]
    [InlineData(1.0f, "ball-light")]
    [InlineData(1.01f, "ball-hard")]
    [InlineData(6f, "ball-hard")]
    public void BallCollision_SoundsHardOnlyAboveOneMetrePerSecond(float speed, string family)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.Find<SoundController>().PlayBallCollisionSound(speed);
        // Only the family is compared, since which of its clips plays is left to chance.
        Assert.StartsWith(family + "-", LastClip(game.Engine));
    }

    [Fact]
    public void RandomClips_ComeFromTheWholeListAndOnlyFromIt()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var sounds = game.Find<SoundController>();
        var played = new HashSet<string>();
        // Enough draws to make a missed clip very unlikely: with four equally likely clips, for
        // instance, the chance would be 4 × 0.75^60, about one in eight million.
        for (int i = 0; i < 60; i++)
        {
            sounds.PlayRandomCueStrikeSound();
            played.Add(LastClip(game.Engine));
        }
        // Set equality works both ways: every listed clip was heard, and nothing from outside the
        // list.
        Assert.Equal(sounds.soundCueStrikes.Select(c => c.Name).ToHashSet(), played);
    }

    [Fact]
    public void EmptyList_PlaysNothing_AndASingleClipIsAlwaysThatClip()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var sounds = game.Find<SoundController>();
        int before = game.Engine.Audio.OneShotCount;
        sounds.soundBallPotted.Clear();
        sounds.PlayBallPottedSound();
        Assert.Equal(before, game.Engine.Audio.OneShotCount);

        // Taking the second clip needs at least two hard clips in the list. At 3 m/s the sound
        // comes from the hard list, now reduced to this one.
        var only = sounds.soundBallCollisionHard[1];
        sounds.soundBallCollisionHard = new List<AudioClip> { only };
        for (int i = 0; i < 5; i++) sounds.PlayBallCollisionSound(3f);
        Assert.Equal(5, game.Engine.Audio.CountPlays(only.Name));
    }

    [Fact]
    public void SoundBank_ClipsAreAudibleAndInRange_AndTheMusicLoopsWithoutASeam()
    {
        var bank = SoundBank.Create();
        var effects = bank.BallClicksHard.Concat(bank.BallClicksLight).Concat(bank.CueStrikes).Concat(bank.BallPotted).Append(bank.CueBallPlaced).ToList();
        Assert.All(effects, c => Assert.InRange(c.Length, 0.02f, 0.6f));
        Assert.All(effects.Append(bank.MusicLoop), c =>
        {
            float peak = c.Samples.Max(MathF.Abs);
            Assert.InRange(peak, 0.2f, 1f);
        });
        // Compares the loudest clip of each family, so a single hard click may still be quieter
        // than some light one.
        Assert.True(bank.BallClicksHard.Max(c => c.Samples.Max(MathF.Abs)) > bank.BallClicksLight.Max(c => c.Samples.Max(MathF.Abs)),
            "hard clicks are louder than light ones");
        var music = bank.MusicLoop.Samples;
        Assert.InRange(bank.MusicLoop.Length, 4f, 12f);
        // With both ends below 0.01, the jump from the last sample back to the first stays under
        // 0.02, too small to be heard as a click.
        Assert.True(MathF.Abs(music[0]) < 0.01f && MathF.Abs(music[^1]) < 0.01f, "the loop starts and ends silent");
        // Names must be unique because the tests above tell clips apart by name alone; the one
        // added is the music.
        Assert.Equal(effects.Count + 1, effects.Append(bank.MusicLoop).Select(c => c.Name).Distinct().Count());
    }

    [Fact]
    public void Music_StartsAtBootAndPlaysOnIntoTheMatch_IgnoringPauseWithoutAHost()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var music = game.Object("Music");
        // The music object has to outlive the scene change from boot to match, or playback would
        // end there.
        Assert.True(music.KeptAcrossLoads);
        var source = music.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);

        Signals.Instance!.setPause(true);
        game.Wait(0.2f);
        Assert.True(Signals.Instance.isEngineStandAlone);
        Assert.True(source.IsPlaying);
        // IsPlaying alone would miss a pause that was undone at once; the log would show it.
        Assert.DoesNotContain(game.Engine.Audio.RecentEvents, e => e.Kind == AudioEventKind.Pause);
    }

    [Fact]
    public void Music_InAnEmbeddedBuild_PausesOncePerFlagChangeAndResumes()
    {
        var host = new HeadlessHost();
        var engine = host.Runtime;
        // Both are filled in by the scene's build callback, so they stay null until the scene is
        // loaded.
        MusicContorller? music = null;
        Signals? signals = null;
        engine.Scenes.Register(new SceneDefinition("Music", 0, scene =>
        {
            // Not being standalone is what makes the music obey the flag.
            signals = scene.CreateObject("Signals").AddComponent(new Signals(engineStandAlone: false));
            var obj = scene.CreateObject("Music");
            var source = obj.AddComponent(new AudioSource { Clip = SoundBank.Create().MusicLoop, Loop = true, PlayOnAwake = true });
            music = obj.AddComponent(new MusicContorller { audioSource = source, signals = signals });
        }));
        engine.Scenes.LoadNow("Music");
        host.Frames(3);

        signals!.setPause(true);
        // The flag stays set for several frames, so pausing again on each frame would log more
        // than the one Pause expected at the end.
        host.Frames(5);
        Assert.True(music!.isPause);
        Assert.True(music.audioSource!.IsPaused);
        signals.setPause(false);
        host.Frames(5);

        Assert.False(music.isPause);
        Assert.True(music.audioSource.IsPlaying);
        // The whole log is compared, so a repeated or extra event fails as surely as a missing
        // one.
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Pause, AudioEventKind.UnPause },
            engine.Audio.RecentEvents.Select(e => e.Kind));
    }
}
