using PocketPool.Engine;
using PocketPool.Game.Match;

namespace PocketPool.Game.Host;

/// <summary>
/// The game's requests to the host app. Until the host bridge lands, requests are written to the log
/// and nothing answers them.
/// </summary>
public sealed class JavaActivity : Component
{
    /// <summary>The single instance, registered when the component is created.</summary>
    public static JavaActivity? Instance { get; private set; }

    protected override void OnCreated()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this && Instance.Engine == Engine)
        {
            HelperFunctions.LogMultiInstance(Engine.Log, nameof(JavaActivity));
            Engine.ActiveScene.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Asks the host for an interstitial advertisement when it sees fit.</summary>
    public void showAdIfNecessary() => HelperFunctions.EditorLogMessage(Engine.Log, "showAdIfNecessary");
}
