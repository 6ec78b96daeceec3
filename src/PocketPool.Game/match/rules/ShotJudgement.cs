namespace PocketPool.Game.Match.Rules;

/// <summary>A finished shot as judged: what it did and the decision of the rules in force (exactly one of the three).</summary>
public sealed record ShotJudgement(ShotFacts Facts, EightBallDecision? EightBall, FreeTableDecision? FreeTable)
{
    /// <summary>The nine-ball decision, for a nine-ball match.</summary>
    public NineBallDecision? NineBall { get; init; }

    /// <summary>Why the shot was a foul, when it was one: the deciding moment and what it concerned.</summary>
    public FoulExplanation? Explanation { get; init; }
}
