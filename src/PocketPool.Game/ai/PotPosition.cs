using System.Numerics;

namespace PocketPool.Game.Ai;

/// <summary>One way to pot a ball, as the AI's search found it.</summary>
public readonly record struct PotPosition
{
    public PotPosition(int rotationStepsRequired, Vector3 lookAtPosition, Vector3 shotPowerPosition,
        float cueBallToObjectDistance, float cueBallToPocketDistance)
    {
        RotationsStepsRequired = rotationStepsRequired;
        LookAtPosition = lookAtPosition;
        ShotPowerPosition = shotPowerPosition;
        CueBallToObjectDistance = cueBallToObjectDistance;
        CueBallToPocketDistance = cueBallToPocketDistance;
    }

    /// <summary>Aim steps turned away from the ball's centre (0: straight at it).</summary>
    public int RotationsStepsRequired { get; }
    /// <summary>Cue ball centre to target ball centre at search time.</summary>
    public float CueBallToObjectDistance { get; }
    /// <summary>Cue ball centre to the pocket aim guide.</summary>
    public float CueBallToPocketDistance { get; }
    /// <summary>Where the aim ray met the target ball: the AI aims here.</summary>
    public Vector3 LookAtPosition { get; }
    /// <summary>The pocket aim guide's position: the power is measured to it.</summary>
    public Vector3 ShotPowerPosition { get; }
    /// <summary>The id of the ball to be potted.</summary>
    public int TargetBallId { get; init; }
}
