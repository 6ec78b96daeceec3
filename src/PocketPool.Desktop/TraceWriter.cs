/*
 * Records ball motion from the active scene as CSV: the constructor opens the file and writes the
 * header, each WriteFrame call appends rows stamped with the engine's clock, and Dispose flushes
 * what is still buffered.
 */
using System.Globalization;
using PocketPool.Engine;
using PocketPool.Game.Match;

namespace PocketPool.Desktop;

/// <summary>Writes one CSV row per ball per frame, so a shot can be plotted and measured.</summary>
public sealed class TraceWriter : IDisposable
{
    private readonly StreamWriter writer;
    private readonly EngineRuntime engine;

    public TraceWriter(string path, EngineRuntime engine)
    {
        this.engine = engine;
        try
        {
            // Replaces an existing file; no byte order mark is written, so the first header cell
            // reads exactly "time".
            writer = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"cannot write the trace to {path}: {e.Message}", e);
        }
        writer.WriteLine("time,frame,id,x,y,z,vx,vy,vz,wx,wy,wz,moving");
    }

    /// <summary>Appends the rows of the frame just run.</summary>
    public void WriteFrame()
    {
        // Looked up on every call, so a scene change is followed; a scene without the controller
        // adds no rows.
        var progress = engine.ActiveScene.FindComponent<ShotProgressController>();
        if (progress == null) return;
        // A culture with decimal commas would split one number over two columns.
        var inv = CultureInfo.InvariantCulture;
        string t = engine.Clock.Time.ToString("0.######", inv);
        foreach (var ball in progress.Balls)
        {
            var p = ball.Transform.Position;
            // A ball without a rigid body gets zeros, so its row keeps all thirteen columns.
            var v = ball.rigidBodyRef?.Velocity ?? default;
            var w = ball.rigidBodyRef?.AngularVelocity ?? default;
            writer.Write(t); writer.Write(','); writer.Write(engine.Clock.FrameCount.ToString(inv)); writer.Write(',');
            writer.Write(ball.ballId.ToString(inv));
            // This order must match the header's.
            foreach (var f in new[] { p.X, p.Y, p.Z, v.X, v.Y, v.Z, w.X, w.Y, w.Z })
            {
                writer.Write(',');
                writer.Write(f.ToString("0.#######", inv));
            }
            writer.Write(',');
            writer.WriteLine(ball.IsMoving ? "1" : "0");
        }
    }

    public void Dispose() => writer.Dispose();
}
