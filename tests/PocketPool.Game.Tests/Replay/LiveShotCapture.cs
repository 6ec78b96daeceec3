using System.Numerics;
using PocketPool.Engine;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;

namespace PocketPool.Game.Tests.Replay;

/// <summary>
/// Keeps every ball's centre as the live match has it after each physics step from the strike on: read
/// before each step, which is after the one before it. A ball gone from the list of balls in play, or
/// being potted, is left out from then on.
/// </summary>
internal sealed class LiveShotCapture : Component
{
    public ShotProgressController? progress;
    public ShotInputController? shotInput;
    private long? struckAt;
    private bool struckPending;

    /// <summary>Per step after the strike (1 is after the first), the centre of each ball on the table then.</summary>
    public readonly List<Dictionary<int, Vector3>> Steps = new();

    protected override void OnStart()
    {
        if (shotInput != null) shotInput.OnStruck += Struck;
    }

    private void Struck()
    {
        Steps.Clear();
        struckAt = Engine.Clock.FixedStepCount;
        struckPending = true;
    }

    protected override void OnFixedUpdate()
    {
        if (struckAt is not { } at || progress == null) return;
        long step = Engine.Clock.FixedStepCount - at;
        if (struckPending) { struckPending = false; if (step == 0) return; }
        var now = new Dictionary<int, Vector3>();
        foreach (var ball in progress.Balls)
            if (!ball.IsPotAnimationPlaying) now[ball.ballId] = ball.rigidBodyRef!.Position;
        Steps.Add(now);
    }

    public static LiveShotCapture On(Tests.Harness.GameHarness game) =>
        game.Scene.CreateObject("LiveShotCapture").AddComponent(new LiveShotCapture { progress = game.Progress, shotInput = game.ShotInput });
}
