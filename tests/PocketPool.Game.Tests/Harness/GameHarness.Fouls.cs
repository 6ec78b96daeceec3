using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Settings;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Scenes;
using PocketPool.Game.Simulation;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Tests.Harness;

/// <summary>Fouls on purpose: a match laid out from a layout file's text, and a shot struck through the shot input's own stroke.</summary>
public sealed partial class GameHarness
{
    /// <summary>Boots a two-sided match of <paramref name="rules"/> laid out by <paramref name="layoutJson"/>, a layout file's text.</summary>
    public static GameHarness StartFromLayout(MatchRules rules, GlobalEnums.GameMode mode, string layoutJson, string country = "JP", int seed = 1)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed, Settings = new MemorySettingsStore() });
        var layout = TableSetup.Parse(layoutJson, "test layout", rules);
        var game = new PocketPoolGame(host.Runtime, new GameOptions { Mode = mode, Rules = rules, Layout = layout, Country = country });
        game.Start();
        var harness = new GameHarness(host, game);
        Assert.True(host.Until(() => host.Runtime.ActiveScene.Name == PocketPoolGame.GameScene && harness.Turn.freeBallOneTimeReady, 30),
            "the match never set up its first turn");
        return harness;
    }

    /// <summary>
    /// Strikes the cue ball along <paramref name="headingDegrees"/> (layout degrees: 0 up the screen, 90 to the
    /// right) with <paramref name="power"/>, as a layout's first shot is struck, and runs until the shot has
    /// been judged. Returns the judgement, the table as it stood just before the strike and the shot as a
    /// simulation strikes it.
    /// </summary>
    public (ShotJudgement Judged, TableState Before, SimulatedShot Shot) ShootAlong(float headingDegrees, float power,
        BallSpinApplicator.SpinType spin = BallSpinApplicator.SpinType.None)
    {
        Assert.True(Host.Until(() => ShotInput.cueObject!.ActiveSelf && !Progress.ShotIsInProgress && !FreeBall.FreeBallIsActive, 600),
            "the table never got ready for the shot");
        Host.Frames(3);
        var t = CueBall.Transform;
        t.LookAt(t.Position + TableSetup.Direction(headingDegrees), Vector3.UnitY);
        var before = TableState.Of(Progress);
        var shot = new SimulatedShot(Rotations.Yaw(t.Forward), power, spin);
        ShotInput.power = power;
        CueBall.GetComponent<BallSpinApplicator>()!.SelectSpin(spin);
        ShotJudgement? judged = null;
        void Judged(ShotJudgement j) => judged = j;
        Judge.OnShotJudged += Judged;
        ShotInput.ShootSequence();
        Assert.True(Progress.ShotIsInProgress, "the match refused the shot");
        WaitForShotToEnd();
        Judge.OnShotJudged -= Judged;
        Assert.NotNull(judged);
        return (judged!, before, shot);
    }
}
