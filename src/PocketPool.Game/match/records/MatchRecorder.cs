using System.Numerics;
using PocketPool.Engine;
using PocketPool.Game.Ai;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Shot;
using PocketPool.Game.Simulation;
using PocketPool.Game.BallInHand;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Match.Records;

/// <summary>
/// Keeps a record of every shot of a run as it is played, across scene loads: it listens to the shot
/// input (the strike), the ball in hand (the placement) and the judge (the decision), and only reads.
/// Call <see cref="AfterFrame"/> once a frame so it follows the scene in play.
/// </summary>
public sealed class MatchRecorder
{
    private readonly EngineRuntime engine;
    private readonly List<ShotRecord> shots = new();
    private Scene? scene;
    private ShotInputController? shotInput;
    private FreeBallController? freeBall;
    private ShotResultController? judge;
    private TurnController? turn;
    private ShotProgressController? progress;
    private UIFoulPopup? popup;
    private WinMenu? win;
    private RecordedPlacement? placement;
    private (long Step, float[] Rotation)? aim;
    private readonly List<RecordedGuideMove> guide = new();
    private ShotRecord? rolling;

    private readonly Composition.RunContext run;
    // Where the run's first match and the match on the table now began: the shots before, the frame and
    // the physics steps run when its table was set up. A match begins with every table but the one the
    // win panel's tap brings after a cleared table: a table after the menu, a restart, a new rack.
    private (int Shot, long Frame, long Step, double Remainder)? firstMatch, currentMatch;
    private bool winTapped;
    private readonly List<RecordedClaim> claims = new();
    private Host.ExtraReward? rewards;
    private readonly List<long> videos = new();
    private Host.UIRecoveryPanel? recovery;

    /// <param name="run">The run recorded: its matches, its mode and its rewards panel.</param>
    public MatchRecorder(Composition.RunContext run)
    {
        engine = run.Engine;
        this.run = run;
    }

    /// <summary>The shots played so far; the last may still be rolling (no outcome yet).</summary>
    public IReadOnlyList<ShotRecord> Shots => rolling == null ? shots : [.. shots, rolling];

    /// <summary>The shots of the match on the table (or the last one played), from its first; the last may still be rolling.</summary>
    public IReadOnlyList<ShotRecord> MatchShots => currentMatch is { Shot: > 0 } f ? Shots.Skip(f.Shot).ToArray() : Shots;

    /// <summary>The last of <see cref="MatchShots"/> (null before the match's first shot), without copying the
    /// list: the replay asks for it every frame.</summary>
    public ShotRecord? LastShot => rolling ?? (shots.Count > (currentMatch?.Shot ?? 0) ? shots[^1] : null);

    /// <summary>Raised when a shot starts and again when it has been judged: the moments a record file is worth writing.</summary>
    public event Action? Changed;

    /// <summary>The run's matches so far, with the run's <paramref name="frames"/>.</summary>
    public MatchRecord Snapshot(string rules, int seed, long frames) => Record(rules, seed, frames, firstMatch);

    /// <summary>
    /// The match on the table (or the last one played) so far, from the moment its table was set up: what
    /// "Save replay" keeps. Without the earlier matches of the run, whose tables a playback could not set.
    /// </summary>
    public MatchRecord CurrentMatch(string rules, int seed, long frames) => Record(rules, seed, frames, currentMatch);

    private MatchRecord Record(string rules, int seed, long frames, (int Shot, long Frame, long Step, double Remainder)? from) => new()
    {
        // The mode chosen, which seats the players: a replay wires the same ones.
        Mode = run.Mode.ToString(),
        Rules = turn?.match is { } match ? MatchRulesChoice.Word(match.Rules) : rules,
        Seed = seed,
        Frames = frames,
        Shots = from is { Shot: > 0 } f ? [.. Shots.Skip(f.Shot)] : Shots,
        Claims = claims.Where(c => c.Frame >= (from?.Frame ?? 0)).ToArray(),
        RefillVideos = videos.Where(v => v >= (from?.Frame ?? 0)).ToArray(),
        StartFrame = from?.Frame,
        StartStep = from?.Step,
        StartRemainder = from?.Remainder,
        AiLevels = run.Mode is GlobalEnums.GameMode.PlayerVSAI or GlobalEnums.GameMode.AIVSAI ? [run.AiLevels.PlayerOne.ToString(), run.AiLevels.PlayerTwo.ToString()] : null,
        Unstruck = rolling == null && (guide.Count > 0 || placement != null || aim != null)
            ? new ShotRecord { Frame = long.MaxValue, Placement = placement, Guide = guide.Count == 0 ? null : guide.ToArray(), AimStep = aim?.Step, Rotation = aim?.Rotation }
            : null,
    };

    /// <summary>Follows the scene in play; call it after every frame.</summary>
    public void AfterFrame()
    {
        // The rewards panel stays for the whole run; it exists once the boot scene is built.
        if (rewards == null && run.Economy is { } economy)
        {
            rewards = economy.ExtraReward;
            rewards.OnClaimed += Claimed;
            recovery = economy.RecoveryUI.GetComponent<Host.UIRecoveryPanel>();
            if (recovery != null) recovery.OnWatch += Watched;
        }
        if (engine.ActiveScene == scene) return;
        if (shotInput != null) shotInput.OnShotStarted -= ShotStarted;
        if (shotInput != null) shotInput.onAimLineActived -= Aimed;
        if (shotInput != null) shotInput.OnStruck -= Struck;
        if (freeBall != null) freeBall.OnBallPlaced -= BallPlaced;
        if (freeBall != null) freeBall.OnGuideMoved -= GuideMoved;
        if (judge != null) judge.OnShotJudged -= ShotJudged;
        if (popup != null) popup.OnClosed -= PopupClosed;
        if (win != null) win.OnTapped -= WinTapped;
        bool continues = turn != null && winTapped;
        winTapped = false;
        scene = engine.ActiveScene;
        // The match on the table, as its builder made it; none in the menu.
        var match = run.Match is { Turn: { } t } m && t.GameObject.Scene == scene && !t.IsDestroyed ? m : null;
        shotInput = match?.ShotInput;
        freeBall = match?.BallInHand;
        judge = match?.Judge;
        turn = match?.Turn;
        progress = match?.Progress;
        if (shotInput != null) shotInput.OnShotStarted += ShotStarted;
        if (shotInput != null) shotInput.onAimLineActived += Aimed;
        if (shotInput != null) shotInput.OnStruck += Struck;
        if (freeBall != null) freeBall.OnBallPlaced += BallPlaced;
        if (freeBall != null) freeBall.OnGuideMoved += GuideMoved;
        if (judge != null) judge.OnShotJudged += ShotJudged;
        popup = judge?.uiFoulPopup;
        win = judge?.winMenu?.GetComponent<WinMenu>();
        if (popup != null) popup.OnClosed += PopupClosed;
        if (win != null) win.OnTapped += WinTapped;
        placement = null;
        aim = null;
        guide.Clear();
        // A shot cut short by a scene load is kept as it was struck.
        if (rolling != null) shots.Add(rolling);
        rolling = null;
        if (turn != null && !continues)
        {
            // The table was set up at the start of this frame, before its physics steps.
            currentMatch = (shots.Count, engine.Clock.FrameCount, engine.Clock.FixedStepCount - engine.LastFrameSteps, engine.FrameStartRemainder);
            firstMatch ??= currentMatch;
        }
    }

    // The physics picks up a turned cue ball in its next step, so the step of the last turn before the
    // strike is part of the shot: a replay turns the ball then, not at the strike.
    private void Aimed()
    {
        if (shotInput == null) return;
        // The bits the transform keeps: what it reports is normalized once more on the way out.
        var q = shotInput.Transform.LocalRotation;
        aim = (engine.Clock.FixedStepCount, [q.X, q.Y, q.Z, q.W]);
    }

    /// <summary>
    /// The cue ball was turned to <paramref name="rotation"/> (x, y, z, w) after the aim of this physics
    /// step was heard: a replay sets the recorded bits after the aim line has turned the ball, and its
    /// record keeps the bits it set.
    /// </summary>
    public void AimedExactly(long step, float[] rotation)
    {
        if (aim is { } a && a.Step == step) aim = (step, rotation);
    }

    // Panels a person answers are part of the match: a replay presses them in the same frame.
    private void PopupClosed()
    {
        if (shots.Count == 0 || (turn?.AIOpponentsTurn ?? true)) return;
        shots[^1] = shots[^1] with { ContinueFrame = engine.Clock.FrameCount };
        Changed?.Invoke();
    }

    private void WinTapped()
    {
        winTapped = true;
        if (shots.Count == 0) return;
        shots[^1] = shots[^1] with { WinTapFrame = engine.Clock.FrameCount };
        Changed?.Invoke();
    }

    private void Claimed(string id)
    {
        claims.Add(new RecordedClaim(engine.Clock.FrameCount, id));
        Changed?.Invoke();
    }

    private void Watched()
    {
        videos.Add(engine.Clock.FrameCount);
        Changed?.Invoke();
    }

    private void GuideMoved(Vector3 at, bool cueBallFollows)
    {
        long step = engine.Clock.FixedStepCount;
        // A guide held still under the pointer is written before every step: kept as one run.
        if (guide.Count > 0 && guide[^1] is var last && last.ToStep + 1 == step && last.CueBallFollows == cueBallFollows
            && last.X == at.X && last.Y == at.Y && last.Z == at.Z)
            guide[^1] = last with { ToStep = step };
        else guide.Add(new RecordedGuideMove(step, step, at.X, at.Y, at.Z, cueBallFollows));
    }

    private void BallPlaced(Vector3 at) => placement = new RecordedPlacement(engine.Clock.FixedStepCount, at.X, at.Z);

    // The step at which the shot being stroked was accepted: the stroke takes some steps before the strike.
    private long startStep;

    private void Struck()
    {
        if (rolling == null || rolling.StrikeDelaySteps != null) return;
        rolling = rolling with { StrikeDelaySteps = (int)Math.Min(int.MaxValue, engine.Clock.FixedStepCount - startStep) };
    }

    private void ShotStarted()
    {
        if (shotInput == null || turn == null) return;
        if (rolling != null) shots.Add(rolling);
        startStep = engine.Clock.FixedStepCount;
        var spin = shotInput.GetComponent<BallSpinApplicator>();
        var shooter = turn.CurrentPlayer;
        bool offCentre = spin != null && spin.StrikesOffCentre(Ui.PlayerOptions.RealSpin(engine.Settings), shooter?.isAI ?? false);
        rolling = new ShotRecord
        {
            Player = turn.PlayerOnesTurn ? "playerOne" : "playerTwo",
            Ai = shooter?.isAI ?? false,
            Intent = (shooter as AIOpponent)?.StruckIntent,
            Group = (shooter?.myType ?? GlobalEnums.BallType.OpenTable).ToString(),
            Frame = engine.Clock.FrameCount,
            Heading = Rotations.Yaw(shotInput.Transform.Forward),
            AimStep = aim?.Step,
            Rotation = aim?.Rotation,
            Power = shotInput.power,
            Spin = (spin?.spinType ?? BallSpinApplicator.SpinType.None).ToString(),
            Tip = offCentre && spin != null ? [spin.tipOffset.X, spin.tipOffset.Y] : null,
            Placement = placement,
            Guide = guide.Count == 0 ? null : guide.ToArray(),
            Table = progress == null ? [] : TableOf(progress),
        };
        placement = null;
        aim = null;
        guide.Clear();
        Changed?.Invoke();
    }

    private static IReadOnlyList<RecordedBall> TableOf(ShotProgressController progress)
    {
        try
        {
            var table = TableState.Of(progress);
            var local = progress.Balls.ToDictionary(b => b.ballId, b => b.Transform.LocalRotation);
            return table.Balls.Select(b =>
            {
                // The transform's own bits: the cue ball is struck along them, and a copy of the table is turned to them exactly.
                var q = local.TryGetValue(b.Id, out var l) ? l : b.Rotation;
                var w = b.AngularVelocity;
                return new RecordedBall(b.Id, b.Position.X, b.Position.Y, b.Position.Z, [q.X, q.Y, q.Z, q.W],
                    w == Vector3.Zero ? null : [w.X, w.Y, w.Z], b.HeightFrozen ? true : null);
            }).ToArray();
        }
        catch (ArgumentException)
        {
            // A table with no cue ball in play cannot be struck from; keep the shot without its table.
            return [];
        }
    }

    private void ShotJudged(ShotJudgement judged)
    {
        if (rolling == null) return;
        var f = judged.Facts;
        var outcome = new RecordedOutcome { FirstBallHit = f.FirstBallHit, Cushions = f.BallsOnCushions, Potted = f.BallsPotted };
        if (judged.EightBall is { } e)
            outcome = outcome with
            {
                Foul = e.Foul.ToString(),
                Turn = e.Turn.ToString(),
                Groups = e.GroupsAssigned is { } g ? $"{g.PlayerOne}/{g.PlayerTwo}" : null,
                Winner = e.End is { } end ? (end.PlayerOneWins ? "playerOne" : "playerTwo") : null,
            };
        if (judged.NineBall is { } n)
            outcome = outcome with
            {
                Foul = n.Foul.ToString(),
                Turn = n.Turn.ToString(),
                Winner = n.End is { } end ? (end.PlayerOneWins ? "playerOne" : "playerTwo") : null,
                SpottedNine = n.SpotTheNine ? true : null,
            };
        if (judged.Explanation is { } why)
            outcome = outcome with { FoulKind = why.Kind.ToString(), FoulStep = why.Step, FoulBall = why.Ball, FoulPocket = why.Pocket };
        if (judged.FreeTable is { } t)
            outcome = outcome with { Banked = t.BallsBanked, Combo = t.Combo, BallInHand = t.BallInHand, TableCleared = t.TableCleared };
        shots.Add(rolling with { Outcome = outcome });
        rolling = null;
        Changed?.Invoke();
    }
}
