namespace PocketPool.Game.Match.Records;

/// <summary>
/// One player's figures over the recorded shots. An attempted pot is a shot whose first ball hit is one
/// the shooter may legally pot: on the free table any object ball; in eight-ball a ball of the shooter's
/// group, any object ball but the 8 while the table is open, the 8 once the group is cleared; in nine-ball
/// the lowest ball (a first hit the rules did not call a foul), and then any ball. It is made when the
/// same shot, without a foul, potted a ball of that kind.
/// </summary>
public sealed record PlayerTally(int Shots, int Pots, int Fouls, int AttemptedPots, int PotsMade)
{
    /// <summary>The share of attempted pots made (0 with none attempted), to three places.</summary>
    public double PottingShare => AttemptedPots == 0 ? 0 : Math.Round((double)PotsMade / AttemptedPots, 3);

    /// <summary>The figures of <paramref name="player"/> ("playerOne" or "playerTwo") over the judged <paramref name="shots"/>.</summary>
    public static PlayerTally Of(IEnumerable<ShotRecord> shots, string player, MatchRules rules)
    {
        int count = 0, pots = 0, fouls = 0, attempted = 0, made = 0;
        foreach (var s in shots)
        {
            if (s.Player != player || s.Outcome is not { } o) continue;
            count++;
            pots += o.Potted.Count(id => id != GenericBallBehaviour.CueBallId);
            bool foul = o.Foul != nameof(ShotResultController.Fouls.None);
            if (foul) fouls++;
            var group = Enum.TryParse<GlobalEnums.BallType>(s.Group, out var g) ? g : GlobalEnums.BallType.OpenTable;
            if (rules == MatchRules.NineBall)
            {
                if (o.FirstBallHit is null || o.Foul is nameof(ShotResultController.Fouls.HitWrongBallFirst) or nameof(ShotResultController.Fouls.NoBallHit)) continue;
                attempted++;
                if (!foul && o.Potted.Any(id => id != GenericBallBehaviour.CueBallId)) made++;
                continue;
            }
            bool eightBall = rules == MatchRules.EightBall;
            if (o.FirstBallHit is not { } first || !MayPot(first, group, eightBall)) continue;
            attempted++;
            if (!foul && o.Potted.Any(id => MayPot(id, group, eightBall))) made++;
        }
        return new PlayerTally(count, pots, fouls, attempted, made);
    }

    /// <summary>Whether a shooter of <paramref name="group"/> may legally pot ball <paramref name="id"/>.</summary>
    public static bool MayPot(int id, GlobalEnums.BallType group, bool eightBall)
    {
        if (id == GenericBallBehaviour.CueBallId) return false;
        return !eightBall || Rules.FirstBallRule.IsLegal(group, HelperFunctions.CalculateBallType(id));
    }
}
