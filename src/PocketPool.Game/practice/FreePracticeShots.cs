using PocketPool.Game.Shot;

namespace PocketPool.Game.Practice;

/// <summary>
/// The hit-point keeper of a practice table: practice is not a match, so a shot there spends nothing and is
/// never refused for want of hit points. The match's keeper (the lives manager) is left untouched.
/// </summary>
public sealed class FreePracticeShots : IShotHitPoints
{
    public int numHp => 1;

    public void useOneLife() { }

    public void ShowRecoveryUI() { }
}
