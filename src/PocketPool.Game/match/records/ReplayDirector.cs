using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Ai;
using PocketPool.Game.Shot;
using PocketPool.Game.BallInHand;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Match.Records;

/// <summary>
/// Plays a recorded match back: puts the cue ball down where each ball in hand once put it, after the
/// same physics step, and strikes each shot through the shot input in the frame it was struck, with the
/// recorded heading, power and spin. The physics is deterministic, so the same table struck the same way
/// rolls the same way. The AI players keep their seats but choose nothing (the scene is built so).
/// </summary>
public sealed class ReplayDirector : Component
{
    /// <summary>How far (m) a ball may stand from where the record has it before the replay says it went astray.</summary>
    public const float TableTolerance = 1e-4f;

    public MatchRecord? record;
    public ShotInputController? shotInputController;
    public FreeBallController? freeBallController;
    public ShotProgressController? shotProgressController;
    public UIFoulPopup? foulPopup;
    public WinMenu? winMenu;
    /// <summary>The run's extra rewards, which the record's claims are claimed from.</summary>
    public Host.ExtraReward? extraReward;
    /// <summary>The run's offer of the refill video, which the record's requests are pressed on.</summary>
    public Host.UIRecoveryPanel? recoveryPanel;
    /// <summary>
    /// False when a player watches the match again: the rewards it claimed and the refill videos it asked
    /// for are the player's own business, not to be claimed or asked for a second time.
    /// </summary>
    public bool pressesRewards = true;
    /// <summary>The run's recorder, told of the aims set here so the record of the replay keeps them.</summary>
    public MatchRecorder? recorder;

    private int next = -1;
    private bool placed;
    // The first of the next shot's guide moves that may still be due: they come in step order.
    private int guideMove;
    private bool astrayReported, aiming;

    // After the last shot, what the run did towards the next one it never struck.
    private ShotRecord? NextShot => record == null || next < 0 ? null : next < record.Shots.Count ? record.Shots[next] : record.Unstruck;

    protected override void OnStart()
    {
        // A scene loaded in the middle of the match (a cleared table) takes up the shots still to come.
        if (record == null) return;
        if (shotInputController != null) shotInputController.onAimLineActived += AimedElsewhere;
        // The guide goes where the record has it, not under a pointer nobody moves.
        if (freeBallController != null) freeBallController.followsPointer = false;
        next = 0;
        while (next < record.Shots.Count && record.Shots[next].Frame < Engine.Clock.FrameCount) next++;
    }

    // Between two physics steps is where a placement or a turn of the cue ball takes effect, whichever
    // part of the frame made it; so they are replayed before the step that first saw them.
    protected override void OnFixedUpdate()
    {
        if (NextShot is not { } shot) return;
        long step = Engine.Clock.FixedStepCount;
        if (shot.Guide is { } moves && freeBallController != null)
        {
            while (guideMove < moves.Count && moves[guideMove].ToStep < step) guideMove++;
            for (int i = guideMove; i < moves.Count && moves[i].FromStep <= step; i++)
                if (step <= moves[i].ToStep) freeBallController.MoveGuide(new Vector3(moves[i].X, moves[i].Y, moves[i].Z), moves[i].CueBallFollows);
        }
        if (shot.Placement is { } at && !placed && at.AtStep == step)
        {
            placed = true;
            if (freeBallController == null || !freeBallController.PlaceBallAt(at.X, at.Z)) Astray("there was no ball in hand to put down");
        }
        Aim();
    }

    // The turn's own aim at the nearest ball may come later in the same steps than the recorded one did
    // (a turn set up when a shot ends): the recorded aim is the last word.
    private void AimedElsewhere()
    {
        if (!aiming) Aim();
    }

    private void Aim()
    {
        if (NextShot is not { Rotation: { } r } shot || shot.AimStep != Engine.Clock.FixedStepCount || shotInputController == null) return;
        var t = shotInputController.Transform;
        var q = new Quaternion(r[0], r[1], r[2], r[3]);
        aiming = true;
        // Aiming shows the cue, which the strike needs, and the aim line; it also turns the ball to face
        // where the line meets a ball, so the recorded bits go on last.
        shotInputController.ActivateLine(new Ray(t.Position, Vector3.Transform(Vector3.UnitZ, q)));
        if (!TurnExactly(t, q)) Astray($"the aim of the shot of frame {shot.Frame} cannot be set to its recorded bits");
        else recorder?.AimedExactly(shot.AimStep.Value, [q.X, q.Y, q.Z, q.W]);
        aiming = false;
    }

    protected override void OnDestroyed()
    {
        if (shotInputController != null) shotInputController.onAimLineActived -= AimedElsewhere;
    }

    // A person's presses (a strike, a panel, a claim) come with the frame's input: they are replayed
    // there, before anything of the frame sees them (the host's emulation counts its time in its update).
    protected override void OnInputHandled()
    {
        PressPanels();
        if (ShotDueNow(ai: false) is not { } shot) return;
        Strike(shot);
        Advance();
    }

    // The AI's strike is a timed call, after every update of its frame.
    protected override void OnUpdate()
    {
        if (ShotDueNow(ai: true) is not { } shot) return;
        Invoke(() => Strike(shot), 0f);
        Advance();
    }

    private ShotRecord? ShotDueNow(bool ai) => NextShot is { } shot && shot.Ai == ai && shot.Frame == Engine.Clock.FrameCount ? shot : null;

    private void Advance()
    {
        next++;
        placed = false;
        guideMove = 0;
    }

    /// <summary>The shot struck last, whose panels may still be up.</summary>
    private ShotRecord? LastShot => record != null && next > 0 && next <= record.Shots.Count ? record.Shots[next - 1] : null;

    // The first claim and refill video whose frame may still come (see PressPanels).
    private int claimsFrom, videosFrom;

    private void PressPanels()
    {
        if (record == null) return;
        long frame = Engine.Clock.FrameCount;
        if (pressesRewards) PressRewards(frame);
        if (LastShot is not { } last) return;
        if (last.ContinueFrame == frame && foulPopup is { GameObject.ActiveSelf: true, btnContinue: { } cont }) cont.OnClick.Invoke();
        if (last.WinTapFrame == frame && winMenu is { GameObject.ActiveSelf: true } win) win.OnClick();
    }

    private void PressRewards(long frame)
    {
        if (record == null) return;
        // Frames only grow: the leading entries whose frame has passed are never looked at again.
        var claims = record.Claims;
        while (claimsFrom < claims.Count && claims[claimsFrom].Frame < frame) claimsFrom++;
        for (int i = claimsFrom; i < claims.Count; i++)
        {
            var claim = claims[i];
            if (claim.Frame == frame && (extraReward == null || !extraReward.Claim(claim.Id)))
                Astray($"the reward {claim.Id} claimed in frame {frame} is not on offer");
        }
        var videos = record.RefillVideos;
        while (videosFrom < videos.Count && videos[videosFrom] < frame) videosFrom++;
        for (int i = videosFrom; i < videos.Count; i++)
        {
            if (videos[i] != frame) continue;
            // The offer opened when a strike was refused for want of hit points, which a replay does not
            // try again (the AI chooses nothing here); the request is what counts.
            if (recoveryPanel != null) recoveryPanel.WatchVideo();
            else Astray($"the refill video asked for in frame {frame} has no offer to press");
        }
    }

    private void Strike(ShotRecord shot)
    {
        if (shotInputController == null) return;
        CheckTable(shot);
        shotInputController.power = shot.Power;
        var spin = shotInputController.GetComponent<BallSpinApplicator>();
        if (spin != null)
        {
            spin.SelectSpin(Enum.Parse<BallSpinApplicator.SpinType>(shot.Spin));
            if (shot.Tip is { } tip)
            {
                spin.tipOffset = new Vector2(tip[0], tip[1]);
                spin.tipAlwaysReal = true;
            }
        }
        // The AI that did not choose this shot still says what it was meant to be, as the record does.
        if (shotInputController.turnController?.CurrentPlayer is Ai.AIOpponent ai) ai.StruckIntent = shot.Intent;
        bool wasRolling = shotProgressController?.ShotIsInProgress ?? false;
        shotInputController.ShootSequence();
        if (wasRolling || !(shotProgressController?.ShotIsInProgress ?? true)) Astray($"the shot of frame {shot.Frame} could not be played");
    }

    /// <summary>
    /// Turns <paramref name="t"/> so that it keeps exactly <paramref name="q"/>. A transform normalizes what
    /// it is given, and normalizing an already normalized value can move its last bits (differently in
    /// different compiled code), while a heading off by one bit is another shot after a few cushions. So
    /// the values around <paramref name="q"/> are tried on the transform itself until it keeps
    /// <paramref name="q"/>; what was given once lay within a few units in the last place of it.
    /// </summary>
    /// <returns>False when no value nearby is kept as <paramref name="q"/> (the nearest is left).</returns>
    internal static bool TurnExactly(Transform t, Quaternion q)
    {
        if (SameBits(t.LocalRotation, q)) return true;
        const int Reach = 4;
        float[] c = [q.X, q.Y, q.Z, q.W];
        var tries = new float[4][];
        for (int i = 0; i < 4; i++)
            tries[i] = c[i] == 0f ? [c[i]] : Enumerable.Range(0, 2 * Reach + 1).Select(k => k % 2 == 0 ? k / 2 : -(k + 1) / 2)
                .Select(d => BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(c[i]) + d)).ToArray();
        foreach (float x in tries[0])
            foreach (float y in tries[1])
                foreach (float z in tries[2])
                    foreach (float w in tries[3])
                    {
                        t.LocalRotation = new Quaternion(x, y, z, w);
                        if (SameBits(t.LocalRotation, q)) return true;
                    }
        t.LocalRotation = q;
        return false;
    }

    private static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private void CheckTable(ShotRecord shot)
    {
        if (shotProgressController == null || shot.Table.Count == 0) return;
        var here = shotProgressController.Balls.Where(b => !b.IsPotAnimationPlaying).ToDictionary(b => b.ballId, b => b.Transform.Position);
        foreach (var ball in shot.Table)
        {
            if (!here.TryGetValue(ball.Id, out var p) || Vector3.Distance(p, new Vector3(ball.X, ball.Y, ball.Z)) > TableTolerance)
            {
                Astray($"before the shot of frame {shot.Frame} ball {ball.Id} is not where the record has it");
                return;
            }
        }
    }

    /// <summary>Why the replay left the recorded match, the first time it did; null while it follows the record.</summary>
    public string? AstrayReason { get; private set; }

    private void Astray(string why)
    {
        if (astrayReported) return;
        astrayReported = true;
        AstrayReason = why;
        Engine.Log.Error($"The replay has left the recorded match: {why}.");
    }
}
