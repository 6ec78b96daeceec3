using System.Numerics;
using PocketPool.Game.Simulation;

namespace PocketPool.Bench;

/// <summary>
/// A running hash of results to the bit (FNV-1a over the raw bits of every float): two runs with the same
/// digest played the same, so a change meant to be only faster can be checked against the code before it.
/// </summary>
internal sealed class Digest
{
    private ulong hash = 14695981039346656037UL;

    public void Add(int value)
    {
        for (int i = 0; i < 4; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= 1099511628211UL;
        }
    }

    public void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(SimulationOutcome outcome)
    {
        Add(outcome.Steps);
        Add(outcome.Settled ? 1 : 0);
        Add(outcome.Facts.FirstBallHit ?? -1);
        foreach (int id in outcome.Facts.BallsOnCushions) Add(id);
        Add(-2);
        foreach (int id in outcome.Facts.BallsPotted) Add(id);
        Add(-3);
        foreach (var b in outcome.Final)
        {
            Add(b.Id);
            Add(b.Position);
            Add(b.Rotation);
            Add(b.Velocity);
            Add(b.AngularVelocity);
        }
    }

    public override string ToString() => hash.ToString("x16");
}
