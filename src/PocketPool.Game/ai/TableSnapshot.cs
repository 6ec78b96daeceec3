using System.Numerics;
using PocketPool.Game.Match;

namespace PocketPool.Game.Ai;

/// <summary>Where every ball in play stood at one moment, to tell whether a shot changed the table at all.</summary>
public sealed class TableSnapshot
{
    /// <summary>How far a ball may be from where it stood and still count as not moved.</summary>
    public const float SameSpotTolerance = 0.001f;

    private readonly (int Id, Vector3 Position)[] balls;

    private TableSnapshot((int Id, Vector3 Position)[] balls) => this.balls = balls;

    /// <summary>The positions of <paramref name="inPlay"/> now.</summary>
    public static TableSnapshot Of(IReadOnlyList<GenericBallBehaviour> inPlay)
    {
        var balls = new (int, Vector3)[inPlay.Count];
        for (int i = 0; i < inPlay.Count; i++) balls[i] = (inPlay[i].ballId, inPlay[i].Transform.Position);
        return new TableSnapshot(balls);
    }

    /// <summary>True when both hold the same balls, each within <see cref="SameSpotTolerance"/> of its spot in the other.</summary>
    public bool IsSameTable(TableSnapshot other)
    {
        if (other.balls.Length != balls.Length) return false;
        for (int i = 0; i < balls.Length; i++)
        {
            if (balls[i].Id != other.balls[i].Id) return false;
            if (Vector3.Distance(balls[i].Position, other.balls[i].Position) > SameSpotTolerance) return false;
        }
        return true;
    }
}
