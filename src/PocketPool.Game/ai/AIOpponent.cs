using PocketPool.Game.Match;
using PocketPool.Game.Shot;

namespace PocketPool.Game.Ai;

/// <summary>
/// The player the computer drives. This first cut has its character (drawn when it is created) and
/// its wiring; choosing and playing a shot arrives with the AI.
/// </summary>
public sealed class AIOpponent : Player
{
    public const int AimFineMovementCount = 2000;
    public const float RotationAmountPerIteration = 0.025f;
    public const float MaxPowerRangeScalerAggressiveCueBallToPocket = 2.0f;
    public const float MaxPowerRangeScalerCalmCueBallToPocket = 10.0f;
    public const float MaxPowerRangeScalerAggressiveCueBallToObjectBall = 1.0f;
    public const float MaxPowerRangeScalerCalmCueBallToObjectBall = 2.5f;
    public const float MinPowerRange = 0.01f;

    public bool hasFreeBall;
    public float powerCharacteristicsPotting;
    public float powerCharacteristicsNoPot;
    public IShotStyleFilter? shotStyleFilter;
    public ShotInputController? shotInputController;
    public FreeBallController? freeBallController;
    public UIShotController? uIShotController;

    /// <summary>Stores the four references.</summary>
    public void PassDependencies(ShotProgressController shotProgressController, ShotInputController shotInputController,
        FreeBallController freeBallController, UIShotController uIShotController)
    {
        this.shotProgressController = shotProgressController;
        this.shotInputController = shotInputController;
        this.freeBallController = freeBallController;
        this.uIShotController = uIShotController;
    }

    protected override void OnCreated()
    {
        isAI = true;
        powerCharacteristicsPotting = Engine.Random.Range(MaxPowerRangeScalerAggressiveCueBallToPocket, MaxPowerRangeScalerCalmCueBallToPocket);
        powerCharacteristicsNoPot = Engine.Random.Range(MaxPowerRangeScalerAggressiveCueBallToObjectBall, MaxPowerRangeScalerCalmCueBallToObjectBall);
        shotStyleFilter = Engine.Random.Range(0, 2) == 1 ? new AIPottingStyleStraightestAngle() : new AIPottingStyleClosestBall();
    }
}
