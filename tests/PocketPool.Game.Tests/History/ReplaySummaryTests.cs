using PocketPool.Game.History;
using PocketPool.Game.Host;
using PocketPool.Game.Match.Records;

namespace PocketPool.Game.Tests.History;

/// <summary>The players and result lines of a saved match, as the Replays panel shows them.</summary>
public class ReplaySummaryTests
{
    private static ShotRecord Shot(string player, bool ai, string? winner = null, int[]? potted = null, bool? cleared = null) => new()
    {
        Player = player,
        Ai = ai,
        Outcome = new RecordedOutcome { Winner = winner, Potted = potted ?? [], TableCleared = cleared },
    };

    public static TheoryData<MatchRecord, string, string> Matches => new()
    {
        { new() { Mode = "PlayerVSPlayer", Rules = "eightball", Shots = [Shot("playerOne", false), Shot("playerTwo", false, "playerTwo")] },
            "Player vs Player", "Player two won" },
        { new() { Mode = "PlayerVSAI", Rules = "eightball", AiLevels = ["Normal", "Hard"], Shots = [Shot("playerOne", false), Shot("playerTwo", true, "playerTwo")] },
            "Player vs AI (Hard)", "AI won" },
        { new() { Mode = "AIVSAI", Rules = "nineball", AiLevels = ["Easy", "Hard"], Shots = [Shot("playerOne", true, "playerOne")] },
            "AI vs AI (Easy / Hard)", "AI one won" },
        // A rack won, then a new one begun: the last match the record holds is not over.
        { new() { Mode = "AIVSAI", Rules = "eightball", Shots = [Shot("playerOne", true, "playerOne"), Shot("playerTwo", true)] },
            "AI vs AI", "Unfinished" },
        { new() { Mode = "PlayerVSPlayer", Rules = "eightball" }, "Player vs Player", "Unfinished" },
        // The free table counts what it did, the cue ball aside.
        { new() { Mode = "FreeTable", Rules = "free", Shots = [Shot("playerTwo", false, potted: [1, 2], cleared: false), Shot("playerTwo", false, potted: [0, 3], cleared: true)] },
            "Free Table", "1 tables cleared, 3 balls potted" },
        // Eight-ball chosen, but a free-table mode plays the free table.
        { new() { Mode = "FreeTable", Rules = "eightball", Shots = [Shot("playerTwo", false, potted: [4], cleared: false)] },
            "Free Table", "0 tables cleared, 1 balls potted" },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void A_saved_match_says_who_played_and_how_it_ended(MatchRecord record, string players, string result)
    {
        var table = new Localization { datas = Localization.LoadBuiltInTable() };
        table.setLanguage("US");
        Assert.Equal(players, ReplaySummary.Players(record, table));
        Assert.Equal(result, ReplaySummary.Result(record, table));
    }
}
