namespace PocketPool.Game.Shot;

/// <summary>
/// The hit points of a table that is not a match of the player's (a practice table, a saved match watched
/// again): every shot may be struck and none is paid for, so the player's own hit points are left alone.
/// </summary>
public sealed class FreeShots : IShotHitPoints
{
    public int numHp => 1;

    public void useOneLife() { }

    public void ShowRecoveryUI() { }
}
