using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Settings;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Tests.Harness;

/// <summary>Matches the AI plays, and fixed tables to watch its search on.</summary>
public sealed partial class GameHarness
{
    /// <summary>
    /// Boots a match in <paramref name="mode"/> on a fixed table (balls not listed are taken off; the cue
    /// ball is id 0) and runs until the first turn is set up.
    /// </summary>
    public static GameHarness StartOnLayout(GlobalEnums.GameMode mode, int seed, params (int Id, float X, float Z)[] balls) =>
        StartOnLayout(mode, new TableSetup(balls, null), seed);

    /// <summary>
    /// Boots a match in <paramref name="mode"/> on <paramref name="layout"/>, its first shot included, with
    /// the settings <paramref name="prepare"/> makes, and runs until the first turn is set up.
    /// </summary>
    public static GameHarness StartOnLayout(GlobalEnums.GameMode mode, TableSetup layout, int seed = 1, Action<MemorySettingsStore>? prepare = null)
    {
        var settings = new MemorySettingsStore();
        prepare?.Invoke(settings);
        var host = new HeadlessHost(new EngineOptions { Seed = seed, Settings = settings });
        var game = new PocketPoolGame(host.Runtime, new GameOptions { Mode = mode, Layout = layout });
        game.Start();
        var harness = new GameHarness(host, game);
        Assert.True(host.Until(() => host.Runtime.ActiveScene.Name == PocketPoolGame.GameScene && harness.Turn.freeBallOneTimeReady, 30),
            "the match never set up its first turn");
        return harness;
    }

    /// <summary>
    /// A table to watch the search on, in the player-against-AI mode: the AI there never gets a turn of its
    /// own, so nothing moves unless the test says so. The layout puts the person's opening ball in hand
    /// down at <paramref name="cue"/>.
    /// </summary>
    public static GameHarness SearchTable(Vector3 cue, params (int Id, float X, float Z)[] objectBalls)
    {
        var game = StartOnLayout(GlobalEnums.GameMode.PlayerVSAI, 1, [(0, cue.X, cue.Z), .. objectBalls]);
        Assert.False(game.FreeBall.FreeBallIsActive, "the layout's cue ball was not put down");
        game.Host.Step();
        return game;
    }

    /// <summary>The AI that takes the shots: the second slot's.</summary>
    public AIOpponent Ai => Turn.playerTwo as AIOpponent ?? throw new InvalidOperationException("The second player is not an AI.");

    /// <summary>The AI of the first slot, which never gets a turn under the free-table rules.</summary>
    public AIOpponent IdleAi => Turn.playerOne as AIOpponent ?? throw new InvalidOperationException("The first player is not an AI.");

    /// <summary>Puts the ball in hand down at <paramref name="at"/> through the guide, as a placement does, and lets the physics see it there.</summary>
    public GameHarness PutCueBallDown(Vector3 at)
    {
        var freeBall = FreeBall;
        Assert.True(freeBall.FreeBallIsActive, "there is no ball in hand to put down");
        freeBall.PositionBallGuide(at);
        Host.Step();
        Assert.True(freeBall.TryPlaceBall(), "the spot for the cue ball is blocked");
        Host.Step();
        return this;
    }

    /// <summary>Runs frames until the AI's shot is under way (it has struck or is striking).</summary>
    public GameHarness WaitForAiShot(float seconds = 30)
    {
        Assert.True(Host.Until(() => Progress.ShotIsInProgress, (int)(seconds * 60)), "the AI never shot");
        return this;
    }

    /// <summary>The pocket aim guide of pocket <paramref name="pocket"/> (0 to 5, as <see cref="TableLayout.Pockets"/>).</summary>
    public SceneObject PocketGuide(int pocket) => Object($"PocketAimGuide{pocket}");
}
