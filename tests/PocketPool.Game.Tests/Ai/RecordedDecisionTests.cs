using PocketPool.Bench;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;

namespace PocketPool.Game.Tests.Ai;

/// <summary>
/// The AI's decision on the tables it met in recorded AI-against-AI matches (eight-ball and free table):
/// the search must choose, to the last bit of aim and power, the shot stored with each table.
/// </summary>
public class RecordedDecisionTests
{
    private static readonly Lazy<List<(AiDecisionTable Table, AiShot Shot)>> Set = new(() =>
        AiDecisionSet.Load(Path.Combine(AppContext.BaseDirectory, "Ai", "Data", "ai-decisions.txt.gz")));

    [Fact]
    public void Set_HoldsEnoughRealTables_OfBothRules_HiddenBallsIncluded()
    {
        var set = Set.Value;
        Assert.True(set.Count >= 1000, $"only {set.Count} recorded tables");
        Assert.Contains(set, d => d.Table.Rules == MatchRules.EightBall);
        Assert.Contains(set, d => d.Table.Rules == MatchRules.FreeTable);
        // A group, the eight, and tables with no pot where the plain hit or the random shot had to be found.
        Assert.Contains(set, d => d.Table.MyType is GlobalEnums.BallType.Spots or GlobalEnums.BallType.Stripes);
        Assert.Contains(set, d => d.Table.MyType == GlobalEnums.BallType.EightBall);
        Assert.Contains(set, d => d.Shot.Kind == AiShotKind.PlainHit);
        Assert.Contains(set, d => d.Shot.Kind == AiShotKind.Random);
    }

    [Fact]
    public void Search_OnEveryRecordedTable_ChoosesTheRecordedShot()
    {
        var replays = new Dictionary<MatchRules, AiReplayTable>();
        var wrong = new List<string>();
        int index = 0;
        foreach (var (table, recorded) in Set.Value)
        {
            if (!replays.TryGetValue(table.Rules, out var replay)) replays[table.Rules] = replay = new AiReplayTable(table.Rules);
            var chosen = replay.Decide(table);
            // The random shot's point is the random generator's, not the search's: only its kind is the search's.
            bool same = recorded.Kind == AiShotKind.Random ? chosen.Kind == AiShotKind.Random : chosen.ToText() == recorded.ToText();
            if (!same) wrong.Add($"table {index}: chose {chosen.ToText()}, recorded {recorded.ToText()} ({table.ToLine()})");
            index++;
        }
        Assert.True(wrong.Count == 0, $"{wrong.Count} of {index} tables decided differently:\n" + string.Join("\n", wrong.Take(10)));
    }

    [Fact]
    public void ReplayTable_SetsARecordedTable_AsItWasCaptured()
    {
        // What the search sees must be the recorded table itself: every ball back where it stood, in the
        // recorded order, with its colliders as they were, after the frame that lets the physics see it.
        var replays = new Dictionary<MatchRules, AiReplayTable>();
        foreach (var (table, _) in Set.Value.Where((_, i) => i % 50 == 0))
        {
            if (!replays.TryGetValue(table.Rules, out var replay)) replays[table.Rules] = replay = new AiReplayTable(table.Rules);
            replay.Set(table);
            Assert.Equal(table.ToLine(), AiDecisionTable.Capture(replay.Ai, table.Rules).ToLine());
        }
    }
}
