using PocketPool.Engine;
using PocketPool.Engine.Audio;
using PocketPool.Game.Host;

namespace PocketPool.Game.Sound;

/// <summary>
/// Keeps the background music going across scene loads and holds it while the host app has the game
/// paused. A build without a host never pauses it: nothing there would resume it.
/// </summary>
public sealed class MusicContorller : Component
{
    /// <summary>The source that plays the music.</summary>
    public AudioSource? audioSource;

    /// <summary>The music is held by this component.</summary>
    public bool isPause;

    /// <summary>Where the pause flag is read, given by the builder.</summary>
    public Signals? signals;

    protected override void OnCreated() => Engine.Scenes.KeepAcrossLoads(GameObject);

    protected override void OnUpdate()
    {
        var flags = signals;
        if (flags == null || flags.isEngineStandAlone || audioSource == null) return;
        if (!isPause && flags.isPause)
        {
            isPause = true;
            audioSource.Pause();
        }
        else if (isPause && !flags.isPause)
        {
            isPause = false;
            audioSource.Play();
        }
    }
}
