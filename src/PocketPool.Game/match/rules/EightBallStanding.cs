namespace PocketPool.Game.Match.Rules;

/// <summary>Where an eight-ball match stands when a shot is judged: the break or not, the groups, whose turn.</summary>
/// <param name="IsBreak">This shot is the break.</param>
/// <param name="IsOpenTable">No group has been assigned yet.</param>
/// <param name="PlayerOneGroup">Player one's group (<see cref="GlobalEnums.BallType.EightBall"/> once on the eight).</param>
/// <param name="PlayerTwoGroup">Player two's group, likewise.</param>
/// <param name="PlayerOnesTurn">Player one took the shot.</param>
public sealed record EightBallStanding(bool IsBreak, bool IsOpenTable, GlobalEnums.BallType PlayerOneGroup,
    GlobalEnums.BallType PlayerTwoGroup, bool PlayerOnesTurn)
{
    /// <summary>The group of the player who took the shot.</summary>
    public GlobalEnums.BallType ShooterGroup => PlayerOnesTurn ? PlayerOneGroup : PlayerTwoGroup;
}
