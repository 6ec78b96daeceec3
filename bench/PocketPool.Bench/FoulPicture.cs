using PocketPool.Desktop;
using PocketPool.Engine;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Settings;
using PocketPool.Game;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Simulation;
using PocketPool.Game.Spin;

namespace PocketPool.Bench;

/// <summary>
/// A picture of the foul marker, until a replay drives it in the match: the game runs in a window with the
/// arguments given (a layout whose first shot fouls, a screenshot frame), and once the shot is judged a foul
/// the shot is simulated from the table it was struck on and the marker shows it at the deciding step (the
/// popup put aside so the table shows). Needs a display:
/// `xvfb-run -a -s "-screen 0 1280x2048x24" dotnet run -c Release --project bench/PocketPool.Bench -- foul-picture --rules nineball --mode pvp --layout L.json --window 540x960 --frames 400 --screenshot foul.png`.
/// </summary>
public static class FoulPicture
{
    public static int Run(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine(parsed.Error ?? "foul-picture: give the game's arguments");
            return 2;
        }
        var log = new Logger();
        log.AddSink(Logger.ConsoleSink(Console.Error));
        var gameOptions = new GameOptions { Mode = options.Mode, Country = options.Country, Layout = options.Layout, Rules = options.StartRules, StandAlone = true };
        WindowedRun.Run(options, gameOptions, new MemorySettingsStore(), log, afterFrame: game => Follow(game));
        return 0;
    }

    private static Action Follow(PocketPoolGame game)
    {
        Game.Match.ShotResultController? judge = null;
        TableState? before = null;
        SimulatedShot shot = default;
        bool shown = false;
        return () =>
        {
            var match = game.Run.Match;
            // The popup comes up once the judgement has been shown, after the marker was asked to show.
            if (shown && match?.Judge?.uiFoulPopup is { GameObject.ActiveSelf: true } popup) popup.GameObject.SetActive(false);
            // With the popup gone the shot input would aim again over the marks: the cue and its line stay away.
            if (shown && match?.ShotInput is { } aiming)
            {
                aiming.cueObject?.SetActive(false);
                aiming.aimLineController?.DeactivateLine();
            }
            if (match?.Judge is not { } j || j == judge || match.ShotInput is not { } input || match.Progress is not { } progress) return;
            judge = j;
            input.OnShotStarted += () =>
            {
                before = TableState.Of(progress);
                var spin = input.GetComponent<BallSpinApplicator>()?.spinType ?? BallSpinApplicator.SpinType.None;
                shot = new SimulatedShot(Rotations.Yaw(input.Transform.Forward), input.power, spin);
            };
            j.OnShotJudged += judged =>
            {
                if (judged.Explanation is not { } why || before == null || match.FoulMarker is not { } marker) return;
                var simulated = new TableSimulation().Simulate(before, shot, recordPaths: true);
                var playback = new PathPlayback(before, simulated.Paths!);
                playback.Step = why.Step ?? playback.LastStep;
                // The replay will hold the table at that step; here the match's balls are put where it shows them.
                foreach (var ball in progress.Balls)
                    if (playback.BallAt(ball.ballId, playback.Step) is { } at) ball.Transform.Position = at;
                shown = true;
                marker.Show(why, playback);
            };
        };
    }
}
