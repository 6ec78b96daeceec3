using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Simulation;

namespace PocketPool.Game.Ai;

/// <summary>
/// The hard AI's look one shot further, per rule set: after an outcome that keeps it the table, the pots it
/// could play next from where the balls stopped, and the rules' score of those, from the standing the shot
/// leaves; and the part of the outcome's own score that only guessed at that next pot. Plain functions of the
/// standing, made on the match's thread and used on any.
/// </summary>
public static class AiLookAhead
{
    /// <summary>The most next pots looked at (the most makeable), and the powers each is played at: whether the
    /// next pot drops hardly depends on its pace, and its own position is guessed from where its cue ball stops.</summary>
    public const int MostNextPots = 3;

    /// <inheritdoc cref="MostNextPots"/>
    public static readonly float[] NextPowers = [0.25f];

    /// <summary>The look for an eight-ball shot from <paramref name="standing"/>.</summary>
    public static (AiPlanner.NextShots Next, AiPlanner.Scorer Guess) EightBall(EightBallStanding standing)
    {
        (IReadOnlyCollection<int> Balls, EightBallStanding After)? Kept(SimulationOutcome o)
        {
            var d = EightBallRules.Judge(o.Facts, standing);
            if (d.End != null || d.Foul != ShotResultController.Fouls.None || d.Turn != TurnAfterShot.SameShooter) return null;
            var after = d.GroupsAssigned is { } g
                ? standing with { IsBreak = false, IsOpenTable = false, PlayerOneGroup = g.PlayerOne, PlayerTwoGroup = g.PlayerTwo }
                : standing with { IsBreak = false };
            var left = o.Final.Where(b => b.Id != GenericBallBehaviour.CueBallId).Select(b => b.Id).ToList();
            return (left.Where(id => AiOutcomeScore.NextForGroup(after.ShooterGroup, id, left)).ToList(), after);
        }
        return Look(o => Kept(o) is { } k ? (k.Balls, AiOutcomeScore.EightBall(k.After)) : null);
    }

    /// <summary>The look for a nine-ball shot from <paramref name="standing"/>.</summary>
    public static (AiPlanner.NextShots Next, AiPlanner.Scorer Guess) NineBall(NineBallStanding standing) => Look(o =>
    {
        var d = NineBallRules.Judge(o.Facts, standing);
        if (d.End != null || d.Foul != ShotResultController.Fouls.None || d.Turn != TurnAfterShot.SameShooter) return null;
        int lowest = NineBallRules.LowestBall(o.Final.Select(b => b.Id));
        return ([lowest], AiOutcomeScore.NineBall(standing with { IsBreak = false, LowestBall = lowest, ShooterFoulsInARow = 0 }));
    });

    /// <summary>The look for a free-table shot from <paramref name="standing"/>.</summary>
    public static (AiPlanner.NextShots Next, AiPlanner.Scorer Guess) FreeTable(FreeTableStanding standing) => Look(o =>
    {
        var d = FreeTableRules.Judge(o.Facts, standing);
        if (d.TableCleared || d.BallInHand || d.BallsBanked.Count == 0) return null;
        return (o.Final.Where(b => b.Id != GenericBallBehaviour.CueBallId).Select(b => b.Id).ToList(), AiOutcomeScore.FreeTable(standing));
    });

    // From what an outcome that keeps the table leaves (the balls to pot next, and how to score that shot), the look.
    private static (AiPlanner.NextShots, AiPlanner.Scorer) Look(Func<SimulationOutcome, (IReadOnlyCollection<int> Balls, AiPlanner.Scorer Score)?> kept)
    {
        (IReadOnlyList<AiShot>, AiPlanner.Scorer) Next(SimulationOutcome o)
        {
            if (kept(o) is not { } k || k.Balls.Count == 0 || !o.Final.Any(b => b.Id == GenericBallBehaviour.CueBallId)) return ([], _ => 0f);
            return (HardCandidates.Pots(new TableState(o.Final), k.Balls, MostNextPots, spun: 0, NextPowers, overCut: false), k.Score);
        }
        float Guess(SimulationOutcome o) => kept(o) is { } k ? AiOutcomeScore.NextPotWorth(o.Final, k.Balls.Contains) : 0f;
        return (Next, Guess);
    }
}
