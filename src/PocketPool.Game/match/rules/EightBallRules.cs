using static PocketPool.Game.Match.GlobalEnums;
using Fouls = PocketPool.Game.Match.ShotResultController.Fouls;

namespace PocketPool.Game.Match.Rules;

/// <summary>
/// The eight-ball rules: the break, the open table and group assignment, fouls, who comes to the table
/// next, and the end of the match on the 8-ball. Facts in, a decision out; the judge shows it.
/// </summary>
public static class EightBallRules
{
    /// <summary>
    /// Judges a finished shot. Fouls are looked for in the order they happen in a shot, and the first one
    /// found is the shot's foul: the first ball hit (or nothing hit at all), then the cushion test of the
    /// break or of a later shot, then the pots in the order they dropped.
    /// </summary>
    public static EightBallDecision Judge(ShotFacts shot, EightBallStanding standing)
    {
        var foul = FirstHitFoul(standing.ShooterGroup, shot.FirstBallHit);
        void Record(Fouls f)
        {
            if (foul == Fouls.None) foul = f;
        }

        if (standing.IsBreak)
        {
            // The break must drive at least four balls to a cushion unless it pots one.
            if (shot.BallsOnCushions.Count <= 3 && shot.BallsPotted.Count == 0) Record(Fouls.FailedToHitFourBallsOnCushion);
            bool pottedGroupBall = false, pottedEight = false;
            foreach (var type in shot.BallsPotted.Select(ShotFacts.TypeOf))
            {
                if (type is BallType.Spots or BallType.Stripes) pottedGroupBall = true;
                else if (type == BallType.EightBall) pottedEight = true;
                else if (type == BallType.CueBall) Record(Fouls.PottedCueBall);
            }
            // The break never assigns a group, whatever it pots.
            return Decide(foul, pottedGroupBall, null, pottedEight, shot, standing);
        }

        Record(RailFoul(shot));
        if (standing.IsOpenTable)
        {
            bool stripe = false, spot = false, pottedEight = false;
            foreach (var type in shot.BallsPotted.Select(ShotFacts.TypeOf))
            {
                if (type == BallType.Stripes) stripe = true;
                else if (type == BallType.Spots) spot = true;
                else if (type == BallType.EightBall) pottedEight = true;
                else if (type == BallType.CueBall) Record(Fouls.PottedCueBall);
            }
            // A shot that pots both groups, or neither, leaves the table open; one that drops the 8 ends
            // the match before any group is given.
            var groups = pottedEight || stripe == spot ? null : AssignGroups(standing.PlayerOnesTurn, foundStripe: stripe);
            return Decide(foul, stripe || spot, groups, pottedEight, shot, standing);
        }

        bool pottedOwn = false, eight = false;
        foreach (var type in shot.BallsPotted.Select(ShotFacts.TypeOf))
        {
            Record(WrongPotFoul(standing.ShooterGroup, type));
            if (type == standing.ShooterGroup) pottedOwn = true;
            if (type == BallType.EightBall) eight = true;
        }
        return Decide(foul, pottedOwn, null, eight, shot, standing);
    }

    /// <summary>
    /// The foul of the first ball hit: <see cref="Fouls.NoBallHit"/> when nothing was hit, and
    /// <see cref="Fouls.HitWrongBallFirst"/> when a shooter of <paramref name="shooterGroup"/> may not hit
    /// that ball first. A cue ball that drops untouched is itself the first ball hit, and nobody's group.
    /// </summary>
    public static Fouls FirstHitFoul(BallType shooterGroup, int? firstBallHit) => firstBallHit switch
    {
        null => Fouls.NoBallHit,
        int id when !FirstBallRule.IsLegal(shooterGroup, ShotFacts.TypeOf(id)) => Fouls.HitWrongBallFirst,
        _ => Fouls.None,
    };

    /// <summary>After the break a shot must drive some ball onto a cushion or pot one.</summary>
    public static Fouls RailFoul(ShotFacts shot) =>
        shot.BallsOnCushions.Count == 0 && shot.BallsPotted.Count == 0 ? Fouls.FailedToDriveBallOnCushion : Fouls.None;

    /// <summary>
    /// The foul of a ball potted once groups are assigned: a ball of the shooter's own group is fine, the
    /// cue ball is <see cref="Fouls.PottedCueBall"/>, anything else is <see cref="Fouls.PottedWrongBall"/>.
    /// That takes in the 8-ball while the shooter is not yet on it, so potting one's last ball and the 8
    /// in the same shot loses: the shooter goes on the eight only at the start of their next turn.
    /// </summary>
    public static Fouls WrongPotFoul(BallType shooterGroup, BallType potted) =>
        potted == shooterGroup ? Fouls.None
        : potted == BallType.CueBall ? Fouls.PottedCueBall
        : Fouls.PottedWrongBall;

    /// <summary>The shooter gets stripes (or spots) and the other player the other group.</summary>
    public static GroupAssignment AssignGroups(bool shooterIsPlayerOne, bool foundStripe)
    {
        var mine = foundStripe ? BallType.Stripes : BallType.Spots;
        var theirs = foundStripe ? BallType.Spots : BallType.Stripes;
        return shooterIsPlayerOne ? new GroupAssignment(mine, theirs) : new GroupAssignment(theirs, mine);
    }

    /// <summary>A clean pot of one's own keeps the turn, a clean miss passes it, a foul passes it with ball in hand.</summary>
    public static TurnAfterShot TurnAfter(Fouls foul, bool pottedCorrectBall) =>
        foul != Fouls.None ? TurnAfterShot.OpponentWithBallInHand
        : pottedCorrectBall ? TurnAfterShot.SameShooter
        : TurnAfterShot.Opponent;

    /// <summary>
    /// The 8-ball has dropped: the shooter loses with a foul in the shot or with a ball of their group still
    /// on the table, and wins otherwise.
    /// </summary>
    public static MatchEnd EndOnTheEight(Fouls foul, BallType shooterGroup, IEnumerable<int> ballsLeft, bool playerOnesTurn)
    {
        bool lost = foul != Fouls.None || ballsLeft.Any(id => ShotFacts.TypeOf(id) == shooterGroup);
        return new MatchEnd(lost, playerOnesTurn ^ lost);
    }

    private static EightBallDecision Decide(Fouls foul, bool pottedCorrectBall, GroupAssignment? groups, bool pottedEight,
        ShotFacts shot, EightBallStanding standing)
    {
        if (!pottedEight) return new EightBallDecision(foul, TurnAfter(foul, pottedCorrectBall), groups, null);
        var end = EndOnTheEight(foul, standing.ShooterGroup, shot.BallsLeft, standing.PlayerOnesTurn);
        return new EightBallDecision(foul, TurnAfterShot.None, null, end);
    }
}
