using PocketPool.Game.Shot;

namespace PocketPool.Game.History;

/// <summary>
/// The hit points of a watched replay: every shot may be struck and none is paid for, so watching a match
/// again never spends the player's own.
/// </summary>
public sealed class FreeShots : IShotHitPoints
{
    public int numHp => int.MaxValue;

    public void useOneLife()
    {
    }

    public void ShowRecoveryUI()
    {
    }
}
