using System.Globalization;
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Game;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Shot;

namespace PocketPool.Bench;

/// <summary>
/// How long a shot stays open after its balls stop travelling: random hard shots (a random table of
/// balls, the cue ball struck at power 10 to 15 toward one of them), each played in a fresh game until it
/// ends. For every shot the gap from the first frame in which no listed ball travels any more (none has a
/// speed of at least the motion threshold) to the shot-over event is taken, in simulated time; the worst
/// shots are printed with the layout that replays them. The completion check is armed only a second after
/// the strike, so a shot whose balls all stop at once shows a gap of about a second by design; the gap
/// past that arming is printed too. Simulated time only: the figures do not depend on the machine.
/// </summary>
internal static class SettleBench
{
    public static void Run(string[] args)
    {
        int shots = 200, first = 0, worst = 5;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--shots": shots = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--first": first = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--worst": worst = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
            }
        }

        var results = new List<(int Shot, float Gap, float PastArming, float Length, string Layout)>();
        for (int shot = first; shot < first + shots; shot++)
        {
            var layout = RandomShot(new Random(shot));
            var (gap, pastArming, length) = Play(layout);
            results.Add((shot, gap, pastArming, length, Json(layout)));
        }

        var gaps = results.Select(r => (double)r.Gap).ToList();
        int open = results.Count(r => r.Gap > 1f);
        Console.WriteLine($"settle: {results.Count} random hard shots (shots {first}..{first + shots - 1}), gap from the end of travel to the end of the shot, simulated s");
        Console.WriteLine($"  median {Measure.Median(gaps):0.000}   worst {gaps.Max():0.000}   over 1 s: {open}   " +
                          $"worst past the arming {results.Max(r => r.PastArming):0.000}   " +
                          $"unfinished: {results.Count(r => float.IsPositiveInfinity(r.Gap))}");
        foreach (var r in results.OrderByDescending(r => r.Gap).Take(worst))
            Console.WriteLine($"  shot {r.Shot}: gap {r.Gap:0.000} s ({r.PastArming:0.000} past the arming), shot {r.Length:0.00} s  {r.Layout}");
    }

    /// <summary>Plays the layout's shot: the gap, the part of it past the arming of the completion check,
    /// and the shot's length (all infinite when it never ended).</summary>
    private static (float Gap, float PastArming, float Length) Play(TableSetup layout)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = 1 });
        var engine = host.Runtime;
        new PocketPoolGame(engine, new GameOptions { Mode = GlobalEnums.GameMode.FreeTable, Layout = layout }).Start();
        ShotProgressController? progress = null;
        float struck = -1f, stopped = -1f, over = -1f;
        host.FrameDone += () =>
        {
            progress ??= engine.ActiveScene.FindComponent<ShotProgressController>();
            if (progress == null || over >= 0f) return;
            float now = (float)engine.Clock.Time;
            if (!progress.ShotIsInProgress)
            {
                if (struck >= 0f) over = now;
                return;
            }
            bool travelling = progress.Balls.Any(b => HelperFunctions.IsBallMoving(b.rigidBodyRef?.Velocity ?? Vector3.Zero));
            if (travelling)
            {
                if (struck < 0f) struck = now;
                stopped = -1f;
            }
            else if (struck >= 0f && stopped < 0f) stopped = now;
        };
        host.Until(() => over >= 0f, 60 * 120);
        if (over < 0f) return (float.PositiveInfinity, float.PositiveInfinity, float.PositiveInfinity);
        if (stopped < 0f) stopped = over; // it stopped in the step that ended the shot
        float armed = struck + ShotInputController.ShotCompletionDelay;
        return (over - stopped, over - MathF.Max(stopped, armed), over - struck);
    }

    /// <summary>A random table of 3 to 10 object balls and the cue ball, and a hard shot at one of them.</summary>
    private static TableSetup RandomShot(Random random)
    {
        const float R = HelperFunctions.BallRadius, Margin = 0.005f;
        int count = random.Next(3, GameSceneBuilder.ObjectBallCount + 1);
        var balls = new List<(int Id, float X, float Z)>();
        var ids = Enumerable.Range(1, GameSceneBuilder.ObjectBallCount).OrderBy(_ => random.Next()).Take(count).Prepend(0).ToList();
        foreach (int id in ids)
        {
            while (true)
            {
                float x = (float)(random.NextDouble() * 2 - 1) * (HelperFunctions.TableBoundsX - R - Margin);
                float z = (float)(random.NextDouble() * 2 - 1) * (HelperFunctions.TableBoundsZ - R - Margin);
                if (balls.All(b => Vector2.Distance(new(b.X, b.Z), new(x, z)) > 2 * R + Margin))
                {
                    balls.Add((id, x, z));
                    break;
                }
            }
        }
        var cue = balls[0];
        var target = balls[1 + random.Next(count)];
        var toward = new Vector3(target.X - cue.X, 0, target.Z - cue.Z);
        // A layout heading: 0 up the table (-x), clockwise seen from above; a cut of up to 30° either way.
        var up = TableSetup.Direction(0f);
        var right = TableSetup.Direction(90f);
        float heading = MathF.Atan2(Vector3.Dot(toward, right), Vector3.Dot(toward, up)) * 180f / MathF.PI
            + (float)(random.NextDouble() * 60 - 30);
        heading = ((heading % 360f) + 360f) % 360f;
        float power = 10f + 5f * (float)random.NextDouble();
        return new TableSetup(balls, new TableSetup.FirstShot(heading, power, "none"));
    }

    private static string Json(TableSetup layout)
    {
        var inv = CultureInfo.InvariantCulture;
        var balls = string.Join(",", layout.Balls.Select(b => string.Format(inv, "{{\"id\":{0},\"x\":{1},\"z\":{2}}}", b.Id, b.X, b.Z)));
        return string.Format(inv, "{{\"balls\":[{0}],\"shot\":{{\"heading\":{1},\"power\":{2}}}}}", balls, layout.Shot!.HeadingDegrees, layout.Shot.Power);
    }
}
