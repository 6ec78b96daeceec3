namespace PocketPool.Game.Match.Rules;

/// <summary>Which ball a player may hit first under the eight-ball rules.</summary>
public static class FirstBallRule
{
    /// <summary>
    /// True when a shooter of group <paramref name="shooter"/> may hit a ball of type <paramref name="ball"/>
    /// first: on an open table anything but the eight ball, otherwise only the shooter's own group (the
    /// eight ball itself once the shooter is on it).
    /// </summary>
    public static bool IsLegal(GlobalEnums.BallType shooter, GlobalEnums.BallType ball) =>
        shooter == GlobalEnums.BallType.OpenTable ? ball != GlobalEnums.BallType.EightBall : ball == shooter;

    /// <summary>True once the shooter has a group (or is on the eight), so that some balls are off limits to hit first.</summary>
    public static bool GroupKnown(GlobalEnums.BallType shooter) =>
        shooter is GlobalEnums.BallType.Spots or GlobalEnums.BallType.Stripes or GlobalEnums.BallType.EightBall;
}
