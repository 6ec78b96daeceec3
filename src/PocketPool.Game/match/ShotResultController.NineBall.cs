using System.Numerics;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Match;

// Nine-ball matches: the rules decide (NineBallRules); here the judge shows what they decided, through
// the foul popup, a spotted 9, the next turn (ball in hand anywhere after a foul) and the result panel.
public sealed partial class ShotResultController
{
    // Each player's fouls on their visits in a row: three lose.
    private int playerOneFoulsInARow, playerTwoFoulsInARow;

    /// <summary>Where a nine-ball match stands for the shot just finished: the lowest ball there was before it.</summary>
    public NineBallStanding NineBallStandingFor(ShotFacts facts) => StandingWithLowest(NineBallRules.LowestBall(facts.BallsLeft.Concat(facts.BallsPotted)));

    /// <summary>Where a nine-ball match stands for the shot about to be played on the table as it is now.</summary>
    public NineBallStanding NineBallStandingNow() => StandingWithLowest(match?.LowestBallOnTable ?? 0);

    private NineBallStanding StandingWithLowest(int lowest)
    {
        bool playerOnesTurn = turnController != null && turnController.PlayerOnesTurn;
        return new NineBallStanding(isBreak, lowest, playerOnesTurn, playerOnesTurn ? playerOneFoulsInARow : playerTwoFoulsInARow);
    }

    /// <summary>The nine-ball judging of a finished shot, and the showing of its decision.</summary>
    public void ParseNineBallShot(ShotFacts facts)
    {
        var standing = NineBallStandingFor(facts);
        var decision = NineBallRules.Judge(facts, standing);
        LastFoulExplanation = FoulExplanation.ForNineBall(facts, decision, standing);
        OnShotJudged?.Invoke(new ShotJudgement(facts, null, null) { NineBall = decision, Explanation = LastFoulExplanation });
        isBreak = false;
        FoulCommitted = decision.Foul;
        if (standing.PlayerOnesTurn) playerOneFoulsInARow = decision.ShooterFoulsInARow;
        else playerTwoFoulsInARow = decision.ShooterFoulsInARow;
        if (decision.SpotTheNine) SpotTheNine();
        if (decision.End is { } end) ShowWinText(standing.PlayerOnesTurn, end.ShooterLost);
        else ShowTurn(decision.Turn);
        if (FoulCommitted != Fouls.None) OnFoulCalled?.Invoke(FoulCommitted);
        ResetPostShotVariables();
    }

    /// <summary>
    /// Puts the 9 back on the table after it dropped on a foul: on the foot spot, or the nearest free place
    /// behind it towards the foot cushion (in front of it when the line behind is full).
    /// </summary>
    public void SpotTheNine()
    {
        var nine = match?.Balls?.Transform.Children.Select(c => c.GameObject.GetComponent<GenericBallBehaviour>())
            .FirstOrDefault(b => b != null && b.ballId == NineBallRules.NineBall);
        if (nine == null || shotProgressController == null) return;
        var others = shotProgressController.Balls.Where(b => b != nine).Select(b => b.Transform.Position).ToList();
        nine.PutBackOnTable(SpotFor(others));
        if (!shotProgressController.Balls.Contains(nine)) shotProgressController.Balls.Add(nine);
    }

    /// <summary>The first free place on the long line through the foot spot, going from the spot to the foot cushion and then the other way.</summary>
    public static Vector3 SpotFor(IReadOnlyList<Vector3> others)
    {
        float step = 2 * TableLayout.R + 0.001f;
        var spot = TableLayout.FootSpot with { Y = 0 };
        var behind = Enumerable.Range(0, 100).Select(k => spot with { X = spot.X - k * step }).TakeWhile(p => p.X >= -HelperFunctions.TableBoundsXOffset);
        var ahead = Enumerable.Range(1, 100).Select(k => spot with { X = spot.X + k * step }).TakeWhile(p => p.X <= HelperFunctions.TableBoundsXOffset);
        foreach (var p in behind.Concat(ahead))
            if (others.All(o => Vector2.Distance(new Vector2(o.X, o.Z), new Vector2(p.X, p.Z)) >= step)) return p;
        return spot;
    }
}
