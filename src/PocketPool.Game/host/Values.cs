namespace PocketPool.Game.Host;

/// <summary>Values the game hands the host as arguments.</summary>
public static class Values
{
    /// <summary>The rewarded-video type that stands for a hit-point refill.</summary>
    public const int VID_REFILL_HP = 40;
}
