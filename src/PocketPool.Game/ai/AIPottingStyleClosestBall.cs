namespace PocketPool.Game.Ai;

/// <summary>Prefers the ball nearest the cue ball; the search visits balls nearest first, so its first candidate wins.</summary>
public sealed class AIPottingStyleClosestBall : SortedShotStyleFilter<float>
{
    protected override float Key(PotPosition pot) => pot.CueBallToObjectDistance;
}
