using System.Globalization;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Settings;
using PocketPool.Game;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;

namespace PocketPool.Bench;

/// <summary>
/// Records the set of tables the AI benchmark and the tests use: seeded headless AI-against-AI matches,
/// eight-ball and free table in turn, with every table an AI searches kept as it stood. Each table is then
/// set up on a replay table and decided again there, and that shot is stored with it.
/// </summary>
internal static class AiRecorder
{
    private const int DefaultPositions = 1200;
    // A match in which no AI has searched for this long has stalled (or ended): go on with the next seed.
    private const float StallSeconds = 120f;
    private const float MatchSeconds = 1800f;

    public static void Run(string[] args)
    {
        int wanted = DefaultPositions;
        string path = AiDecisionSet.FindInCheckout();
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--positions") wanted = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--out") path = args[i + 1];
        }

        var tables = new List<AiDecisionTable>();
        for (int seed = 1; tables.Count < wanted; seed++)
        {
            var rules = seed % 2 == 1 ? MatchRules.EightBall : MatchRules.FreeTable;
            int before = tables.Count;
            Play(seed, rules, tables, wanted);
            Console.WriteLine($"  seed {seed} ({rules}): {tables.Count - before} tables, {tables.Count} in all");
        }

        var replays = new Dictionary<MatchRules, AiReplayTable>();
        var set = new List<(AiDecisionTable, AiShot)>();
        foreach (var table in tables)
        {
            if (!replays.TryGetValue(table.Rules, out var replay)) replays[table.Rules] = replay = new AiReplayTable(table.Rules);
            set.Add((table, replay.Decide(table)));
        }
        AiDecisionSet.Save(path, set);
        var kinds = set.GroupBy(s => s.Item2.Kind).Select(g => $"{g.Key} {g.Count()}");
        Console.WriteLine($"ai-record: {set.Count} tables ({set.Count(s => s.Item1.Rules == MatchRules.EightBall)} eight-ball) to {path}: {string.Join(", ", kinds)}");
    }

    private static void Play(int seed, MatchRules rules, List<AiDecisionTable> tables, int wanted)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed, Settings = new MemorySettingsStore() });
        new PocketPoolGame(host.Runtime, new GameOptions { Mode = GlobalEnums.GameMode.AIVSAI, Rules = rules }).Start();
        var watched = new HashSet<AIOpponent>();
        float lastCapture = 0f, time = 0f;
        void Capture(AIOpponent ai)
        {
            if (tables.Count >= wanted) return;
            tables.Add(AiDecisionTable.Capture(ai, rules));
            lastCapture = time;
        }
        while (tables.Count < wanted && time < MatchSeconds && time - lastCapture < StallSeconds)
        {
            // A cleared table loads the scene again, with new players: watch whichever AIs are there now.
            foreach (var ai in host.Runtime.ActiveScene.FindComponents<AIOpponent>())
                if (watched.Add(ai)) ai.ChoosingShot += Capture;
            host.Frames(30);
            time += 30 * host.FrameTime;
        }
    }
}
