using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Ai;
using PocketPool.Game.Shot;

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

    private int next = -1;
    private bool placed;
    private bool astrayReported;

    /// <summary>Shots this scene has struck from the record.</summary>
    public int ShotsStruck { get; private set; }

    private ShotRecord? NextShot => record != null && next >= 0 && next < record.Shots.Count ? record.Shots[next] : null;

    protected override void OnStart()
    {
        // A scene loaded in the middle of the match (a cleared table) takes up the shots still to come.
        if (record == null) return;
        next = 0;
        while (next < record.Shots.Count && record.Shots[next].Frame < Engine.Clock.FrameCount) next++;
    }

    protected override void OnFixedUpdate()
    {
        if (NextShot is not { Placement: { } at } || placed || at.AtStep != Engine.Clock.FixedStepCount) return;
        placed = true;
        if (freeBallController == null || !freeBallController.PlaceBallAt(at.X, at.Z)) Astray("there was no ball in hand to put down");
    }

    protected override void OnUpdate()
    {
        if (NextShot is not { } shot || shot.Frame != Engine.Clock.FrameCount) return;
        // Struck among the timed calls, where a shot the AI chose is struck.
        Invoke(() => Strike(shot), 0f);
        next++;
        placed = false;
    }

    private void Strike(ShotRecord shot)
    {
        if (shotInputController == null) return;
        CheckTable(shot);
        var r = shot.Rotation;
        shotInputController.Transform.Rotation = new Quaternion(r[0], r[1], r[2], r[3]);
        shotInputController.power = shot.Power;
        // The player aimed before striking, which showed the cue; a replay aims and strikes at once.
        shotInputController.ActivateLine(new Ray(shotInputController.Transform.Position, shotInputController.Transform.Forward));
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
        bool wasRolling = shotProgressController?.ShotIsInProgress ?? false;
        shotInputController.ShootSequence();
        if (wasRolling || !(shotProgressController?.ShotIsInProgress ?? true)) Astray($"the shot of frame {shot.Frame} could not be played");
        ShotsStruck++;
    }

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

    private void Astray(string why)
    {
        if (astrayReported) return;
        astrayReported = true;
        Engine.Log.Error($"The replay has left the recorded match: {why}.");
    }
}
