using System.Globalization;
using PocketPool.Engine;
using PocketPool.Game.Composition;
using PocketPool.Engine.UI;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Host;

/// <summary>
/// Shows the ticket total the host app last sent, and plays the fly-in of every award: the tickets fly
/// to the counter, then the host is asked to grant them and the awarding part is called back. The
/// counter changes only when the host answers with the new total.
/// </summary>
public sealed class CoinManager : Component
{
    private readonly List<int> awards = new();

    /// <summary>The text that shows the ticket count.</summary>
    public UIText? txNumCoin;

    /// <summary>Makes each fly-in; without it an award does nothing at all.</summary>
    public ObjectTemplate<CoinEffect>? ticketEffectTemplate;

    /// <summary>The ticket total last sent by the host.</summary>
    public int numCoin;

    /// <summary>The run this manager belongs to, given by the builder; a manager made without one serves no run.</summary>
    public RunContext? run;

    /// <summary>The manager of the run most recently started on this thread of control: a forwarder for
    /// readers outside the game. The game's own components are handed their run's manager instead.</summary>
    public static CoinManager? Instance => RunContext.Current?.Coins;

    /// <summary>Every amount whose fly-in was started, in order: what the game has awarded, whether or not the host has granted it yet.</summary>
    public IReadOnlyList<int> Awards => awards;

    protected override void OnCreated()
    {
        if (run != null && SingleInstance.Claim(this, run.Coins, nameof(CoinManager))) run.Coins = this;
    }

    protected override void OnStart() => updateCoinPanel();

    protected override void OnDestroyed()
    {
        if (run != null && run.Coins == this) run.Coins = null;
    }

    /// <summary>
    /// Awards <paramref name="n"/> tickets with the fly-in. When the effect goes away (its flight ends,
    /// or the scene is left) the host is asked for the tickets, then <paramref name="onComplete"/> runs
    /// with the amount. Without an effect template nothing happens: no effect, no request, no completion.
    /// </summary>
    public void addCoin(int n, Action<int>? onComplete = null)
    {
        if (ticketEffectTemplate == null) return;
        var effect = ticketEffectTemplate.Instantiate(Engine.ActiveScene);
        effect.coinNumber = n;
        effect.onFlyComplete = onComplete == null ? askForCoinFromServer : amount =>
        {
            askForCoinFromServer(amount);
            onComplete(amount);
        };
        effect.flyTarget = txNumCoin?.GameObject.GetComponent<RectTransform>();
        awards.Add(n);
    }

    /// <summary>Asks the host to grant <paramref name="n"/> tickets; a match watched again earns none.</summary>
    public void askForCoinFromServer(int n)
    {
        if (run?.Replay is { Watched: true }) return;
        run?.Host?.queryForCoin(n);
    }

    /// <summary>Shows <see cref="numCoin"/> on the counter, without grouping.</summary>
    public void updateCoinPanel()
    {
        if (txNumCoin != null) txNumCoin.Text = numCoin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Takes the host's total and shows it.</summary>
    public void setNumCoin(int n)
    {
        numCoin = n;
        updateCoinPanel();
    }
}
