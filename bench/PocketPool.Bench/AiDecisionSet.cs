using System.IO.Compression;
using System.Numerics;
using System.Text;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Settings;
using PocketPool.Game;
using PocketPool.Game.Ai;
using PocketPool.Game.BallInHand;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;

namespace PocketPool.Bench;

/// <summary>
/// Tables the AI decided on in real play, each with the shot its search chose there: one line per table,
/// "table | shot" (<see cref="AiDecisionTable.ToLine"/>, <see cref="AiShot.ToText"/>), gzipped. The AI
/// benchmark times the search over them; the tests hold the search to the recorded shots.
/// </summary>
public static class AiDecisionSet
{
    /// <summary>The set's file, under the game tests' project.</summary>
    public const string RelativePath = "tests/PocketPool.Game.Tests/Ai/Data/ai-decisions.txt.gz";

    /// <summary>Reads a set file.</summary>
    public static List<(AiDecisionTable Table, AiShot Shot)> Load(string path)
    {
        using var file = File.OpenRead(path);
        using var gzip = new GZipStream(file, CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);
        var result = new List<(AiDecisionTable, AiShot)>();
        while (reader.ReadLine() is { } line)
        {
            if (line.Length == 0) continue;
            int bar = line.IndexOf('|');
            if (bar < 0) throw new FormatException($"A recorded decision needs a table and a shot: {line}");
            result.Add((AiDecisionTable.Parse(line[..bar]), AiShot.Parse(line[(bar + 1)..])));
        }
        return result;
    }

    /// <summary>Writes a set file.</summary>
    public static void Save(string path, IEnumerable<(AiDecisionTable Table, AiShot Shot)> set)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var file = File.Create(path);
        using var gzip = new GZipStream(file, CompressionLevel.SmallestSize);
        using var writer = new StreamWriter(gzip, new UTF8Encoding(false)) { NewLine = "\n" };
        foreach (var (table, shot) in set) writer.WriteLine(table.ToLine() + " | " + shot.ToText());
    }

    /// <summary>The set file of the checkout this runs from: found by walking up to the solution.</summary>
    public static string FindInCheckout()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "PocketPool.slnx"))) return Path.Combine(dir.FullName, RelativePath);
        throw new FileNotFoundException("No PocketPool.slnx above " + AppContext.BaseDirectory);
    }
}

/// <summary>
/// A headless match of one rules' table on which recorded tables are set up one after another for the
/// AI to decide on. The mode is player against AI with the AI told not to choose shots on its turns: only
/// the calls made here decide, and nothing is ever struck.
/// </summary>
public sealed class AiReplayTable
{
    /// <summary>Where the opening ball in hand is put down before the first table is set.</summary>
    private static readonly Vector3 CueDownAt = new(0.9f, 0, -0.3f);

    private readonly GenericBallBehaviour[] allBalls;

    public AiReplayTable(MatchRules rules)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = 1, Settings = new MemorySettingsStore() });
        new PocketPoolGame(Host.Runtime, new GameOptions { Mode = GlobalEnums.GameMode.PlayerVSAI, Rules = rules }).Start();
        if (!Host.Until(() => Host.Runtime.ActiveScene.Name == PocketPoolGame.GameScene
                && (Host.Runtime.ActiveScene.FindComponent<TurnController>()?.freeBallOneTimeReady ?? false), 600))
            throw new InvalidOperationException("the match never started");
        var scene = Host.Runtime.ActiveScene;
        var turn = scene.FindComponent<TurnController>()!;
        Ai = turn.playerOne as AIOpponent ?? turn.playerTwo as AIOpponent ?? throw new InvalidOperationException("the match has no AI");
        Ai.choosesShots = false;
        var freeBall = scene.FindComponent<FreeBallController>()!;
        if (freeBall.FreeBallIsActive)
        {
            freeBall.PositionBallGuide(CueDownAt);
            Host.Step();
            if (!freeBall.TryPlaceBall()) throw new InvalidOperationException($"the cue ball cannot be put down at {CueDownAt}");
        }
        Host.Step();
        allBalls = scene.FindComponents<GenericBallBehaviour>().ToArray();
    }

    public HeadlessHost Host { get; }

    /// <summary>The AI that decides here.</summary>
    public AIOpponent Ai { get; }

    /// <summary>Sets <paramref name="table"/> up and lets one frame pass, so the physics sees it.</summary>
    public void Set(AiDecisionTable table)
    {
        table.ApplyTo(Ai, allBalls);
        Host.Step();
    }

    /// <summary>Sets <paramref name="table"/> up and returns the shot the AI chooses on it.</summary>
    public AiShot Decide(AiDecisionTable table)
    {
        Set(table);
        return Decide();
    }

    /// <summary>The shot the AI chooses on the table as it is set, as a fresh turn would.</summary>
    public AiShot Decide()
    {
        Ai.tableBeforeLastShot = null;
        return Ai.ChooseShot();
    }
}
