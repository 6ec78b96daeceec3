namespace PocketPool.Game.Match;

public sealed partial class ShotResultController
{
    /// <summary>The first-hit foul test, run when the first ball hit of a shot is recorded.</summary>
    public void CheckForFirstBallHitFoul(GenericBallBehaviour ball)
    {
        var shooter = turnController != null && turnController.PlayerOnesTurn ? playerOne : playerTwo;
        if (shooter == null) return;
        bool foul = shooter.myType == GlobalEnums.BallType.OpenTable
            ? ball.GetBallType == GlobalEnums.BallType.EightBall
            : ball.GetBallType != shooter.myType;
        if (foul) FoulCommitted = Fouls.HitWrongBallFirst;
    }

    /// <summary>
    /// The eight-ball judging of a finished shot. The match flow plays every table as a free table, so
    /// this only runs when a mode other than the free table is in force at the end of a shot; until the
    /// eight-ball rules land it gives the same player another turn, so such a match never stalls.
    /// </summary>
    public void ParseShotsResult()
    {
        Engine.Log.Warning("Eight-ball judging is not available yet; the same player shoots again.");
        ResetPostShotVariables();
        ResetShotVariables();
    }
}
