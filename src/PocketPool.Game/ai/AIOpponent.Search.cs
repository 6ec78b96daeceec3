using System.Numerics;
using System.Runtime.CompilerServices;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Match;

namespace PocketPool.Game.Ai;

// The AI's geometry: which balls it may play, the potting sweep, the plain hit and the power.
public sealed partial class AIOpponent
{
    /// <summary>Seconds a debug ray stays drawn in a development run.</summary>
    private const float DebugRaySeconds = 5f;

    /// <summary>
    /// The AI's own balls in play, nearest to the cue ball first (a stable sort: equal distances keep the
    /// order of the ball list). On an open table every object ball but the eight; on the eight ball only
    /// the eight; with a group only that group's balls; in nine-ball only the lowest ball.
    /// </summary>
    internal List<(float Distance, GenericBallBehaviour Ball)> GetMyTypeBallsBasedOnDistanceList()
    {
        if (shotInputController?.turnController?.match is { NineBall: true } nine)
        {
            int lowest = nine.LowestBallOnTable;
            return BallsByDistance(ball => ball.ballId == lowest);
        }
        return BallsByDistance(IsMyTypeBall);
    }

    /// <summary>
    /// The balls this turn plays: its own, or, when none of its own is left but object balls are, every
    /// object ball in play. An open table whose last ball is the eight has no own ball, and playing nothing
    /// would leave the turn open for ever.
    /// </summary>
    internal List<(float Distance, GenericBallBehaviour Ball)> GetBallsToPlay()
    {
        var own = GetMyTypeBallsBasedOnDistanceList();
        return own.Count > 0 ? own : BallsByDistance(ball => !ball.IsCueBall());
    }

    private bool IsMyTypeBall(GenericBallBehaviour ball) => myType switch
    {
        GlobalEnums.BallType.OpenTable => ball.ballId != GenericBallBehaviour.CueBallId && ball.ballId != 8,
        GlobalEnums.BallType.EightBall => ball.ballId == 8,
        _ => HelperFunctions.CalculateBallType(ball.ballId) == myType,
    };

    private List<(float Distance, GenericBallBehaviour Ball)> BallsByDistance(Func<GenericBallBehaviour, bool> include)
    {
        var result = new List<(float Distance, GenericBallBehaviour Ball)>();
        if (shotProgressController == null) return result;
        var cue = Transform.Position;
        foreach (var ball in shotProgressController.Balls)
            if (include(ball)) result.Add((Vector3.Distance(cue, ball.Transform.Position), ball));
        // List.Sort is not stable; OrderBy is.
        return result.OrderBy(pair => pair.Distance).ToList();
    }

    /// <summary>
    /// Every pot the search finds for the balls this turn plays, keyed by pocket aim guide: balls nearest
    /// first, for each ball the clockwise sweep before the counter-clockwise one. A pocket keeps the first
    /// candidate found for it. Leaves the cue ball turned at some aim of the search (the shot aims it again).
    /// </summary>
    /// <remarks>Once every pocket has a candidate the search stops: no other can be added.</remarks>
    internal OrderedDictionary<int, PotPosition> FindPotentialPots() => FindPotentialPots(GetBallsToPlay(), settledBy: null);

    /// <param name="settledBy">When given, the search stops as soon as this style's pick can no longer
    /// change (<see cref="IShotStyleFilter.IsSettled"/>): the map then holds that pick, not every pot.</param>
    private OrderedDictionary<int, PotPosition> FindPotentialPots(List<(float Distance, GenericBallBehaviour Ball)> balls, IShotStyleFilter? settledBy)
    {
        ReadAimShapes();
        settling = castEveryAim ? null : settledBy;
        var potentialPots = new OrderedDictionary<int, PotPosition>();
        foreach (var (_, ball) in balls)
        {
            // Every pocket has its candidate, or the style would pick none added later: stop.
            if (!castEveryAim && potentialPots.Count > 0 && (pottingSweep.AllGuidesTaken || (settling?.IsSettled(potentialPots) ?? false))) break;
            GetPotentialPots(potentialPots, ball);
        }
        return potentialPots;
    }

    /// <summary>The shot style that picks among the candidates; an AI without one pots the straightest.</summary>
    private IShotStyleFilter Style => shotStyleFilter ?? DefaultStyle;

    private static readonly IShotStyleFilter DefaultStyle = new AIPottingStyleStraightestAngle();

    /// <summary>The colliders as the casts see them now: nothing moves while the search runs.</summary>
    private void ReadAimShapes() => aimShapes.Read(Engine.ActiveScene, Engine.Physics.QueriesHitTriggers);

    /// <summary>
    /// Sweeps the aim from the centre of <paramref name="selectedBall"/> to one side in steps of
    /// <see cref="RotationAmountPerIteration"/> and adds a candidate for every pocket aim guide that a
    /// ball hit at that aim would roll into unhindered. The sweep ends when the aim leaves the ball (or
    /// something else comes in front of it) or after <see cref="AimFineMovementCount"/> steps.
    /// </summary>
    /// <remarks>
    /// <para>Ray A runs from the cue ball's centre along the aim and meets the target's aim-guide trigger where
    /// the cue ball's centre will be at contact. The target then leaves along d, from that point through its
    /// centre: ray P asks whether a pocket guide lies that way, ray Q (from the target's centre, where the
    /// trigger of every other ball is as wide as two balls) whether the guide is the first thing it meets.</para>
    /// <para>Most aims of a sweep need no cast: where ray A surely meets the ball and d surely passes every
    /// pocket guide not yet taken, the aim can add nothing (<see cref="PottingSweep"/>). The rest are cast as
    /// they always were, so the candidates are the ones casting every aim finds, to the last bit.</para>
    /// </remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void TryFindingPottingAngleForBall(OrderedDictionary<int, PotPosition> potentialPots, GenericBallBehaviour selectedBall, bool clockWise)
    {
        var physics = Engine.Physics;
        var cue = Transform;
        var target = selectedBall.GameObject;
        var targetCentre = target.Transform.Position;
        cue.LookAt(targetCentre, Vector3.UnitY);
        var cueCentre = cue.Position;
        float step = clockWise ? RotationAmountPerIteration : -RotationAmountPerIteration;
        int pocketsOnly = LayerContainer.OnlyPockets(Engine.Layers);
        float cueToObject = Vector3.Distance(cueCentre, targetCentre);
        var aims = new AimTurner(cue, step);
        var sweep = castEveryAim ? null : pottingSweep;
        sweep?.Begin(aimShapes, cueCentre, target, pocketsOnly, potentialPots, step);
        int lastAim = sweep?.LastAim ?? AimFineMovementCount - 1;

        try
        {
            // Past the last aim that can add a candidate the sweep stops: where it leaves the cue ball turned
            // does not matter, the shot aims it again.
            for (int i = 0; i <= lastAim; i++, aims.Turn())
            {
                var forward = aims.Forward;
                if (sweep != null)
                {
                    if (!sweep.Interesting(i, forward)) continue;
                    var sight = sweep.RayA(i, forward, out var contact, out float contactError);
                    if (sight == PottingSweep.Aim.Ends || sweep.AllGuidesTaken) return;
                    if (sight == PottingSweep.Aim.OnBall && !sweep.MayPot(i, contact, targetCentre - contact, contactError)) continue;
                }
                HelperFunctions.DrawDebugRay(Engine, cueCentre, forward * 3f, Color.Red, DebugRaySeconds);
                if (!physics.Raycast(cueCentre, forward, out var a, HelperFunctions.TableLengthRayRange)) return;
                if (a.GameObject != target) return;
                if (sweep != null && sweep.Learning)
                {
                    sweep.Learn(a.Distance, forward);
                    lastAim = sweep.LastAim;
                }

                var d = targetCentre - a.Point;
                if (sweep != null && !sweep.MayPot(i, a.Point, d)) continue;
                HelperFunctions.DrawDebugRay(Engine, a.Point, d, Color.Green, DebugRaySeconds);
                if (!physics.Raycast(a.Point, d, out var p, HelperFunctions.TableLengthRayRange, pocketsOnly)) continue;
                var guide = p.GameObject;
                // Ray Q can only matter for a guide that would be added.
                if (guide.Tag != TagContainer.AiPocketAimGuide || potentialPots.ContainsKey(guide.InstanceId)) continue;
                HelperFunctions.DrawDebugRay(Engine, targetCentre, d, Color.Yellow, DebugRaySeconds);
                if (physics.Raycast(a.Transform.Position, d, out var q) && q.GameObject.Tag == TagContainer.AiPocketAimGuide)
                {
                    var guidePosition = guide.Transform.Position;
                    potentialPots.Add(guide.InstanceId, new PotPosition(i, a.Point, guidePosition, cueToObject,
                        Vector3.Distance(cueCentre, guidePosition)) { TargetBallId = selectedBall.ballId });
                    HelperFunctions.DrawDebugRay(Engine, a.Point, d * 50f, Color.Blue, DebugRaySeconds);
                    if (sweep != null)
                    {
                        sweep.Taken(guide.InstanceId);
                        if (settling?.IsSettled(potentialPots) ?? false) return;
                    }
                }
            }
        }
        finally
        {
            aims.ApplyTo(cue);
        }
    }

    /// <summary>
    /// Looks through the whole sweep to one side for the first aim at which a ball-sized sphere leaving
    /// the cue ball touches <paramref name="selectedBall"/> before anything else; on success the shot aims
    /// at the point touched, with the power measured to the ball.
    /// </summary>
    /// <remarks>Aims at which the sphere surely passes the ball, or surely meets something else first, are
    /// not cast (<see cref="PlainHitSweep"/>): only those fail, so the first aim that succeeds is the one
    /// casting every aim finds. Once the aim has turned past the ball the sweep stops: no later aim can touch it.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool TryHittingBall(GenericBallBehaviour selectedBall, bool clockWise, out AiShot shot)
    {
        shot = default;
        var physics = Engine.Physics;
        var cue = Transform;
        var target = selectedBall.GameObject;
        var targetCentre = target.Transform.Position;
        cue.LookAt(targetCentre, Vector3.UnitY);
        var cueCentre = cue.Position;
        float step = clockWise ? RotationAmountPerIteration : -RotationAmountPerIteration;
        // A sphere that touches the target does so before its centre has travelled as far as the target's
        // centre is: the cast need look no farther (whatever lies beyond cannot come before the target),
        // and the cushions beyond are never tested.
        float reach = Vector3.Distance(cueCentre, targetCentre) + HelperFunctions.BallRadius;
        var aims = new AimTurner(cue, step);
        var sweep = castEveryAim ? null : plainHitSweep;
        sweep?.Begin(aimShapes, cueCentre, target, HelperFunctions.BallRadius, reach, step);
        // Every aim that could touch the ball meets a nearer one first.
        if (sweep != null && sweep.Hidden) return false;
        // Coarse, then fine: aims worked out at once tell where the first that may succeed lies; before it
        // the aims are only turned.
        int firstChance = sweep?.FirstAimThatMayHit(aims.Forward, step) ?? 0;
        if (firstChance < 0) return false;

        try
        {
            for (int i = 0; i < AimFineMovementCount; i++, aims.Turn())
            {
                if (i < firstChance) continue;
                var forward = aims.Forward;
                if (sweep != null)
                {
                    var sight = sweep.Foresee(i, forward);
                    // Nothing after this aim can succeed, and where the sweep leaves the cue ball turned
                    // does not matter: the shot aims it again.
                    if (sight == PlainHitSweep.Aim.PastTarget && i > 0) return false;
                    if (sight != PlainHitSweep.Aim.Cast) continue;
                }
                if (physics.SphereCast(cueCentre, HelperFunctions.BallRadius, forward, out var hit, reach) && hit.GameObject == target)
                {
                    HelperFunctions.DrawDebugRay(Engine, cueCentre, hit.Point - cueCentre, Color.Cyan, DebugRaySeconds);
                    shot = new AiShot(AiShotKind.PlainHit, new Vector3(hit.Point.X, 0, hit.Point.Z),
                        ShotPowerFraction(targetCentre, cueBallToPocketDistance: false)) { Target = selectedBall.ballId };
                    return true;
                }
            }
            return false;
        }
        finally
        {
            aims.ApplyTo(cue);
        }
    }

    /// <summary>
    /// Sets the power slider by the distance from the cue ball to <paramref name="toPosition"/>: no power at
    /// <see cref="MinPowerRange"/> or less, full power at this AI's range or more, linear between. A pot
    /// measures to the pocket aim guide with the potting range, a plain hit to the ball with the other one.
    /// </summary>
    internal void SetShotPower(Vector3 toPosition, bool cueBallToPocketDistance) =>
        uIShotController?.SetNormalizedPowerSliderValue(ShotPowerFraction(toPosition, cueBallToPocketDistance));

    /// <summary>The fraction of full power <see cref="SetShotPower"/> sets.</summary>
    private float ShotPowerFraction(Vector3 toPosition, bool cueBallToPocketDistance)
    {
        float range = cueBallToPocketDistance ? powerCharacteristicsPotting : powerCharacteristicsNoPot;
        float d = Vector3.Distance(Transform.Position, toPosition);
        return Math.Clamp((d - MinPowerRange) / (range - MinPowerRange), 0f, 1f);
    }
}
