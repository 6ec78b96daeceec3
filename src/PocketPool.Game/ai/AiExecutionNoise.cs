using System.Numerics;

namespace PocketPool.Game.Ai;

/// <summary>
/// A person's unsteady hand: the aim turned by a normally distributed angle and the power scaled by a
/// normally distributed factor around the shot the search chose.
/// </summary>
public static class AiExecutionNoise
{
    /// <summary>The easy AI's spread of the aim (degrees, one standard deviation).</summary>
    public const float EasyAimSigmaDegrees = 2.5f;

    /// <summary>The easy AI's spread of the power (a fraction of the power chosen, one standard deviation).</summary>
    public const float EasyPowerSigma = 0.1f;

    /// <summary>
    /// <paramref name="shot"/> as an unsteady hand plays it from <paramref name="cueBall"/>: its aim turned
    /// about the cue ball by <paramref name="aimSigmaDegrees"/>·n1 and its power times 1 + <paramref name="powerSigma"/>·n2,
    /// with n1 and n2 standard normal from <paramref name="uniform"/> (each call takes four numbers in [0, 1)).
    /// </summary>
    public static AiShot Perturb(AiShot shot, Vector3 cueBall, Func<float> uniform, float aimSigmaDegrees, float powerSigma)
    {
        float aimNoise = Normal(uniform) * aimSigmaDegrees;
        float powerNoise = Normal(uniform) * powerSigma;
        var from = cueBall with { Y = 0 };
        var to = shot.AimPoint with { Y = 0 } - from;
        var turned = Vector3.Transform(to, Quaternion.CreateFromAxisAngle(Vector3.UnitY, aimNoise * MathF.PI / 180f));
        float? power = shot.PowerFraction is { } p ? Math.Clamp(p * (1 + powerNoise), 0f, 1f) : null;
        var aim = from + turned;
        return shot with { AimPoint = new Vector3(aim.X, shot.AimPoint.Y, aim.Z), PowerFraction = power };
    }

    /// <summary>A standard normal number from two uniform ones (Box-Muller).</summary>
    public static float Normal(Func<float> uniform)
    {
        float u1 = 1f - uniform(); // (0, 1]: the logarithm stays finite
        float u2 = uniform();
        return MathF.Sqrt(-2f * MathF.Log(u1)) * MathF.Cos(2f * MathF.PI * u2);
    }
}
