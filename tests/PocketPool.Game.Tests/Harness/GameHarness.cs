using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Settings;
using PocketPool.Game.Match;
using PocketPool.Game.BallInHand;

namespace PocketPool.Game.Tests.Harness;

/// <summary>
/// Plays the real game headless: boots it like the executable does, waits for the match, and gives
/// tests a player's view of the table.
/// </summary>
public sealed partial class GameHarness
{
    private GameHarness(HeadlessHost host, PocketPoolGame game)
    {
        Host = host;
        Game = game;
        // As the executable does: the run's recorder follows the scenes after every frame.
        host.FrameDone += game.Run.Recorder.AfterFrame;
    }

    /// <summary>The record of the run's shots, kept as the executable keeps it.</summary>
    public PocketPool.Game.Match.Records.MatchRecorder Recorder => Game.Run.Recorder;

    public HeadlessHost Host { get; }
    public PocketPoolGame Game { get; }
    public EngineRuntime Engine => Host.Runtime;
    public Scene Scene => Engine.ActiveScene;
    public MemorySettingsStore Settings => (MemorySettingsStore)Engine.Settings;

    /// <summary>Boots the game straight into a match in <paramref name="mode"/> and runs until the first turn is set up.</summary>
    /// <remarks>With <paramref name="containFaults"/> the engine contains a throwing component as a player's
    /// run does; by default an exception fails the test. <paramref name="beforeStart"/> sees the runtime
    /// and the options before the game is made, as the executable's start-up does.</remarks>
    public static GameHarness StartMatch(GlobalEnums.GameMode mode, int seed = 1, string? country = "JP", Action<MemorySettingsStore>? prepare = null,
        bool containFaults = false, Func<GameOptions, GameOptions>? options = null, Action<EngineRuntime, GameOptions>? beforeStart = null)
    {
        var settings = new MemorySettingsStore();
        prepare?.Invoke(settings);
        var host = new HeadlessHost(new EngineOptions { Seed = seed, Settings = settings, ContainComponentFaults = containFaults });
        var gameOptions = new GameOptions { Mode = mode, Country = country };
        gameOptions = options?.Invoke(gameOptions) ?? gameOptions;
        beforeStart?.Invoke(host.Runtime, gameOptions);
        var game = new PocketPoolGame(host.Runtime, gameOptions);
        game.Start();
        var harness = new GameHarness(host, game);
        Assert.True(host.Until(() => host.Runtime.ActiveScene.Name == PocketPoolGame.GameScene && harness.Turn.freeBallOneTimeReady, 30),
            "the match never set up its first turn");
        return harness;
    }

    public T Find<T>() where T : class => Scene.FindComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");
    public SceneObject Object(string name) => Scene.Find(name) ?? throw new InvalidOperationException($"No object {name} in the scene.");

    public TurnController Turn => Find<TurnController>();
    public SceneObject CueBall => Object("CueBall");

    /// <summary>Runs frames for <paramref name="seconds"/> of game time.</summary>
    public GameHarness Wait(float seconds)
    {
        Host.Seconds(seconds);
        return this;
    }

    /// <summary>Runs frames until the scene named <paramref name="scene"/> is loaded.</summary>
    public void WaitForScene(string scene) => Assert.True(Host.Until(() => Scene.Name == scene, 30), $"scene {scene} never loaded");

    /// <summary>Hash of every ball's position and velocity, for determinism checks.</summary>
    public static string BallStateHash(Scene scene)
    {
        var progress = scene.FindComponent<ShotProgressController>()!;
        var hash = new System.Text.StringBuilder();
        foreach (var ball in progress.Balls.OrderBy(b => b.ballId))
        {
            var p = ball.Transform.Position;
            var v = ball.rigidBodyRef!.Velocity;
            foreach (var f in new[] { p.X, p.Y, p.Z, v.X, v.Y, v.Z })
                hash.Append(BitConverter.SingleToInt32Bits(f).ToString("x8")).Append(',');
        }
        return hash.ToString();
    }

    /// <summary>Places the cue ball and strikes it with an impulse towards <paramref name="target"/>.</summary>
    public void Strike(Vector3 from, Vector3 target, float impulse)
    {
        // A ball in hand is put down first, or the guide would keep carrying the cue ball.
        var freeBall = Find<PocketPool.Game.BallInHand.FreeBallController>();
        if (freeBall.FreeBallIsActive)
        {
            freeBall.PositionBallGuide(from);
            freeBall.TryPlaceBall();
        }
        var body = CueBall.GetComponent<PocketPool.Engine.Physics.RigidBody>()!;
        body.Constraints = PocketPool.Engine.Physics.RigidBodyConstraints.None;
        CueBall.Transform.Position = from;
        foreach (var c in CueBall.GetComponents<PocketPool.Engine.Physics.SphereCollider>()) c.Enabled = true;
        Host.Step();
        body.AddForce(Vector3.Normalize(target - from) * impulse, PocketPool.Engine.Physics.ForceMode.Impulse);
        // As the cue's strike does, so the judge counts the shot's moments from here.
        Progress.Struck(Engine.Clock.FixedStepCount);
    }
}
