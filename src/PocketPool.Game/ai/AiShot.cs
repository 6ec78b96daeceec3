using System.Numerics;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Ai;

/// <summary>What the AI's search settled on for one turn, before the cue plays it.</summary>
/// <param name="Kind">Which branch of the decision chose the shot.</param>
/// <param name="AimPoint">The table point the cue ball is aimed at.</param>
/// <param name="PowerFraction">The power slider's fraction of its maximum; null leaves the slider as it was (the random shot).</param>
public readonly record struct AiShot(AiShotKind Kind, Vector3 AimPoint, float? PowerFraction)
{
    /// <summary>The ball the shot means to hit first (and, for a pot, to pot); null for the random shot.</summary>
    public int? Target { get; init; }

    /// <summary>Where a pot means the ball to go: the pocket's aim guide; null for other shots.</summary>
    public Vector3? Pocket { get; init; }

    /// <summary>The spin the shot is played with (the shot input's choices); the normal search plays none.</summary>
    public BallSpinApplicator.SpinType Spin { get; init; }

    /// <summary>No ball to play: nothing is shot.</summary>
    public static AiShot None => new(AiShotKind.None, Vector3.Zero, null);

    /// <summary>The kind, the aim point's bits and the power's bits ("-" for none): the shot to the last bit.</summary>
    public string ToText() => $"{Kind} {AiDecisionTable.Hex(AimPoint.X)},{AiDecisionTable.Hex(AimPoint.Y)},{AiDecisionTable.Hex(AimPoint.Z)} "
        + (PowerFraction is { } p ? AiDecisionTable.Hex(p) : "-");

    /// <summary>Reads <see cref="ToText"/>.</summary>
    public static AiShot Parse(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 3) throw new FormatException($"A shot needs a kind, an aim point and a power: {text}.");
        var aim = parts[1].Split(',');
        if (aim.Length != 3) throw new FormatException($"An aim point needs x, y and z: {parts[1]}.");
        return new AiShot(Enum.Parse<AiShotKind>(parts[0]),
            new Vector3(AiDecisionTable.FromHex(aim[0]), AiDecisionTable.FromHex(aim[1]), AiDecisionTable.FromHex(aim[2])),
            parts[2] == "-" ? null : AiDecisionTable.FromHex(parts[2]));
    }
}

/// <summary>The branch of the AI's decision a shot came from.</summary>
public enum AiShotKind
{
    /// <summary>No ball of the AI's is on the table: no shot.</summary>
    None,
    /// <summary>A pot the shot style picked among the candidates.</summary>
    Pot,
    /// <summary>No pot: a plain hit on one of its balls.</summary>
    PlainHit,
    /// <summary>Neither, or the last shot changed nothing: a random point of the table.</summary>
    Random,
    /// <summary>The hard AI's break of the rack.</summary>
    Break,
}

/// <summary>The words a shot record keeps for what an AI meant its shot to be.</summary>
public static class AiShotKinds
{
    /// <summary>The intent of a shot meant to pot a ball.</summary>
    public const string PotIntent = "pot";

    /// <summary>"pot", "safety" (a plain hit: the ball is only to be touched), "break" or "random"; null for no shot.</summary>
    public static string? Intent(AiShotKind kind) => kind switch
    {
        AiShotKind.Pot => PotIntent,
        AiShotKind.PlainHit => "safety",
        AiShotKind.Break => "break",
        AiShotKind.Random => "random",
        _ => null,
    };
}
