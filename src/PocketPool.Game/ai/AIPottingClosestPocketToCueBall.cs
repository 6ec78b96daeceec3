namespace PocketPool.Game.Ai;

/// <summary>Prefers the pocket nearest the cue ball. Complete, but no AI is given it.</summary>
public sealed class AIPottingClosestPocketToCueBall : SortedShotStyleFilter<float>
{
    protected override float Key(PotPosition pot) => pot.CueBallToPocketDistance;
}
