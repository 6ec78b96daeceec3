using System.Numerics;
using PocketPool.Engine.Timing;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.BallInHand;

namespace PocketPool.Game.Ai;

/// <summary>
/// The player the computer drives. It lives on the cue ball's object, so its position is the cue ball's
/// and turning its object turns the cue ball: the potting search aims by turning it.
/// </summary>
/// <remarks>
/// A turn: with ball in hand the guide goes onto one of its balls at once, a random walk of the guide
/// starts a second later (one step per physics step) until the spot is free, and the shot is chosen a
/// second after the placement; without ball in hand the shot is chosen within <see cref="OnTurn"/>.
/// Choosing a shot runs the whole search in one call (<see cref="TakeShot"/>): pots first, picked by the
/// shot style; else a plain hit on one of its balls; else a shot at a random point of the table. The cue
/// strikes a second after the aim (<see cref="ShotInputController.AiLookAndShoot"/>).
/// </remarks>
public sealed partial class AIOpponent : Player
{
    /// <summary>Aim steps per search direction.</summary>
    public const int AimFineMovementCount = 2000;
    /// <summary>Degrees turned per aim step.</summary>
    public const float RotationAmountPerIteration = 0.025f;
    /// <summary>Lower bound of <see cref="powerCharacteristicsPotting"/>.</summary>
    public const float MaxPowerRangeScalerAggressiveCueBallToPocket = 2.0f;
    /// <summary>Upper bound of <see cref="powerCharacteristicsPotting"/>.</summary>
    public const float MaxPowerRangeScalerCalmCueBallToPocket = 10.0f;
    /// <summary>Lower bound of <see cref="powerCharacteristicsNoPot"/>.</summary>
    public const float MaxPowerRangeScalerAggressiveCueBallToObjectBall = 1.0f;
    /// <summary>Upper bound of <see cref="powerCharacteristicsNoPot"/>.</summary>
    public const float MaxPowerRangeScalerCalmCueBallToObjectBall = 2.5f;
    /// <summary>The distance that maps to no power.</summary>
    public const float MinPowerRange = 0.01f;

    /// <summary>Seconds from putting the guide on a ball to the first step of the walk, and from the placement to the shot.</summary>
    public const float FreeBallDelay = 1f;
    /// <summary>Shortest step of the ball-in-hand walk.</summary>
    public const float WalkStepMin = 0.25f;
    /// <summary>Longest step of the ball-in-hand walk.</summary>
    public const float WalkStepMax = 0.5f;

    /// <summary>The AI may now try to put the cue ball down (set a second after the guide was first placed).</summary>
    public bool hasFreeBall;
    /// <summary>The hard AI has just moved the guide to its chosen spot, and the physics has not yet said whether it is free.</summary>
    private bool guideMovedUnjudged;
    /// <summary>Distance that maps to full power for a pot: small is aggressive, large is calm.</summary>
    public float powerCharacteristicsPotting;
    /// <summary>The same for a plain hit.</summary>
    public float powerCharacteristicsNoPot;
    /// <summary>Picks one of the candidate pots: this AI's character.</summary>
    public IShotStyleFilter? shotStyleFilter;
    public ShotInputController? shotInputController;
    public FreeBallController? freeBallController;
    public UIShotController? uIShotController;

    /// <summary>This AI's shot was refused for lack of hit points; it strikes once they are back.</summary>
    public bool waitingForHitPoints;

    /// <summary>False when the AI's shots are played for it (a replayed match): it keeps its seat and does nothing on its turns.</summary>
    public bool choosesShots = true;

    /// <summary>How well this AI plays, set by the match's wiring.</summary>
    public AiLevel level = AiLevel.Normal;

    /// <summary>Shows the player what this AI means to play while it aims; set by the match's wiring.</summary>
    public AiPlanMarker? planMarker;

    /// <summary>
    /// Frames of the one-second aim the hard AI gives its plan: it aims at the normal choice at once, and
    /// this many frames later at what the plan chose, before the strike. A fixed count, so a seeded match
    /// plays the same whatever the machine (a plan not ready then is waited for).
    /// </summary>
    public const int PlanFrames = 40;


    private readonly AiPlanner planner = new();
    private Task<(AiShot Shot, float Score)>? planning;
    private AiPlanner.Progress? planProgress;
    private CancellationTokenSource? planCancel;
    private long planDueFrame;


    // Where the balls stood when this AI last chose a shot, and whether they stood so at the last choice.
    internal TableSnapshot? tableBeforeLastShot;
    private bool tableUnchanged;

    /// <summary>Cast every aim of every sweep, as the search did before it learnt to skip the aims whose casts it can foresee: the same choice, slower (for the benchmark and the tests to compare).</summary>
    internal bool castEveryAim;

    // The colliders the search's casts can meet, read again for each decision (the lists are kept).
    private readonly AimShapes aimShapes = new();
    private readonly PottingSweep pottingSweep = new();
    private readonly PlainHitSweep plainHitSweep = new();
    // The style the running search may stop for (null: find every pot).
    private IShotStyleFilter? settling;

    /// <summary>Stores the four references (the first into the inherited progress controller).</summary>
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
        // The draws come in this order, so a seed gives each AI of a match the same character again.
        isAI = true;
        powerCharacteristicsPotting = Engine.Random.Range(MaxPowerRangeScalerAggressiveCueBallToPocket, MaxPowerRangeScalerCalmCueBallToPocket);
        powerCharacteristicsNoPot = Engine.Random.Range(MaxPowerRangeScalerAggressiveCueBallToObjectBall, MaxPowerRangeScalerCalmCueBallToObjectBall);
        shotStyleFilter = Engine.Random.Range(0, 2) == 1 ? new AIPottingStyleStraightestAngle() : new AIPottingStyleClosestBall();
    }

    protected override void OnStart()
    {
        // The easy AI likes the straightest cut; its character is drawn all the same, so the seed's draws stay in step.
        if (level == AiLevel.Easy) shotStyleFilter = new AIPottingStyleStraightestAngle();
        if (shotInputController != null) shotInputController.OnShotRefusedForHitPoints += OnShotRefusedForHitPoints;
    }

    protected override void OnDestroyed()
    {
        planCancel?.Cancel();
        if (shotInputController != null) shotInputController.OnShotRefusedForHitPoints -= OnShotRefusedForHitPoints;
    }

    /// <summary>The turn begins: the base step first (it may put the player on the eight ball), then ball in hand or the shot.</summary>
    public override void OnTurn()
    {
        base.OnTurn();
        waitingForHitPoints = false;
        if (!choosesShots) return;
        CheckForFreeBall();
    }

    private bool IsMyTurn => shotInputController?.turnController?.CurrentPlayer == this;

    /// <summary>Shoots at once without ball in hand; with it, puts the guide on one of its balls and starts the walk a second later.</summary>
    private void CheckForFreeBall()
    {
        if (freeBallController == null || !freeBallController.FreeBallIsActive)
        {
            TakeShot();
            return;
        }
        var myBalls = GetBallsToPlay();
        if (myBalls.Count == 0) return;
        var chosen = myBalls[Engine.Random.Range(0, myBalls.Count)].Ball;
        // The guide now overlaps the chosen ball, so the walk always starts from a blocked spot.
        freeBallController.PositionBallGuide(chosen.Transform.Position);
        StartRoutine(DelayedFreeBallFlagSetter());
    }

    private IEnumerator<object?> DelayedFreeBallFlagSetter()
    {
        yield return Wait.Seconds(FreeBallDelay);
        // Something else may have put the cue ball down meanwhile (a practice layout does, before the
        // first shot): then there is nothing left to place, and the turn goes on with the shot.
        if (freeBallController != null && !freeBallController.FreeBallIsActive)
        {
            if (IsMyTurn) TakeShot();
            yield break;
        }
        // The hard AI puts the ball where its best pot starts; the walk goes on from there if that spot is taken.
        if (level == AiLevel.Hard && freeBallController != null && BestPlacement() is { } spot)
        {
            freeBallController.MoveGuide(spot, cueBallFollows: false);
            guideMovedUnjudged = true;
        }
        hasFreeBall = true;
    }

    protected override void OnFixedUpdate() => TryPlaceFreeBall();

    /// <summary>
    /// One step of the ball-in-hand walk: put the cue ball down if the guide's spot is free, else move the
    /// guide by a random step along x or z. Whether the new spot is free is known only after the physics
    /// step has reported the guide's overlaps, so the next call judges it.
    /// </summary>
    private void TryPlaceFreeBall()
    {
        if (freeBallController == null || !freeBallController.FreeBallIsActive || !hasFreeBall) return;
        // The guide's overlaps still tell of the ball it was put on first until the physics has stepped with it
        // on the chosen spot: judged now, a free spot looks taken and the walk carries the ball off it (the
        // break then struck from wherever the walk stopped).
        if (guideMovedUnjudged)
        {
            guideMovedUnjudged = false;
            return;
        }
        if (freeBallController.TryPlaceBall())
        {
            hasFreeBall = false;
            Invoke(TakeShot, FreeBallDelay);
            return;
        }
        int axis = Engine.Random.Range(0, 2);
        int sign = Engine.Random.Range(0, 2);
        float distance = Engine.Random.Range(WalkStepMin, WalkStepMax);
        TryMoveFreeballGuide(WalkStep(freeBallController.Transform.Position, axis, sign, distance));
    }

    /// <summary>Distance (m) behind the object ball, on its line from the pocket, where the hard AI puts the cue ball.</summary>
    public const float PlacementBehind = 0.25f;

    /// <summary>
    /// Where the hard AI puts the cue ball in hand: for each of its balls and each pocket, straight behind
    /// the ball on the line from the pocket, where ball in hand may go, on the bed and clear of the other
    /// balls; the spot with the best pot from it. Null when no such spot is free.
    /// </summary>
    internal Vector3? BestPlacement()
    {
        if (shotProgressController == null || freeBallController == null) return null;
        // The break is played from the head spot, straight up the table at the rack.
        if (IsBreakShot() && freeBallController.Clamp(Scenes.TableLayout.CueStart) == Scenes.TableLayout.CueStart) return Scenes.TableLayout.CueStart;
        var balls = shotProgressController.Balls.Where(b => !b.IsCueBall()).Select(b => (b.ballId, p: b.Transform.Position with { Y = 0 })).ToList();
        Vector3? best = null;
        float bestWorth = 0f;
        foreach (var (_, own) in GetBallsToPlay())
        {
            var at = own.Transform.Position with { Y = 0 };
            foreach (var guide in Scenes.TableLayout.PocketGuides)
            {
                var away = at - (guide with { Y = 0 });
                if (away.LengthSquared() < 1e-6f) continue;
                var spot = at + Vector3.Normalize(away) * PlacementBehind;
                if (freeBallController.Clamp(spot) != spot || !HelperFunctions.IsInBounds(spot, subtractBallRadius: true)) continue;
                if (balls.Any(b => Vector3.Distance(b.p, spot) < 2.2f * HelperFunctions.BallRadius)) continue;
                var table = balls.Select(b => Simulation.BallState.Resting(b.ballId, b.p.X, b.p.Z)).Append(Simulation.BallState.Resting(0, spot.X, spot.Z)).ToList();
                float worth = AiOutcomeScore.NextPotWorth(table, id => id == own.ballId);
                if (worth > bestWorth)
                {
                    bestWorth = worth;
                    best = spot;
                }
            }
        }
        return best;
    }

    /// <summary>The guide's next spot: <paramref name="distance"/> along x (axis 0) or z (axis 1), negative for sign 0.</summary>
    internal static Vector3 WalkStep(Vector3 position, int axis, int sign, float distance)
    {
        float delta = sign == 1 ? distance : -distance;
        return axis == 0 ? position with { X = position.X + delta } : position with { Z = position.Z + delta };
    }

    /// <summary>Moves the guide to <paramref name="offsetPosition"/> unless a cue ball there would be off the bed; then it stays put.</summary>
    internal void TryMoveFreeballGuide(Vector3 offsetPosition)
    {
        if (freeBallController == null || !HelperFunctions.IsInBounds(offsetPosition, subtractBallRadius: true)) return;
        freeBallController.MoveGuide(offsetPosition, cueBallFollows: false);
    }

    /// <summary>
    /// Chooses and plays the shot: a pot picked by the shot style; else a plain hit on the nearest ball that
    /// can be hit; else a shot at a random point with the power left as it was. The easy AI plays it with
    /// an unsteady hand; the hard AI aims at it and starts its plan, which takes over the aim before the strike.
    /// </summary>
    internal void TakeShot()
    {
        if (shotInputController == null || shotProgressController == null) return;
        var shot = ChooseShot();
        if (shot.Kind == AiShotKind.None) return;
        if (level == AiLevel.Easy)
            shot = AiExecutionNoise.Perturb(shot, Transform.Position, () => Math.Min(Engine.Random.Value, 0.9999999f),
                AiExecutionNoise.EasyAimSigmaDegrees, AiExecutionNoise.EasyPowerSigma);
        // The hard AI plans while it aims at the normal choice, so its rhythm is everyone's; the spin of its
        // last plan is not carried into a shot that was not planned with it.
        if (level == AiLevel.Hard)
        {
            GetComponent<Spin.BallSpinApplicator>()?.SelectSpin(Spin.BallSpinApplicator.SpinType.None);
            // A random shot is the search's last resort: the plan looks for better, unless the table is as the
            // last shot left it (the random shot is then what breaks a shot that changes nothing).
            if (shot.Kind is AiShotKind.Pot or AiShotKind.PlainHit || shot.Kind == AiShotKind.Random && !tableUnchanged) StartPlanning(shot);
        }
        Play(shot);
    }

    /// <summary>What this AI means the shot it aims to strike to be (<see cref="AiShotKinds.Intent"/>; the plan's, once it
    /// takes over the aim), which the record keeps; a replay sets it from the record for the shot it strikes.</summary>
    public string? StruckIntent { get; internal set; }

    private void Play(AiShot shot)
    {
        StruckIntent = AiShotKinds.Intent(shot.Kind);
        if (shot.PowerFraction is { } power) uIShotController?.SetNormalizedPowerSliderValue(power);
        shotInputController?.AiLookAndShoot(shot.AimPoint);
        planMarker?.Show(shot, planned: false);
    }

    /// <summary>
    /// The hard AI's turn: the normal choice, every pot the search can find, the straight pots of its balls
    /// into every open pocket (at a few powers and spins), banks, combinations on the nine when they win, a
    /// plain hit on each of its balls and soft safeties (or, on the rack, a few breaks) are weighed on copies
    /// of the table on other threads; the best takes over the aim <see cref="PlanFrames"/> frames later. A
    /// plain hit that leaves the opponent nothing is a safety.
    /// </summary>
    private bool StartPlanning(AiShot normal)
    {
        if (PlanFor(normal) is not { } plan) return false;
        var progress = new AiPlanner.Progress();
        var cancel = new CancellationTokenSource();
        planning = Task.Run(() => Plan(planner, plan, progress, cancel.Token), cancel.Token);
        planProgress = progress;
        planCancel = cancel;
        planDueFrame = Engine.Clock.FrameCount + PlanFrames;
        return true;
    }

    /// <summary>The most straight pots the hard AI weighs (each at every power), and of those the best it also tries with spin.</summary>
    public const int MostPots = 8, SpunPots = 3;

    /// <summary>The most banks, combinations and balls played safe the hard AI weighs.</summary>
    public const int MostBanks = 4, MostCombinations = 3, MostSafeties = 2;

    /// <summary>The worth of the most makeable straight pot (<see cref="HardCandidates.BestPotWorth"/>) below which banks are weighed too: about a 40 degree cut over a metre and a half.</summary>
    public const float BanksBelowPotWorth = 0.2f;

    /// <summary>The nearest balls the hard AI tries to reach off a cushion.</summary>
    public const int MostKicks = 2;

    /// <summary>What a plan needs, read on the match's thread: the table, the candidates, the shots to weigh
    /// when every candidate fouls, the power rule, the scorer and the seed.</summary>
    private sealed record PlanInputs(Simulation.TableState Table, List<AiShot> Candidates, List<AiShot> WhenAllFoul, Func<float, float> PowerOf,
        AiPlanner.Scorer Score, int Seed, AiPlanner.NextShots? Next = null, AiPlanner.Scorer? Guess = null);

    /// <summary>The most kicks weighed again when every candidate fouls (the nearest balls' first): a hidden
    /// table has many, and most of them are the same hit from a little further round.</summary>
    public const int MostKicksWhenAllFoul = 24;

    // The plan, and, when its best shot still fouls, a second one over kicks at every ball it may play.
    private static (AiShot Shot, float Score) Plan(AiPlanner planner, PlanInputs plan, AiPlanner.Progress? progress = null, CancellationToken cancel = default)
    {
        var best = planner.Plan(plan.Table, plan.Candidates, plan.PowerOf, plan.Score, plan.Seed, atPowers: false, progress, cancel, plan.Next, plan.Guess);
        if (best.Score > AiOutcomeScore.Foul || plan.WhenAllFoul.Count == 0) return best;
        var kick = planner.Plan(plan.Table, plan.WhenAllFoul, plan.PowerOf, plan.Score, plan.Seed + 1, atPowers: false, progress: null, cancel);
        return kick.Score > best.Score ? kick : best;
    }

    private PlanInputs? PlanFor(AiShot normal)
    {
        if (shotProgressController == null || uIShotController == null || ScorerForMatch() is not { } scorer) return null;
        Simulation.TableState table;
        try
        {
            table = Simulation.TableState.Of(shotProgressController);
        }
        catch (ArgumentException)
        {
            return null;
        }
        var candidates = new List<AiShot>();
        void Add(AiShot shot)
        {
            if (!candidates.Contains(shot)) candidates.Add(shot);
        }
        if (normal.Kind != AiShotKind.Random)
            foreach (var shot in AiPlanner.AtPowers(normal)) Add(shot);
        var balls = GetBallsToPlay();
        var ids = balls.Select(b => b.Ball.ballId).ToHashSet();
        bool nineBall = shotInputController?.turnController?.match is { NineBall: true };
        if (IsBreakShot())
        {
            foreach (var shot in HardCandidates.Breaks(table, nineBall ? HardCandidates.NineBallBreakPowers : null)) Add(shot);
        }
        else
        {
            foreach (var pot in FindPotentialPots(balls, settledBy: null).Values)
                Add(new AiShot(AiShotKind.Pot, pot.LookAtPosition, ShotPowerFraction(pot.ShotPowerPosition, cueBallToPocketDistance: true))
                    { Target = pot.TargetBallId, Pocket = pot.ShotPowerPosition });
            foreach (var shot in HardCandidates.Pots(table, ids, MostPots, SpunPots)) Add(shot);
            // A bank is only played out when no straight pot looks easy: with one, a bank is never the better shot.
            if (HardCandidates.BestPotWorth(table, ids) < BanksBelowPotWorth)
                foreach (var shot in HardCandidates.Banks(table, ids, MostBanks)) Add(shot);
            // In nine-ball the nine dropped off the lowest ball wins the rack.
            if (shotInputController?.turnController?.match is { NineBall: true } nine && nine.LowestBallOnTable != 9)
                foreach (var shot in HardCandidates.Combinations(table, nine.LowestBallOnTable, 9, MostCombinations)) Add(shot);
            ReadAimShapes();
            foreach (var (_, ball) in balls.Take(MostSafeties + 2))
                if (TryHitting(ball, out var hit)) Add(hit);
            var safeties = HardCandidates.Safeties(table, ids, MostSafeties);
            foreach (var shot in safeties) Add(shot);
            // Kicks are for a ball the cue ball cannot reach straight; with one it can, the all-foul re-plan still has them.
            // Nine-ball weighs them always: its one ball on is often reachable only along a line that grazes another
            // ball first, and the few kicks at one ball cost little next to the fouls they save.
            if (nineBall || safeties.Count == 0)
                foreach (var shot in HardCandidates.Kicks(table, ids, MostKicks)) Add(shot);
        }
        var whenAllFoul = IsBreakShot() ? [] : HardCandidates.Kicks(table, ids, ids.Count, HardCandidates.ThinKickOffsets).Where(k => !candidates.Contains(k)).Take(MostKicksWhenAllFoul).ToList();
        // Nothing found the first way: the kicks at every ball are the plan.
        if (candidates.Count == 0) (candidates, whenAllFoul) = (whenAllFoul, []);
        if (candidates.Count == 0) return null;
        // The slider is read here, on the match's thread; the planner's threads get a copy of its rule.
        float min = uIShotController.PowerForFraction(0f), max = uIShotController.PowerForFraction(1f);
        int seed = Engine.Random.Range(0, int.MaxValue);
        var look = LookAheadForMatch();
        return new PlanInputs(table, candidates, whenAllFoul, f => Math.Clamp(max * f, min, max), scorer, seed, look?.Next, look?.Guess);
    }

    /// <summary>
    /// The hard AI's whole decision on the table as it stands, on the calling thread and at most
    /// <paramref name="parallelism"/> simulations at once, without playing it (for the benchmark to time):
    /// null when the normal choice leaves nothing to plan.
    /// </summary>
    /// <param name="planner">Plans it (its <see cref="AiPlanner.Cost"/> then says what the plan took); a new one with <paramref name="parallelism"/> by default.</param>
    internal (AiShot Shot, float Score)? PlanNow(int parallelism, AiPlanner? planner = null)
    {
        // Decided as a fresh turn would, and left as it was found: the turn that follows sees no repeated table.
        var (before, unchanged) = (tableBeforeLastShot, tableUnchanged);
        tableBeforeLastShot = null;
        var normal = ChooseShot();
        (tableBeforeLastShot, tableUnchanged) = (before, unchanged);
        if (normal.Kind == AiShotKind.None || PlanFor(normal) is not { } plan) return null;
        return Plan(planner ?? new AiPlanner(parallelism), plan);
    }

    /// <summary>Whether this shot breaks the rack.</summary>
    private bool IsBreakShot()
    {
        var judge = shotInputController?.turnController?.shotResultController;
        return judge?.match?.Rules switch
        {
            MatchRules.EightBall => judge.Standing().IsBreak,
            MatchRules.NineBall => judge.NineBallStandingNow().IsBreak,
            _ => false,
        };
    }

    /// <summary>How the rules in force score an outcome for this AI, from where the match stands now; null without a judge.</summary>
    private AiPlanner.Scorer? ScorerForMatch()
    {
        var judge = shotInputController?.turnController?.shotResultController;
        if (judge == null) return null;
        return judge.match?.Rules switch
        {
            MatchRules.EightBall => AiOutcomeScore.EightBall(judge.Standing()),
            MatchRules.NineBall => AiOutcomeScore.NineBall(judge.NineBallStandingNow()),
            _ => AiOutcomeScore.FreeTable(judge.FreeTableStandingNow()),
        };
    }

    /// <summary>The look one shot further for the rules in force, from where the match stands now; null without a judge.</summary>
    private (AiPlanner.NextShots Next, AiPlanner.Scorer Guess)? LookAheadForMatch()
    {
        var judge = shotInputController?.turnController?.shotResultController;
        if (judge == null) return null;
        return judge.match?.Rules switch
        {
            MatchRules.EightBall => AiLookAhead.EightBall(judge.Standing()),
            MatchRules.NineBall => AiLookAhead.NineBall(judge.NineBallStandingNow()),
            _ => AiLookAhead.FreeTable(judge.FreeTableStandingNow()),
        };
    }

    /// <summary>Frames after the due frame at which a window stops waiting for a plan and plays the best found so far, before the strike.</summary>
    public const int LatePlanFrames = 12;

    // The plan takes over the aim at its due frame, waited for if it is not ready then (headless frames come
    // faster than the planner's threads, and a seeded match must play the same). In a window a late plan is
    // waited for a few frames more, then the best shot found so far is played and the rest of the plan dropped.
    private void PlayPlanWhenDue()
    {
        if (planning == null || Engine.Clock.FrameCount < planDueFrame) return;
        bool realTime = shotInputController?.turnController?.match?.Run.Options.RealTime ?? false;
        bool struck = shotProgressController?.ShotIsInProgress ?? false;
        (AiShot Shot, float Score)? plan;
        if (planning.IsCompleted || !realTime)
        {
            try
            {
                plan = planning.Result;
            }
            catch (AggregateException e)
            {
                // The first choice, already aimed, is struck: a failed plan must not leave the turn open.
                Engine.Log.Warning("The hard AI's plan failed: " + e.InnerException?.Message);
                plan = null;
            }
        }
        else if (!struck && Engine.Clock.FrameCount < planDueFrame + LatePlanFrames) return;
        else plan = struck ? null : planProgress?.Best;
        planCancel?.Cancel();
        planning = null;
        planProgress = null;
        planCancel = null;
        if (plan is not { } chosen || !IsMyTurn || shotInputController == null || struck) return;
        if (chosen.Shot.PowerFraction is { } power) uIShotController?.SetNormalizedPowerSliderValue(power);
        GetComponent<Spin.BallSpinApplicator>()?.SelectSpin(chosen.Shot.Spin);
        shotInputController.AiReaim(chosen.Shot.AimPoint);
        StruckIntent = AiShotKinds.Intent(chosen.Shot.Kind);
        planMarker?.Show(chosen.Shot, planned: true);
    }

    /// <summary>
    /// The decision of <see cref="TakeShot"/> without playing it: the search turns the cue ball while it
    /// looks, and the random shot draws its point, but nothing is aimed, powered or struck.
    /// </summary>
    /// <remarks>
    /// The table is deterministic: a shot that left every ball where it was (a full hit into a ball frozen
    /// on a cushion, whose cue ball comes straight back) would be chosen again, and again, for ever. When
    /// the table is still as it was before this AI's last shot, the random shot is played instead.
    /// </remarks>
    internal AiShot ChooseShot()
    {
        if (shotInputController == null || shotProgressController == null) return AiShot.None;
        var myBalls = GetBallsToPlay();
        if (myBalls.Count == 0)
        {
            Engine.Log.Warning("None of AI type balls were found: " + myType);
            return AiShot.None;
        }
        var table = TableSnapshot.Of(shotProgressController.Balls);
        bool nothingChanged = tableBeforeLastShot != null && tableBeforeLastShot.IsSameTable(table);
        tableBeforeLastShot = table;
        tableUnchanged = nothingChanged;
        if (!nothingChanged)
        {
            ChoosingShot?.Invoke(this);
            var potentialPots = FindPotentialPots(myBalls, settledBy: Style);
            if (potentialPots.Count > 0)
            {
                var pot = Style.GetShot(potentialPots);
                // Potting power is measured to the pocket aim guide.
                return new AiShot(AiShotKind.Pot, pot.LookAtPosition, ShotPowerFraction(pot.ShotPowerPosition, cueBallToPocketDistance: true))
                    { Target = pot.TargetBallId, Pocket = pot.ShotPowerPosition };
            }
            ReadAimShapes();
            foreach (var (_, ball) in myBalls)
                if (TryHitting(ball, out var hit)) return hit;
        }
        HelperFunctions.EditorLogMessage(Engine.Log, nothingChanged ? "The last shot changed nothing: taking a random shot" : "All calculations failed taking shot");
        return new AiShot(AiShotKind.Random, HelperFunctions.GetRandomTablePosition(Engine.Random), null);
    }

    /// <summary>Called as a search on a changed table begins, with the table as the search sees it: lets a recorder keep the positions the AI decides on.</summary>
    internal event Action<AIOpponent>? ChoosingShot;

    /// <summary>Both potting sweeps for one ball, clockwise first.</summary>
    private void GetPotentialPots(OrderedDictionary<int, PotPosition> potentialPots, GenericBallBehaviour selectedBall)
    {
        TryFindingPottingAngleForBall(potentialPots, selectedBall, clockWise: true);
        TryFindingPottingAngleForBall(potentialPots, selectedBall, clockWise: false);
    }

    /// <summary>A plain hit on the ball, clockwise first; true when one was found.</summary>
    private bool TryHitting(GenericBallBehaviour selectedBall, out AiShot shot) =>
        TryHittingBall(selectedBall, clockWise: true, out shot) || TryHittingBall(selectedBall, clockWise: false, out shot);

    private void OnShotRefusedForHitPoints()
    {
        if (IsMyTurn) waitingForHitPoints = true;
    }

    /// <summary>
    /// A refused shot is not asked for again by anyone: once the hit points are back, strike along the
    /// aim that is still shown, with the power it was given.
    /// </summary>
    protected override void OnUpdate()
    {
        PlayPlanWhenDue();
        if (!choosesShots || !waitingForHitPoints || shotInputController == null) return;
        if (!IsMyTurn)
        {
            waitingForHitPoints = false;
            return;
        }
        if (!shotInputController.HasHitPointToSpend) return;
        waitingForHitPoints = false;
        shotInputController.ShootSequence();
    }
}
