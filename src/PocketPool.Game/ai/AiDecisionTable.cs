using System.Globalization;
using System.Numerics;
using System.Text;
using PocketPool.Engine.Physics;
using PocketPool.Game.Match;

namespace PocketPool.Game.Ai;

/// <summary>
/// A table one AI decided on, to the last bit: the balls in the order the match lists them, where each
/// stood, which of its colliders were on, and the AI's group and character. Kept as one line of text so a
/// set of real decisions can be stored and the search run on each of them again.
/// </summary>
/// <remarks>
/// Floats are written as the hexadecimal of their bits: a position read back is the position written, and
/// a search on it sees exactly the table the AI saw.
/// </remarks>
public sealed record AiDecisionTable(MatchRules Rules, GlobalEnums.BallType MyType, string Style,
    float PottingRange, float NoPotRange, IReadOnlyList<AiDecisionTable.Ball> Balls)
{
    /// <summary>One ball in play: its id, its centre, and a bit per sphere collider of its (in component order) that was enabled.</summary>
    public readonly record struct Ball(int Id, Vector3 Position, int EnabledColliders);

    /// <summary>The style names a line may carry; "-" is an AI without a filter of its own.</summary>
    public static IShotStyleFilter? StyleOf(string name) => name switch
    {
        nameof(AIPottingStyleStraightestAngle) => new AIPottingStyleStraightestAngle(),
        nameof(AIPottingStyleClosestBall) => new AIPottingStyleClosestBall(),
        nameof(AIPottingClosestPocketToCueBall) => new AIPottingClosestPocketToCueBall(),
        "-" => null,
        _ => throw new FormatException($"Unknown shot style {name}."),
    };

    /// <summary>The table <paramref name="ai"/> is about to decide on, in a match judged by <paramref name="rules"/>.</summary>
    public static AiDecisionTable Capture(AIOpponent ai, MatchRules rules)
    {
        var progress = ai.shotProgressController ?? throw new InvalidOperationException("The AI has no table.");
        var balls = new List<Ball>();
        foreach (var ball in progress.Balls)
        {
            int mask = 0, bit = 0;
            foreach (var c in ball.GameObject.GetComponents<SphereCollider>())
            {
                if (c.Enabled) mask |= 1 << bit;
                bit++;
            }
            balls.Add(new Ball(ball.ballId, ball.Transform.Position, mask));
        }
        return new AiDecisionTable(rules, ai.myType, ai.shotStyleFilter?.GetType().Name ?? "-",
            ai.powerCharacteristicsPotting, ai.powerCharacteristicsNoPot, balls);
    }

    /// <summary>
    /// Sets this table up in a match of the same rules: the listed balls where they stood (at rest, colliders
    /// as they were, in the listed order), every other ball taken off, and the AI given this group and
    /// character. The physics sees the balls there after the next step.
    /// </summary>
    /// <param name="allBalls">Every ball of the match's table, in play or not.</param>
    public void ApplyTo(AIOpponent ai, IEnumerable<GenericBallBehaviour> allBalls)
    {
        var progress = ai.shotProgressController ?? throw new InvalidOperationException("The AI has no table.");
        var byId = allBalls.ToDictionary(b => b.ballId);
        foreach (var ball in byId.Values)
            if (!Balls.Any(b => b.Id == ball.ballId)) ball.GameObject.SetActive(false);
        progress.Balls.Clear();
        foreach (var b in Balls)
        {
            if (!byId.TryGetValue(b.Id, out var ball)) throw new InvalidOperationException($"The table has no ball {b.Id}.");
            ball.GameObject.SetActive(true);
            ball.Transform.Position = b.Position;
            if (ball.rigidBodyRef is { } body)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
            int bit = 0;
            foreach (var c in ball.GameObject.GetComponents<SphereCollider>())
                c.Enabled = (b.EnabledColliders & (1 << bit++)) != 0;
            progress.Balls.Add(ball);
        }
        ai.myType = MyType;
        ai.shotStyleFilter = StyleOf(Style);
        ai.powerCharacteristicsPotting = PottingRange;
        ai.powerCharacteristicsNoPot = NoPotRange;
        ai.tableBeforeLastShot = null;
    }

    /// <summary>The line: rules, group, style, the two power ranges, then each ball as id:x,y,z,colliders.</summary>
    public string ToLine()
    {
        var s = new StringBuilder();
        s.Append(Rules == MatchRules.EightBall ? 'E' : 'F').Append(' ').Append((int)MyType).Append(' ').Append(Style)
            .Append(' ').Append(Hex(PottingRange)).Append(' ').Append(Hex(NoPotRange));
        foreach (var b in Balls)
            s.Append(' ').Append(b.Id.ToString(CultureInfo.InvariantCulture)).Append(':')
                .Append(Hex(b.Position.X)).Append(',').Append(Hex(b.Position.Y)).Append(',').Append(Hex(b.Position.Z))
                .Append(',').Append(b.EnabledColliders.ToString(CultureInfo.InvariantCulture));
        return s.ToString();
    }

    /// <summary>Reads what <see cref="ToLine"/> wrote.</summary>
    public static AiDecisionTable Parse(string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 5) throw new FormatException("A decision table needs rules, group, style and two ranges.");
        var rules = parts[0] switch
        {
            "E" => MatchRules.EightBall,
            "F" => MatchRules.FreeTable,
            _ => throw new FormatException($"Unknown rules {parts[0]}."),
        };
        var type = (GlobalEnums.BallType)int.Parse(parts[1], CultureInfo.InvariantCulture);
        StyleOf(parts[2]);
        var balls = new List<Ball>();
        foreach (var part in parts.Skip(5))
        {
            var idAndRest = part.Split(':');
            var fields = idAndRest[1].Split(',');
            if (fields.Length != 4) throw new FormatException($"A ball needs x, y, z and its colliders: {part}.");
            balls.Add(new Ball(int.Parse(idAndRest[0], CultureInfo.InvariantCulture),
                new Vector3(FromHex(fields[0]), FromHex(fields[1]), FromHex(fields[2])),
                int.Parse(fields[3], CultureInfo.InvariantCulture)));
        }
        return new AiDecisionTable(rules, type, parts[2], FromHex(parts[3]), FromHex(parts[4]), balls);
    }

    /// <summary>A float as the eight hexadecimal digits of its bits.</summary>
    public static string Hex(float value) => BitConverter.SingleToInt32Bits(value).ToString("X8", CultureInfo.InvariantCulture);

    /// <summary>Reads <see cref="Hex"/>.</summary>
    public static float FromHex(string text) => BitConverter.Int32BitsToSingle(int.Parse(text, NumberStyles.HexNumber, CultureInfo.InvariantCulture));
}
