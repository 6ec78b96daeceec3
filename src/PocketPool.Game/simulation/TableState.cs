using PocketPool.Engine.Physics;
using PocketPool.Game.Match;

namespace PocketPool.Game.Simulation;

/// <summary>The balls on the table at one moment: what a simulated shot starts from.</summary>
public sealed class TableState
{
    /// <summary>A snapshot of <paramref name="balls"/>; ids must be distinct and one of them the cue ball.</summary>
    public TableState(IEnumerable<BallState> balls)
    {
        Balls = balls.OrderBy(b => b.Id).ToArray();
        for (int i = 1; i < Balls.Count; i++)
            if (Balls[i].Id == Balls[i - 1].Id) throw new ArgumentException($"Ball {Balls[i].Id} is listed twice.", nameof(balls));
        if (Balls.Count == 0 || Balls[0].Id != GenericBallBehaviour.CueBallId)
            throw new ArgumentException("A table to simulate needs its cue ball.", nameof(balls));
        foreach (var b in Balls)
        {
            if (b.Id < 0) throw new ArgumentException($"Ball id {b.Id} is negative.", nameof(balls));
            if (!Finite(b.Position) || !Finite(b.Velocity) || !Finite(b.AngularVelocity)
                || !float.IsFinite(b.Rotation.X) || !float.IsFinite(b.Rotation.Y) || !float.IsFinite(b.Rotation.Z) || !float.IsFinite(b.Rotation.W))
                throw new ArgumentException($"Ball {b.Id} has a position, rotation or speed that is not a finite number.", nameof(balls));
        }
    }

    private static bool Finite(System.Numerics.Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>The balls, by id; the cue ball first.</summary>
    public IReadOnlyList<BallState> Balls { get; }

    /// <summary>
    /// The balls of a running match that are in play now, as they stand: the ones <paramref name="progress"/>
    /// lists, except a ball being potted. Reads only; call it on the match's thread, between frames.
    /// </summary>
    public static TableState Of(ShotProgressController progress)
    {
        var balls = new List<BallState>();
        foreach (var ball in progress.Balls)
        {
            var body = ball.rigidBodyRef;
            if (body == null || ball.IsPotAnimationPlaying) continue;
            bool frozen = (body.Constraints & RigidBodyConstraints.FreezePositionY) != 0;
            balls.Add(new BallState(ball.ballId, body.Position, body.Rotation, body.Velocity, body.AngularVelocity, frozen));
        }
        return new TableState(balls);
    }
}
