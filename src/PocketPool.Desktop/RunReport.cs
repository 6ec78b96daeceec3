using System.Text;
using System.Text.Json;
using PocketPool.Engine;
using PocketPool.Game.Host;
using PocketPool.Game.Match;

namespace PocketPool.Desktop;

/// <summary>The one-line JSON summary of a run that other tools read (keys as agreed; more may follow).</summary>
public static class RunReport
{
    /// <summary>Writes the report of the run so far as one line of JSON.</summary>
    public static string ToJson(PocketPool.Game.Composition.RunContext run, RunOptions options, long frames, double wallSeconds, RunObserver? observer = null, PocketPool.Engine.Raylib.RunStatistics? window = null, string? stopSignal = null,
        IReadOnlyList<PocketPool.Game.Match.Records.ShotRecord>? shots = null)
    {
        var engine = run.Engine;
        var scene = engine.ActiveScene;
        var progress = scene.FindComponent<ShotProgressController>();

        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("mode", run.ModeInForce.ToString());
            // A match says which rules it plays: the menu may have switched them, or started with the
            // player's stored choice, since the command line was read.
            var turn = scene.FindComponent<TurnController>();
            w.WriteString("rules", turn?.match is { } match ? MatchRulesChoice.Word(match.Rules) : options.Rules);
            var language = run.Localization?.getLanguage();
            if (language == null) w.WriteNull("language"); else w.WriteString("language", language);
            w.WriteNumber("seed", options.Seed);
            w.WriteNumber("frames", frames);
            w.WriteNumber("simulatedSeconds", Math.Round(engine.Clock.Time, 4));
            w.WriteNumber("wallSeconds", Math.Round(wallSeconds, 3));
            w.WriteString("scene", scene.Name);
            w.WriteNumber("shots", observer?.Shots ?? 0);
            w.WriteNumber("ballsPotted", observer?.BallsPotted ?? 0);
            w.WriteNumber("tablesCleared", observer?.TablesCleared ?? 0);
            w.WriteStartArray("shotsPerTable");
            foreach (int n in observer?.ShotsPerTable ?? []) w.WriteNumberValue(n);
            w.WriteEndArray();
            w.WriteNumber("ballsOffTable", observer?.BallsOffTable ?? 0);
            w.WriteNumber("stuckShots", observer?.StuckShots ?? 0);
            w.WriteNumber("openTurns", observer?.OpenTurns ?? 0);
            // The game's own copies: the ticket total the host last sent and the hit points as the host left them.
            w.WriteNumber("tickets", run.Coins?.numCoin ?? 0);
            if (run.Life is { } life) w.WriteNumber("hitPoints", life.numHp); else w.WriteNull("hitPoints");
            int aiShots = observer?.AiShots ?? 0, aiShotsPotting = observer?.AiShotsPotting ?? 0;
            w.WriteNumber("aiShots", aiShots);
            // The count of AI shots that potted, and their share of all AI shots.
            w.WriteNumber("aiShotsPotting", aiShotsPotting);
            w.WriteNumber("aiPottingShare", aiShots == 0 ? 0 : Math.Round((double)aiShotsPotting / aiShots, 3));
            if (observer?.Result is { } result) w.WriteString("result", result); else w.WriteNull("result");
            if (observer?.Winner is { } winner) w.WriteString("winner", winner); else w.WriteNull("winner");
            w.WriteNumber("matches", observer?.MatchesPlayed ?? 0);
            w.WriteNumber("recordVersion", PocketPool.Game.Match.Records.MatchRecord.CurrentVersion);
            WritePlayers(w, run, shots ?? [], turn?.match?.Rules ?? options.MatchRules);
            w.WriteStartObject("fouls");
            foreach (var (name, count) in observer?.Fouls ?? new Dictionary<string, int>()) w.WriteNumber(name, count);
            w.WriteEndObject();
            WriteFoulDetails(w, shots ?? []);
            w.WriteStartArray("balls");
            if (progress != null)
            {
                foreach (var ball in progress.Balls.OrderBy(b => b.ballId))
                {
                    var p = ball.Transform.Position;
                    w.WriteStartObject();
                    w.WriteNumber("id", ball.ballId);
                    w.WriteNumber("x", Math.Round(p.X, 5));
                    w.WriteNumber("y", Math.Round(p.Y, 5));
                    w.WriteNumber("z", Math.Round(p.Z, 5));
                    w.WriteBoolean("moving", ball.IsMoving);
                    w.WriteEndObject();
                }
            }
            w.WriteEndArray();
            if (window != null)
            {
                // Figures of the windowed run: frame times are measured by the backend, not by the game clock.
                w.WriteStartObject("window");
                w.WriteNumber("width", window.Width);
                w.WriteNumber("height", window.Height);
                w.WriteNumber("medianFrameMs", Math.Round(window.MedianFrameMs, 3));
                w.WriteNumber("medianFps", Math.Round(window.MedianFps, 1));
                w.WriteNumber("p95FrameMs", Math.Round(window.P95FrameMs, 3));
                w.WriteNumber("medianWorkMs", Math.Round(window.MedianWorkMs, 3));
                w.WriteNumber("framesOver16Ms", window.FramesOver16Ms);
                w.WriteNumber("framesOver33Ms", window.FramesOver33Ms);
                w.WriteNumber("longestFrameMs", Math.Round(window.LongestFrameMs, 1));
                w.WriteNumber("longestLoadFrameMs", Math.Round(window.LongestLoadFrameMs, 1));
                w.WriteNumber("firstFrameSinceStartMs", Math.Round(window.FirstFrameSinceProcessStartMs, 1));
                w.WriteNumber("residentMegabytes", Math.Round(window.ResidentMegabytes, 1));
                w.WriteNumber("peakResidentMegabytes", Math.Round(window.PeakResidentMegabytes, 1));
                w.WriteBoolean("audio", window.AudioReady);
                w.WriteEndObject();
            }
            WriteEconomy(w, run, observer?.Economy);
            // The signal that ended the run early ("SIGTERM", "SIGINT"), or null.
            if (stopSignal != null) w.WriteString("stopSignal", stopSignal); else w.WriteNull("stopSignal");
            w.WriteNumber("warnings", engine.Log.WarningCount);
            w.WriteNumber("errors", engine.Log.ErrorCount);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Each seat's shots, pots, fouls and attempted pots (see <see cref="PocketPool.Game.Match.Records.PlayerTally"/>
    /// for what counts as one) with the share made. The free table's one player sits in the second seat.
    /// </summary>
    private static void WritePlayers(Utf8JsonWriter w, PocketPool.Game.Composition.RunContext run, IReadOnlyList<PocketPool.Game.Match.Records.ShotRecord> shots, MatchRules rules)
    {
        w.WriteStartObject("players");
        foreach (var seat in new[] { "playerOne", "playerTwo" })
        {
            var t = PocketPool.Game.Match.Records.PlayerTally.Of(shots, seat, rules);
            w.WriteStartObject(seat);
            // An AI's seat says how well it plays.
            var player = seat == "playerOne" ? run.Match?.PlayerOne : run.Match?.PlayerTwo;
            if (player is PocketPool.Game.Ai.AIOpponent ai) w.WriteString("level", PocketPool.Game.Ai.AiLevels.Word(ai.level));
            w.WriteNumber("shots", t.Shots);
            w.WriteNumber("pots", t.Pots);
            w.WriteNumber("fouls", t.Fouls);
            w.WriteNumber("attemptedPots", t.AttemptedPots);
            w.WriteNumber("potsMade", t.PotsMade);
            w.WriteNumber("pottingShare", t.PottingShare);
            // The same counted by what an AI meant its shots to be (its breaks and safeties are no attempts).
            var (intended, intendedMade) = PocketPool.Game.Match.Records.PlayerTally.IntendedPots(shots, seat, rules);
            w.WriteNumber("intendedPots", intended);
            w.WriteNumber("intendedPotsMade", intendedMade);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Every foul of the run in order, beside the counts of <c>fouls</c>: the shot's number (from 1, as the
    /// record lists them), its player, the foul's name and the contact that decided it (the step counted
    /// from the strike, the ball and the pocket, each null when the foul has none).
    /// </summary>
    private static void WriteFoulDetails(Utf8JsonWriter w, IReadOnlyList<PocketPool.Game.Match.Records.ShotRecord> shots)
    {
        w.WriteStartArray("foulDetails");
        for (int i = 0; i < shots.Count; i++)
        {
            if (shots[i].Outcome is not { } o || o.Foul == nameof(ShotResultController.Fouls.None)) continue;
            w.WriteStartObject();
            w.WriteNumber("shot", i + 1);
            w.WriteString("player", shots[i].Player);
            w.WriteString("foul", o.Foul);
            WriteOrNull(w, "kind", o.FoulKind);
            WriteOrNull(w, "step", o.FoulStep);
            WriteOrNull(w, "ball", o.FoulBall);
            WriteOrNull(w, "pocket", o.FoulPocket);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private static void WriteOrNull(Utf8JsonWriter w, string name, string? value)
    {
        if (value == null) w.WriteNull(name); else w.WriteString(name, value);
    }

    private static void WriteOrNull(Utf8JsonWriter w, string name, int? value)
    {
        if (value is { } n) w.WriteNumber(name, n); else w.WriteNull(name);
    }

    /// <summary>
    /// What the game asked the host for, and, standing alone, what the emulated host holds: the game's
    /// tickets and hit points above are its copies of those.
    /// </summary>
    private static void WriteEconomy(Utf8JsonWriter w, PocketPool.Game.Composition.RunContext run, EconomyLedger? ledger)
    {
        w.WriteStartObject("economy");
        bool standAlone = run.Signals?.isEngineStandAlone ?? true;
        w.WriteBoolean("standAlone", standAlone);
        if (run.Life is { } life)
        {
            w.WriteNumber("maxHitPoints", life.maxHp);
            w.WriteNumber("refillCountdownSeconds", Math.Round(life.refillCountdown.TotalSeconds, 3));
        }
        if (ledger != null)
        {
            w.WriteNumber("hitPointsSpent", ledger.HitPointsSpent);
            w.WriteNumber("ticketGrants", ledger.TicketGrants);
            w.WriteNumber("ticketsRequested", ledger.TicketsRequested);
            w.WriteNumber("rewardedVideos", ledger.RewardedVideos);
            w.WriteNumber("interstitials", ledger.Interstitials);
        }
        if (standAlone && run.Emulator is { } host)
        {
            w.WriteNumber("hostTickets", host.numCoin);
            w.WriteNumber("hostHitPoints", host.numHp);
            w.WriteNumber("hostRefillSeconds", Math.Round(host.recoverTime, 3));
        }
        w.WriteEndObject();
    }

    /// <summary>Writes the report to <paramref name="path"/>, or to standard output for "-".</summary>
    public static void Write(string path, string json)
    {
        if (path == "-") Console.Out.WriteLine(json);
        else
        {
            try
            {
                File.WriteAllText(path, json + "\n");
            }
            catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                throw new IOException($"cannot write the report to {path}: {e.Message}", e);
            }
        }
    }
}
