using System.Numerics;
using PocketPool.Engine;
using PocketPool.Game;
using PocketPool.Game.Match;

namespace PocketPool.Desktop;

/// <summary>
/// Watches a run frame by frame for the report and for faults a player would notice: counts shots,
/// pots and cleared tables across scene loads, and logs an error when a ball leaves the table or a
/// shot never ends.
/// </summary>
public sealed class RunObserver
{
    /// <summary>A shot that has not ended after this much game time is stuck.</summary>
    public const double StuckShotSeconds = 120;

    private readonly EngineRuntime engine;
    private Scene? scene;
    private ShotProgressController? progress;
    private ShotResultController? judge;
    private bool wasInShot, winSeen, stuckReported;
    private double shotStartedAt;
    private int pottedInEarlierScenes;
    private readonly HashSet<int> reportedOffTable = new();

    public RunObserver(EngineRuntime engine) => this.engine = engine;

    public int Shots { get; private set; }
    public int BallsPotted => pottedInEarlierScenes + (judge?.BallsPotted.Count ?? 0);
    public int TablesCleared { get; private set; }
    public int BallsOffTable { get; private set; }
    public int StuckShots { get; private set; }

    /// <summary>Looks at the frame just run.</summary>
    public void AfterFrame()
    {
        if (engine.ActiveScene != scene)
        {
            pottedInEarlierScenes += judge?.BallsPotted.Count ?? 0;
            scene = engine.ActiveScene;
            progress = scene.FindComponent<ShotProgressController>();
            judge = scene.FindComponent<ShotResultController>();
            wasInShot = winSeen = stuckReported = false;
            reportedOffTable.Clear();
        }
        if (progress == null || judge == null) return;

        bool inShot = progress.ShotIsInProgress;
        if (inShot && !wasInShot)
        {
            Shots++;
            shotStartedAt = engine.Clock.Time;
            stuckReported = false;
        }
        if (inShot && !stuckReported && engine.Clock.Time - shotStartedAt > StuckShotSeconds)
        {
            StuckShots++;
            stuckReported = true;
            engine.Log.Error($"A shot has not ended after {StuckShotSeconds} s.");
        }
        wasInShot = inShot;

        bool won = judge.winMenu is { ActiveSelf: true } || judge.BallsPotted.Count >= ShotResultController.BallsToWin;
        if (won && !winSeen) TablesCleared++;
        winSeen = won;

        foreach (var ball in progress.Balls)
        {
            if (judge.BallsPottedThisShot.Contains(ball)) continue; // sinking into a pocket
            var p = ball.Transform.Position;
            if (p.Y < -0.02f) continue; // a potted cue ball waits below the bed for its ball in hand
            bool onTable = MathF.Abs(p.X) <= HelperFunctions.TableBoundsX + 0.002f && MathF.Abs(p.Z) <= HelperFunctions.TableBoundsZ + 0.002f && p.Y < 0.05f;
            if (!onTable && reportedOffTable.Add(ball.ballId))
            {
                BallsOffTable++;
                engine.Log.Error($"Ball {ball.ballId} left the table at ({p.X:0.###}, {p.Y:0.###}, {p.Z:0.###}).");
            }
        }
    }
}
