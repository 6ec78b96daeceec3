namespace PocketPool.Game.Host;

/// <summary>The names and numbers the game and the host app agree on.</summary>
public static class Parameters
{
    /// <summary>Fully qualified name of the host's activity class.</summary>
    public const string ACTIVITY_PATH = "app.quorvel.sdk.MainPageV4Activity";
    /// <summary>Static method of the activity class that returns the running activity object.</summary>
    public const string FUNC_GET_ACTIVITY = "getmForEngineActitviy";
    /// <summary>Show an interstitial advertisement.</summary>
    public const string FUNC_SHOW_INTERSTITIAL = "showInterstitialAd";
    /// <summary>Grant tickets to the player.</summary>
    public const string FUNC_QUERY_FOR_COIN = "earnEntryFromReward";
    /// <summary>Show a rewarded video.</summary>
    public const string FUNC_SHOW_REWARDED_VIDEO = "showRewardedVideo";
    /// <summary>Show a rewarded video of a given type.</summary>
    public const string FUNC_SHOW_REWARDED_VIDEO_WITH_TYPE = "showRewardedVideoWithType";
    /// <summary>Pass a log line to the host.</summary>
    public const string FUNC_DEBUG_LOG = "sendDebugLogEvent";
    /// <summary>Spend hit points.</summary>
    public const string FUNC_SPEND_HP = "spendHP";
    /// <summary>Add hit points.</summary>
    public const string FUNC_EARN_HP = "earnHP";
    /// <summary>Switch the host to its gift page.</summary>
    public const string FUNC_GIFT_PAGE = "switchDeadlineGiftPageFragment";

    /// <summary>
    /// The game is made to run inside the host app. The desktop build is the same game with the host
    /// optional: it stands alone (<see cref="Signals.isEngineStandAlone"/>) unless a host process is named.
    /// </summary>
    public const bool EMBEDDED_IN_JAVA = true;

    /// <summary>The emulated host's maximum hit points.</summary>
    public const int MAX_LIFE = 60;
    /// <summary>The emulated host's refill time of one hit point, in seconds.</summary>
    public const int RECOVER_TIME = 60;
}
