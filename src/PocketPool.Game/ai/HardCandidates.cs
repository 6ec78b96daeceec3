using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Simulation;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Ai;

/// <summary>
/// The shots the hard AI weighs besides the normal search's, found by the table's geometry alone: the pot
/// of every ball it may play into every pocket with a clear way (at a few powers, the best few also with
/// follow and draw), one-cushion banks, combinations onto a ball that wins, soft safeties, and the break.
/// Each list is ordered by how makeable its shots look, the most makeable first, so that a cap keeps the
/// best. Plain functions of the table: the planner's simulation judges what they are worth.
/// </summary>
public static class HardCandidates
{
    /// <summary>The power fractions each pot is tried at: a touch, a rolling pace, a firm hit.</summary>
    public static readonly float[] PotPowers = [0.12f, 0.3f, 0.6f];

    /// <summary>The power a pot with spin is tried at: firm enough for the spin to carry.</summary>
    public const float SpinPower = 0.35f;

    /// <summary>The spin choices of the shot input the best pots are also tried with.</summary>
    public static readonly BallSpinApplicator.SpinType[] Spins = [BallSpinApplicator.SpinType.Forward, BallSpinApplicator.SpinType.Reverse];

    /// <summary>The powers a bank or a combination is tried at.</summary>
    public static readonly float[] BankPowers = [0.3f, 0.55f];

    /// <summary>The powers and the aims off the front ball's centre (in ball radii, sideways) a break is tried at.
    /// A rack spreads differently at each power, and the full power alone often left nothing potted: a dry break
    /// hands the table over, so a break that drops a ball is worth the cost of sixteen balls played out more often.</summary>
    public static readonly float[] BreakPowers = [1f, 0.92f, 0.85f];

    /// <summary>The powers a nine-ball break is tried at: nine balls in a diamond are cheap enough to play at
    /// each, and the diamond spreads differently at each, where the full power alone now and then sends the cue
    /// ball into a pocket or leaves the 1 hidden.</summary>
    public static readonly float[] NineBallBreakPowers = [1f, 0.92f, 0.85f];

    /// <inheritdoc cref="BreakPowers"/>
    public static readonly float[] BreakOffsets = [0f, -0.25f, 0.25f, -0.5f, 0.5f];

    /// <summary>A cut sharper than this (the cosine of the angle between the cue ball's way and the ball's) is no pot.</summary>
    public const float SharpestCut = 0.26f;

    private const float R = TableLayout.R;

    /// <summary>A pot the geometry allows: the ball, the pocket's aim guide, where the cue ball must meet it, and how makeable it looks.</summary>
    private readonly record struct Line(int Ball, Vector3 Pocket, Vector2 Ghost, float Worth);

    /// <summary>
    /// The straight pots of <paramref name="balls"/>, the <paramref name="most"/> most makeable, each at every
    /// power of <see cref="PotPowers"/> and, for a cut, once over-cut against the throw; the <paramref name="spun"/>
    /// best of them also with each spin of <see cref="Spins"/>.
    /// </summary>
    /// <param name="powers">The powers each pot is tried at (<see cref="PotPowers"/> when null).</param>
    /// <param name="overCut">Whether each cut is also tried over-cut against the throw.</param>
    public static List<AiShot> Pots(TableState table, IReadOnlyCollection<int> balls, int most, int spun, IReadOnlyList<float>? powers = null, bool overCut = true)
    {
        var lines = StraightLines(table, balls);
        var cue = CueOf(table);
        var best = lines.OrderByDescending(l => l.Worth).Take(most).ToList();
        var shots = new List<AiShot>();
        foreach (var l in best)
        {
            foreach (float power in powers ?? PotPowers) shots.Add(PotShot(l, power, table));
            if (overCut && OverCut(table, cue, l) is { } over) shots.Add(PotShot(over, ThrownPower, table));
        }
        foreach (var l in best.Take(spun))
            foreach (var spin in Spins) shots.Add(PotShot(l, SpinPower, table) with { Spin = spin });
        return shots;
    }

    /// <summary>How makeable the most makeable straight pot of <paramref name="balls"/> looks (0 with none): the
    /// cheap look that says whether the rarer shots (banks, kicks) are worth playing out at all.</summary>
    public static float BestPotWorth(TableState table, IReadOnlyCollection<int> balls) => StraightLines(table, balls).Select(l => l.Worth).DefaultIfEmpty(0f).Max();

    private static List<Line> StraightLines(TableState table, IReadOnlyCollection<int> balls)
    {
        var lines = new List<Line>();
        var cue = CueOf(table);
        foreach (var ball in table.Balls)
        {
            if (!balls.Contains(ball.Id)) continue;
            var b = Flat(ball.Position);
            foreach (var pocket in TableLayout.PocketGuides)
                if (Straight(table, cue, b, Flat(pocket), ball.Id, ignored: -1) is { } l) lines.Add(l with { Ball = ball.Id, Pocket = pocket });
        }
        return lines;
    }

    /// <summary>
    /// Banks off one cushion: each ball of <paramref name="balls"/> sent at a pocket's mirror image in a
    /// cushion's line (where a ball centre meets that cushion), with the ways to the cushion and on to the
    /// pocket clear; the <paramref name="most"/> most makeable, each at the powers of <see cref="BankPowers"/>.
    /// </summary>
    public static List<AiShot> Banks(TableState table, IReadOnlyCollection<int> balls, int most)
    {
        var cue = CueOf(table);
        var lines = new List<Line>();
        float xs = HelperFunctions.TableBoundsXOffset, zs = HelperFunctions.TableBoundsZOffset;
        foreach (var ball in table.Balls)
        {
            if (!balls.Contains(ball.Id)) continue;
            var b = Flat(ball.Position);
            foreach (var pocket3 in TableLayout.PocketGuides)
            {
                var pocket = Flat(pocket3);
                // The long cushions at z = ±zs and the short ones at x = ±xs; a pocket on the cushion itself has no bank off it.
                foreach (var (axisX, at) in new[] { (false, zs), (false, -zs), (true, xs), (true, -xs) })
                {
                    float pocketOff = axisX ? at - pocket.X : at - pocket.Y;
                    if (MathF.Abs(pocketOff) < 0.15f) continue;
                    var mirror = axisX ? new Vector2(2 * at - pocket.X, pocket.Y) : new Vector2(pocket.X, 2 * at - pocket.Y);
                    if (CushionBounce(b, mirror, axisX, at) is not { } bounce) continue;
                    if (Straight(table, cue, b, mirror, ball.Id, ignored: -1, checkPocketWay: false) is not { } l) continue;
                    if (!Clear(table, b, bounce, ball.Id, -1) || !Clear(table, bounce, pocket, ball.Id, -1)) continue;
                    lines.Add(l with { Ball = ball.Id, Pocket = pocket3, Worth = l.Worth * 0.5f });
                }
            }
        }
        var shots = new List<AiShot>();
        foreach (var l in lines.OrderByDescending(l => l.Worth).Take(most))
            foreach (float power in BankPowers) shots.Add(PotShot(l, power, table));
        return shots;
    }

    /// <summary>
    /// Where the way from <paramref name="from"/> to <paramref name="mirror"/> (a point mirrored in a cushion's
    /// line: x = <paramref name="at"/> when <paramref name="axisX"/>, else z = <paramref name="at"/>) meets that
    /// line, off the cushion's rubber and not into a pocket's mouth; null when it meets it nowhere such.
    /// </summary>
    private static Vector2? CushionBounce(Vector2 from, Vector2 mirror, bool axisX, float at)
    {
        float xs = HelperFunctions.TableBoundsXOffset, zs = HelperFunctions.TableBoundsZOffset;
        var way = mirror - from;
        float along = axisX ? way.X : way.Y;
        if (MathF.Abs(along) < 1e-4f) return null;
        float t = (axisX ? at - from.X : at - from.Y) / along;
        if (t <= 0f || t >= 1f) return null;
        var bounce = from + way * t;
        float across = axisX ? bounce.Y : bounce.X;
        if (axisX ? MathF.Abs(across) > zs - 0.08f : (MathF.Abs(across) > xs - 0.08f || MathF.Abs(across) < 0.1f)) return null;
        return bounce;
    }

    /// <summary>
    /// Combinations: <paramref name="first"/> (the ball to be hit first) driven into <paramref name="onto"/>
    /// so that it drops in a pocket; the <paramref name="most"/> most makeable, at the powers of <see cref="BankPowers"/>.
    /// The shot's target is the ball hit first and its pocket the one <paramref name="onto"/> is meant for.
    /// </summary>
    public static List<AiShot> Combinations(TableState table, int first, int onto, int most)
    {
        var cue = CueOf(table);
        var a = table.Balls.FirstOrDefault(b => b.Id == first);
        var o = table.Balls.FirstOrDefault(b => b.Id == onto);
        if (a.Id != first || o.Id != onto || first == onto) return [];
        var pa = Flat(a.Position);
        var po = Flat(o.Position);
        var lines = new List<Line>();
        foreach (var pocket3 in TableLayout.PocketGuides)
        {
            // The ball in front goes in straight: the first ball must meet it where its ghost stands.
            if (Straight(table, pa, po, Flat(pocket3), onto, ignored: first) is not { } front || front.Worth <= 0f) continue;
            if (Straight(table, cue, pa, front.Ghost, first, ignored: onto) is not { } back) continue;
            lines.Add(new Line(first, pocket3, back.Ghost, back.Worth * front.Worth));
        }
        var shots = new List<AiShot>();
        foreach (var l in lines.OrderByDescending(l => l.Worth).Take(most))
            foreach (float power in BankPowers) shots.Add(PotShot(l, power, table));
        return shots;
    }

    /// <summary>The powers a kick is tried at.</summary>
    public static readonly float[] KickPowers = [0.25f, 0.5f];

    /// <summary>
    /// Kicks: the cue ball sent off one cushion into each of the <paramref name="most"/> nearest balls of
    /// <paramref name="balls"/>, aimed at the ball's mirror image in the cushion's line (moved sideways by each
    /// of <paramref name="offsets"/>, in ball radii, for a thinner hit), with the ways to the cushion and on to
    /// the ball clear: a legal hit when no ball of one's own can be hit straight.
    /// </summary>
    public static List<AiShot> Kicks(TableState table, IReadOnlyCollection<int> balls, int most, IReadOnlyList<float>? offsets = null)
    {
        var cue = CueOf(table);
        float xs = HelperFunctions.TableBoundsXOffset, zs = HelperFunctions.TableBoundsZOffset;
        var shots = new List<AiShot>();
        foreach (var ball in table.Balls.Where(b => balls.Contains(b.Id)).OrderBy(b => Vector2.Distance(Flat(b.Position), cue)).Take(most))
        {
            var b = Flat(ball.Position);
            foreach (var (axisX, at) in new[] { (false, zs), (false, -zs), (true, xs), (true, -xs) })
                foreach (float offset in offsets ?? [0f])
                {
                    var centre = axisX ? new Vector2(2 * at - b.X, b.Y) : new Vector2(b.X, 2 * at - b.Y);
                    var toCentre = centre - cue;
                    if (toCentre.LengthSquared() < 1e-8f) continue;
                    var mirror = centre + Vector2.Normalize(new Vector2(-toCentre.Y, toCentre.X)) * (offset * R);
                    if (CushionBounce(cue, mirror, axisX, at) is not { } bounce) continue;
                    if (!Clear(table, cue, bounce, ball.Id, -1) || !Clear(table, bounce, b, ball.Id, -1)) continue;
                    foreach (float power in KickPowers)
                        shots.Add(new AiShot(AiShotKind.PlainHit, new Vector3(mirror.X, ball.Position.Y, mirror.Y), power) { Target = ball.Id });
                }
        }
        return shots;
    }

    /// <summary>The sideways aims (ball radii) the kicks of a turn with no legal shot are also tried at.</summary>
    public static readonly float[] ThinKickOffsets = [-0.8f, 0f, 0.8f];

    /// <summary>The touch a safety is played with.</summary>
    public static readonly float[] SafetyPowers = [0.1f, 0.2f];

    /// <summary>
    /// Safeties: a soft half-ball hit on either side of each of the <paramref name="most"/> nearest balls of
    /// <paramref name="balls"/> the cue ball can reach, to leave the ball (or the cue ball) where the
    /// opponent has nothing; the planner's score says which leaves least.
    /// </summary>
    public static List<AiShot> Safeties(TableState table, IReadOnlyCollection<int> balls, int most)
    {
        var cue = CueOf(table);
        var shots = new List<AiShot>();
        foreach (var ball in table.Balls.Where(b => balls.Contains(b.Id)).OrderBy(b => Vector2.Distance(Flat(b.Position), cue)).Take(most))
        {
            var b = Flat(ball.Position);
            var toBall = b - cue;
            float d = toBall.Length();
            if (d < 1e-4f || !Clear(table, cue, b, ball.Id, -1)) continue;
            var side = new Vector2(-toBall.Y, toBall.X) / d;
            foreach (float s in new[] { -1f, 1f })
                foreach (float power in SafetyPowers)
                {
                    var aim = b + side * (s * R);
                    shots.Add(new AiShot(AiShotKind.PlainHit, new Vector3(aim.X, ball.Position.Y, aim.Y), power) { Target = ball.Id });
                }
        }
        return shots;
    }

    /// <summary>
    /// Breaks: at the object ball nearest the cue ball (the front of the rack), full on and a little to each
    /// side (<see cref="BreakOffsets"/>), at the powers of <paramref name="powers"/> (<see cref="BreakPowers"/> when null).
    /// </summary>
    public static List<AiShot> Breaks(TableState table, IReadOnlyList<float>? powers = null)
    {
        var cue = CueOf(table);
        var front = table.Balls.Where(b => b.Id != GenericBallBehaviour.CueBallId).OrderBy(b => Vector2.Distance(Flat(b.Position), cue)).FirstOrDefault();
        if (front.Id == GenericBallBehaviour.CueBallId) return [];
        var f = Flat(front.Position);
        var toFront = f - cue;
        if (toFront.LengthSquared() < 1e-8f) return [];
        var side = Vector2.Normalize(new Vector2(-toFront.Y, toFront.X));
        var shots = new List<AiShot>();
        foreach (float power in powers ?? BreakPowers)
            foreach (float offset in BreakOffsets)
            {
                var aim = f + side * (offset * R);
                shots.Add(new AiShot(AiShotKind.Break, new Vector3(aim.X, front.Position.Y, aim.Y), power) { Target = front.Id });
            }
        return shots;
    }

    /// <summary>How much a cut is over-cut against the throw of the balls' friction (degrees), and the cut below which nothing is.</summary>
    public const float ThrowDegrees = 2f, LeastThrownCutDegrees = 8f;

    /// <summary>The power the over-cut pot is tried at: a rolling pace, where the throw is what it corrects.</summary>
    public const float ThrownPower = 0.3f;

    /// <summary>
    /// The pot <paramref name="l"/> aimed a little thicker on its cut side: the friction between the balls
    /// throws the object ball off the line of centres towards the cue ball's way, so that a cut aimed at
    /// the ghost ball alone goes in thin; null for a nearly straight pot.
    /// </summary>
    private static Line? OverCut(TableState table, Vector2 cue, Line l)
    {
        var ball = Flat(table.Balls.First(b => b.Id == l.Ball).Position);
        var u = Vector2.Normalize(ball - l.Ghost);
        var a = l.Ghost - cue;
        if (a.LengthSquared() < 1e-8f) return null;
        a = Vector2.Normalize(a);
        float cut = MathF.Atan2(a.X * u.Y - a.Y * u.X, Vector2.Dot(a, u)) * 180f / MathF.PI;
        if (MathF.Abs(cut) < LeastThrownCutDegrees) return null;
        // The line of centres turned away from the cue ball's way, so that the throw brings the ball back onto u.
        float turn = MathF.Sign(cut) * ThrowDegrees * MathF.PI / 180f;
        var turned = new Vector2(u.X * MathF.Cos(turn) - u.Y * MathF.Sin(turn), u.X * MathF.Sin(turn) + u.Y * MathF.Cos(turn));
        return l with { Ghost = ball - turned * (2 * R) };
    }

    private static AiShot PotShot(Line l, float power, TableState table)
    {
        float y = table.Balls.First(b => b.Id == l.Ball).Position.Y;
        return new AiShot(AiShotKind.Pot, new Vector3(l.Ghost.X, y, l.Ghost.Y), power) { Target = l.Ball, Pocket = l.Pocket };
    }

    /// <summary>
    /// The straight pot of the ball at <paramref name="ball"/> (id <paramref name="id"/>) to <paramref name="to"/>
    /// with the cue ball coming from <paramref name="from"/>: where it must meet the ball and how makeable it
    /// looks (the straighter and the shorter, the better), or null when the cut is too sharp or a ball is in the way.
    /// </summary>
    private static Line? Straight(TableState table, Vector2 from, Vector2 ball, Vector2 to, int id, int ignored, bool checkPocketWay = true)
    {
        var toPocket = to - ball;
        float pocketDistance = toPocket.Length();
        if (pocketDistance < 1e-4f) return null;
        var u = toPocket / pocketDistance;
        var ghost = ball - u * (2 * R);
        var toGhost = ghost - from;
        float ghostDistance = toGhost.Length();
        if (ghostDistance < 1e-4f) return null;
        float cos = Vector2.Dot(toGhost / ghostDistance, u);
        if (cos < SharpestCut) return null;
        if (!Clear(table, from, ghost, id, ignored) || checkPocketWay && !Clear(table, ball, to, id, ignored)) return null;
        return new Line(id, Vector3.Zero, ghost, cos * cos / (1f + ghostDistance + pocketDistance));
    }

    // No ball but the cue ball, the ball played and the one ignored lies across the way from a to b.
    private static bool Clear(TableState table, Vector2 a, Vector2 b, int played, int ignored)
    {
        var ab = b - a;
        float length2 = ab.LengthSquared();
        float d2 = 2 * R;
        foreach (var other in table.Balls)
        {
            if (other.Id == GenericBallBehaviour.CueBallId || other.Id == played || other.Id == ignored) continue;
            var p = Flat(other.Position);
            float t = length2 > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / length2, 0f, 1f) : 0f;
            if (Vector2.DistanceSquared(a + ab * t, p) < d2 * d2) return false;
        }
        return true;
    }

    private static Vector2 CueOf(TableState table) => Flat(table.Balls[0].Position);

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
