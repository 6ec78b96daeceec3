namespace PocketPool.Game.Host;

/// <summary>Keys of the persistent settings store that the host-facing parts write.</summary>
public static class PlayerPrefKeys
{
    /// <summary>1 while the player is a rookie, 0 afterwards.</summary>
    public const string INT_IS_ROOKIE = "ISROOKIE";
    /// <summary>The hit-point count last known.</summary>
    public const string INT_NUM_LIFE = "NUMLIFE";
    /// <summary>Year of the next hit point's due time.</summary>
    public const string INT_RECOVER_YEAR = "RECOVERYEAR";
    /// <summary>Month (1 to 12) of the next hit point's due time.</summary>
    public const string INT_RECOVER_MONTH = "RECOVERMONTH";
    /// <summary>Day of the month of the next hit point's due time.</summary>
    public const string INT_RECOVER_DAY = "RECOVERDAY";
    /// <summary>Hour (0 to 23) of the next hit point's due time.</summary>
    public const string INT_RECOVER_HOUR = "RECOVERHOUR";
    /// <summary>Minute of the next hit point's due time.</summary>
    public const string INT_RECOVER_MINUTE = "RECOVERMINUTE";
    /// <summary>Second (fractions dropped) of the next hit point's due time.</summary>
    public const string INT_RECOVER_SECOND = "RECOVERSECOND";
    /// <summary>Followed by a drill's id in capitals: the player's best run of successes in a row at that drill.</summary>
    public const string INT_DRILL_BEST_PREFIX = "DRILLBEST_";
}
