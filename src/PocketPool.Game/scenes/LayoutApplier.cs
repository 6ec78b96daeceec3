using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.Timing;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.BallInHand;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Scenes;

/// <summary>Sets the table up from a saved position instead of the rack, before the first frame.</summary>
public sealed class LayoutApplier : Component
{
    public TableSetup? setup;
    public BallContainer? ballContainer;
    public FreeBallController? freeBallController;
    public ShotInputController? shotInputController;

    protected override void OnCreated()
    {
        if (setup == null || ballContainer == null) return;
        var kept = new List<Transform>();
        foreach (var child in ballContainer.Transform.Children.ToArray())
        {
            var ball = child.GameObject.GetComponent<GenericBallBehaviour>();
            if (ball == null) continue;
            var entry = setup.Balls.FirstOrDefault(b => b.Id == ball.ballId);
            bool listed = setup.Balls.Any(b => b.Id == ball.ballId);
            if (listed)
            {
                child.Position = new Vector3(entry.X, 0, entry.Z);
                if (!ball.IsCueBall()) kept.Add(child);
            }
            else
            {
                // Hidden at once so it never joins the match, destroyed at the end of the frame.
                child.GameObject.SetActive(false);
                Engine.ActiveScene.Destroy(child.GameObject);
            }
        }
        ballContainer.otherBalls = kept.ToArray();
    }

    /// <summary>After the first turn is set up: put the cue ball down where the layout says and play its shot.</summary>
    protected override void OnStart()
    {
        if (setup == null || freeBallController == null) return;
        var cue = setup.Balls.First(b => b.Id == 0);
        if (freeBallController.FreeBallIsActive)
        {
            freeBallController.PositionBallGuide(new Vector3(cue.X, 0, cue.Z));
            if (!freeBallController.TryPlaceBall()) Engine.Log.Warning("The layout's cue ball could not be put down where it says.");
        }
        if (setup.Shot != null) StartRoutine(PlayFirstShot(setup.Shot));
    }

    private IEnumerator<object?> PlayFirstShot(TableSetup.FirstShot shot)
    {
        if (shotInputController == null) yield break;
        // The shot input aims on its first free frame; wait for the cue to be shown, as a player would.
        while (!(shotInputController.cueObject?.ActiveSelf ?? false)) yield return null;
        var cueBall = shotInputController.Transform;
        var direction = TableSetup.Direction(shot.HeadingDegrees);
        cueBall.LookAt(cueBall.Position + direction, Vector3.UnitY);
        shotInputController.ActivateLine(new Ray(cueBall.Position, cueBall.Forward));
        // ActivateLine turns the ball to face what the line meets; the layout's heading is what counts.
        cueBall.LookAt(cueBall.Position + direction, Vector3.UnitY);
        yield return Wait.Seconds(0.5f);
        shotInputController.power = shot.Power;
        var spin = shotInputController.GetComponent<BallSpinApplicator>();
        spin?.SelectSpin(shot.Spin switch
        {
            "forward" => BallSpinApplicator.SpinType.Forward,
            "reverse" => BallSpinApplicator.SpinType.Reverse,
            "left" => BallSpinApplicator.SpinType.SideLeft,
            "right" => BallSpinApplicator.SpinType.SideRight,
            _ => BallSpinApplicator.SpinType.None,
        });
        if (spin != null && shot.Tip is { } tip)
        {
            spin.tipOffset = tip;
            spin.tipAlwaysReal = true;
        }
        shotInputController.ShootSequence();
    }
}
