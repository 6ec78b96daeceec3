namespace PocketPool.Game.Ai;

/// <summary>Prefers the fullest hit: the fewest aim steps away from the ball's centre.</summary>
public sealed class AIPottingStyleStraightestAngle : SortedShotStyleFilter<int>
{
    protected override int Key(PotPosition pot) => pot.RotationsStepsRequired;
}
