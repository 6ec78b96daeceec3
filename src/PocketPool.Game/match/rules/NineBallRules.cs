using Fouls = PocketPool.Game.Match.ShotResultController.Fouls;

namespace PocketPool.Game.Match.Rules;

/// <summary>
/// The nine-ball rules: nine object balls, the cue ball always first onto the lowest-numbered one, any
/// ball potted on a fair shot keeps the turn, a foul gives the opponent ball in hand anywhere, and the 9
/// potted on a fair shot (the break included, and by way of any other ball) wins. A 9 potted on a foul is
/// spotted again; three fouls in a row lose. Facts in, a decision out.
/// </summary>
/// <remarks>
/// No push-out after the break (the game has no way to announce one). A ball jumping off the table is no
/// case: the table's rails keep every ball on it. "A cushion after contact" is read from the balls that
/// touched a cushion in the shot, as the eight-ball rules read it.
/// </remarks>
public static class NineBallRules
{
    /// <summary>The ball that wins.</summary>
    public const int NineBall = 9;

    /// <summary>The balls of a nine-ball rack, the cue ball aside.</summary>
    public const int ObjectBallCount = 9;

    /// <summary>Fouls in a row that lose the match.</summary>
    public const int FoulsInARowToLose = 3;

    /// <summary>The lowest-numbered object ball among <paramref name="ballsOnTable"/>; 0 when none is left.</summary>
    public static int LowestBall(IEnumerable<int> ballsOnTable)
    {
        int lowest = 0;
        foreach (int id in ballsOnTable)
            if (id is > 0 and <= ObjectBallCount && (lowest == 0 || id < lowest)) lowest = id;
        return lowest;
    }

    /// <summary>
    /// Judges a finished shot. The first foul found is the shot's: the first ball hit (nothing, or not the
    /// lowest ball), then a potted cue ball, then no ball to a cushion with nothing potted.
    /// </summary>
    public static NineBallDecision Judge(ShotFacts shot, NineBallStanding standing)
    {
        var foul = shot.FirstBallHit switch
        {
            null => Fouls.NoBallHit,
            int id when id != standing.LowestBall => Fouls.HitWrongBallFirst,
            _ => Fouls.None,
        };
        if (foul == Fouls.None && shot.CueBallPotted) foul = Fouls.PottedCueBall;
        if (foul == Fouls.None && shot.BallsOnCushions.Count == 0 && shot.BallsPotted.Count == 0) foul = Fouls.FailedToDriveBallOnCushion;

        bool pottedNine = shot.BallsPotted.Contains(NineBall);
        if (foul == Fouls.None)
        {
            if (pottedNine) return new NineBallDecision(foul, TurnAfterShot.None, false, new MatchEnd(false, standing.PlayerOnesTurn), 0);
            bool pottedAny = shot.BallsPotted.Any(id => id != ShotFacts.CueBallId);
            return new NineBallDecision(foul, pottedAny ? TurnAfterShot.SameShooter : TurnAfterShot.Opponent, false, null, 0);
        }

        int inARow = standing.ShooterFoulsInARow + 1;
        if (inARow >= FoulsInARowToLose)
            return new NineBallDecision(foul, TurnAfterShot.None, pottedNine, new MatchEnd(true, !standing.PlayerOnesTurn), inARow);
        return new NineBallDecision(foul, TurnAfterShot.OpponentWithBallInHand, pottedNine, null, inARow);
    }
}
