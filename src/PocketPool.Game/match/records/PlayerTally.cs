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
                if (Made(s, rules)) made++;
                continue;
            }
            bool eightBall = rules == MatchRules.EightBall;
            if (o.FirstBallHit is not { } first || !MayPot(first, group, eightBall)) continue;
            attempted++;
            if (Made(s, rules)) made++;
        }
        return new PlayerTally(count, pots, fouls, attempted, made);
    }

    /// <summary>
    /// Attempted pots counted by intent: a shot whose record says what an AI meant it to be is an attempt
    /// only when it was meant as a pot, whatever it hit first (a break, or a safety that touches one's own
    /// ball, is no missed pot); a shot without an intent (a person's, or an older record's) counts as in
    /// <see cref="Of"/>. A pot is made as there: without a foul, a ball of the shooter's potted.
    /// </summary>
    public static (int Attempted, int Made) IntendedPots(IEnumerable<ShotRecord> shots, string player, MatchRules rules)
    {
        var mine = shots.Where(s => s.Player == player && s.Outcome != null).ToList();
        var unplanned = Of(mine.Where(s => s.Intent == null), player, rules);
        var planned = mine.Where(s => s.Intent == Ai.AiShotKinds.PotIntent).ToList();
        return (unplanned.AttemptedPots + planned.Count, unplanned.PotsMade + planned.Count(s => Made(s, rules)));
    }

    // Whether the shot, without a foul, potted a ball its shooter may pot (in nine-ball, any object ball).
    private static bool Made(ShotRecord s, MatchRules rules)
    {
        if (s.Outcome is not { } o || o.Foul != nameof(ShotResultController.Fouls.None)) return false;
        if (rules == MatchRules.NineBall) return o.Potted.Any(id => id != GenericBallBehaviour.CueBallId);
        var group = Enum.TryParse<GlobalEnums.BallType>(s.Group, out var g) ? g : GlobalEnums.BallType.OpenTable;
        return o.Potted.Any(id => MayPot(id, group, rules == MatchRules.EightBall));
    }

    /// <summary>Whether a shooter of <paramref name="group"/> may legally pot ball <paramref name="id"/>.</summary>
    public static bool MayPot(int id, GlobalEnums.BallType group, bool eightBall)
    {
        if (id == GenericBallBehaviour.CueBallId) return false;
        return !eightBall || Rules.FirstBallRule.IsLegal(group, HelperFunctions.CalculateBallType(id));
    }
}
