using PocketPool.Engine;
using PocketPool.Game.Match;

namespace PocketPool.Game.Host;

/// <summary>
/// Stands in for the ticket manager until the host bridge lands. It behaves as the real manager does
/// when no fly-in effect is configured: an award shows nothing, asks the host for nothing and never
/// calls its completion back. It only remembers the amounts it was asked to award, so the game's
/// rewards can be checked before the tickets are real.
/// </summary>
public sealed class CoinManager : Component
{
    private readonly List<int> awards = new();

    /// <summary>The single instance, registered when the component is created.</summary>
    public static CoinManager? Instance { get; private set; }

    /// <summary>Every amount passed to <see cref="addCoin"/>, in order.</summary>
    public IReadOnlyList<int> Awards => awards;

    /// <summary>Awards <paramref name="n"/> tickets; <paramref name="onComplete"/> would run with the amount once the host granted them.</summary>
    /// <remarks>Without the fly-in effect there is no grant, so the completion never runs.</remarks>
    public void addCoin(int n, Action<int>? onComplete = null) => awards.Add(n);

    protected override void OnCreated()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this && Instance.Engine == Engine)
        {
            HelperFunctions.LogMultiInstance(Engine.Log, nameof(CoinManager));
            Engine.ActiveScene.Destroy(GameObject);
            return;
        }
        Instance = this;
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
