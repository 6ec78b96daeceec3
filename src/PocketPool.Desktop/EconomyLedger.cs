using System.Globalization;
using PocketPool.Game.Host;

namespace PocketPool.Desktop;

/// <summary>
/// Counts what the game asks the host for over a run (hit points spent, tickets asked for, videos), so
/// the report can be checked against what the host (or its emulation) granted.
/// </summary>
public sealed class EconomyLedger
{
    public EconomyLedger(JavaActivity? activity)
    {
        if (activity != null) activity.Requested += OnRequest;
    }

    /// <summary>"spendHP" requests: one per shot played.</summary>
    public int HitPointsSpent { get; private set; }

    /// <summary>Tickets asked for with "earnEntryFromReward", summed.</summary>
    public long TicketsRequested { get; private set; }

    /// <summary>"earnEntryFromReward" requests.</summary>
    public int TicketGrants { get; private set; }

    /// <summary>Rewarded videos asked for (with or without a type).</summary>
    public int RewardedVideos { get; private set; }

    /// <summary>Interstitials asked for.</summary>
    public int Interstitials { get; private set; }

    private void OnRequest(string method, string? arg)
    {
        switch (method)
        {
            case Parameters.FUNC_SPEND_HP:
                HitPointsSpent++;
                break;
            case Parameters.FUNC_QUERY_FOR_COIN:
                TicketGrants++;
                TicketsRequested += long.Parse(arg ?? "0", CultureInfo.InvariantCulture);
                break;
            case Parameters.FUNC_SHOW_REWARDED_VIDEO or Parameters.FUNC_SHOW_REWARDED_VIDEO_WITH_TYPE:
                RewardedVideos++;
                break;
            case Parameters.FUNC_SHOW_INTERSTITIAL:
                Interstitials++;
                break;
        }
    }
}
