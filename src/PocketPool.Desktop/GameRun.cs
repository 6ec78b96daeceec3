using System.Diagnostics;
using PocketPool.Engine;
using PocketPool.Engine.Bridge;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Settings;
using PocketPool.Engine.Timing;
using PocketPool.Game;
using PocketPool.Game.Match.Records;

namespace PocketPool.Desktop;

/// <summary>Runs the game with the chosen options, headless or in a window, and writes the report.</summary>
public static class GameRun
{
    /// <summary>Waits until the machine's clock has caught up with <paramref name="gameSeconds"/> of game time.</summary>
    private static void PaceToRealTime(Stopwatch since, double gameSeconds)
    {
        double ahead = gameSeconds - since.Elapsed.TotalSeconds;
        if (ahead > 0.001) Thread.Sleep(TimeSpan.FromSeconds(ahead));
    }

    /// <summary>
    /// Starts keeping the run's shots; with --record, the file is written again whenever a shot starts or
    /// has been judged, so a run that dies keeps what was played.
    /// </summary>
    /// <returns>What to call after every frame.</returns>
    private static Action Records(PocketPoolGame game, RunOptions options, out MatchRecorder recorder)
    {
        var r = game.Run.Recorder;
        if (options.RecordPath is { } path)
            r.Changed += () => RecordFile.Save(path, r.Snapshot(options.Rules, options.Seed, 0));
        recorder = r;
        return r.AfterFrame;
    }

    /// <summary>Runs and returns the process exit code.</summary>
    /// <remarks>SIGTERM and Ctrl+C end the run after the frame in progress, like closing the window: the
    /// settings are saved, the report is written and the code is 0, since the run ended the way it was
    /// asked to. The report's "stopSignal" names the signal.</remarks>
    /// <param name="startup">Stamps the start-up's steps (null: not traced).</param>
    public static int Run(RunOptions options, TextWriter? logWriter = null, StartupTrace? startup = null)
    {
        startup?.Mark("entered the game");
        // Listening from the very start: a signal during start-up ends the run before its first frame.
        using var signals = new StopSignals();
        var log = new Logger();
        log.AddSink(Logger.ConsoleSink(logWriter));
        // The player's settings file, or none for a headless run without one. A windowed run reads it on
        // the thread that builds the game while the window opens.
        string? settingsFile = options.PrefsPath ?? (options.Headless ? null : JsonFileSettingsStore.DefaultPath());
        ISettingsStore OpenSettings() => settingsFile != null ? new JsonFileSettingsStore(settingsFile, log) : new MemorySettingsStore();

        var gameOptions = new GameOptions { Mode = options.Mode, Country = options.Country, AiLevels = options.AiLevels, Layout = options.Layout, Rules = options.StartRules, StandAlone = options.Host == null, Replay = options.Replay,
            DataFolder = settingsFile != null ? Path.GetDirectoryName(Path.GetFullPath(settingsFile)) : null };
        using var bridge = options.Host != null ? new SocketHostBridge(options.Host) : null;
        bridge?.LogTo(log);
        var watch = Stopwatch.StartNew();
        long frames;
        RunObserver observer;
        MatchRecorder recorder;
        PocketPool.Engine.Raylib.RunStatistics? window = null;
        EngineRuntime engine;
        PocketPool.Game.Composition.RunContext run;
        if (options.Headless)
        {
            // A host process lives in real time: against one, the frames keep its pace and the wall clock is the machine's.
            var host = new HeadlessHost(new EngineOptions
            {
                Seed = options.Seed,
                Settings = OpenSettings(),
                Log = log,
                WallClock = bridge != null ? new SystemWallClock() : null,
                ContainComponentFaults = true,
            });
            engine = host.Runtime;
            engine.HostBridge = bridge;
            // Nobody can ask for a replay in a run without a window: its tapes would be made for nothing.
            var game = new PocketPoolGame(engine, gameOptions with { ReplayTapesAhead = false });
            game.Start();
            run = game.Run;
            using var trace = options.TracePath != null ? new TraceWriter(options.TracePath, engine) : null;
            if (trace != null) host.FrameDone += trace.WriteFrame;
            observer = new RunObserver(game);
            host.FrameDone += observer.AfterFrame;
            host.FrameDone += Records(game, options, out recorder);
            if (options.Autoplay) host.FrameDone += new Autoplay.Autoplayer(engine, host.Input).AfterFrame;
            int limit = options.Frames ?? (options.Seconds is { } s ? (int)MathF.Ceiling(s / HeadlessHost.DefaultFrameTime - 1e-4f) : RunOptions.DefaultHeadlessFrames);
            var pace = Stopwatch.StartNew();
            frames = 0;
            while (frames < limit && !engine.QuitRequested && !signals.Requested)
            {
                host.Step();
                frames++;
                if (bridge != null) PaceToRealTime(pace, engine.Clock.Time);
            }
        }
        else
        {
            MatchRecorder? windowRecorder = null;
            (engine, frames, window, observer) = WindowedRun.Run(options, gameOptions, OpenSettings, log, bridge, signals,
                g => Records(g, options, out windowRecorder), startup);
            recorder = windowRecorder!;
            run = observer.Run;
        }
        if (signals.Signal is { } signal) log.Info($"{signal} received: the run ends after {frames} frames.");
        engine.Settings.Save();
        // Saves are written on a worker: the process must not end under one.
        engine.Settings.Flush();

        if (options.RecordPath != null) RecordFile.Save(options.RecordPath, recorder.Snapshot(options.Rules, options.Seed, frames));
        if (options.ReportPath != null)
            RunReport.Write(options.ReportPath, RunReport.ToJson(run, options, frames, watch.Elapsed.TotalSeconds, observer, window, signals.Signal, recorder.Shots));
        return 0;
    }
}
