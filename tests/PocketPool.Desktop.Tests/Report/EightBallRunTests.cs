/*
 * Follows eight-ball from the command line to the report. The first tests only parse or refuse
 * arguments, the next plays a short headless run and reads its JSON report, and the last drives a
 * match through the game harness with a RunObserver attached to the host's FrameDone event. The
 * observer learns of shots, fouls and the result only through those frame calls, so it has to be
 * attached before the match is stepped.
 */
using System.Text.Json;
using PocketPool.Desktop;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Desktop.Tests.Report;

/// <summary>Asking for eight-ball on the command line, and what the run's report then says.</summary>
public class EightBallRunTests
{
    [Theory]
    [InlineData("--rules", "snooker")]
    [InlineData("--rules", "eightball", "--mode", "free")]
    [InlineData("--rules", "nineball", "--mode", "free")]
    public void BadRules_GiveAOneLineErrorAndExitCodeTwo(params string[] args)
    {
        CommandLineAssert.Refused(args);
    }

    /// <summary>
    /// No rules option means the free table, while eight-ball may be asked for without naming a
    /// mode.
    /// </summary>
    [Theory]
    [InlineData(new string[0], MatchRules.FreeTable)]
    [InlineData(new[] { "--rules", "free" }, MatchRules.FreeTable)]
    [InlineData(new[] { "--rules", "eightball", "--mode", "pvp" }, MatchRules.EightBall)]
    [InlineData(new[] { "--rules", "eightball" }, MatchRules.EightBall)]
    [InlineData(new[] { "--rules", "nineball", "--mode", "ava" }, MatchRules.NineBall)]
    public void Rules_AreRead(string[] args, MatchRules rules) => Assert.Equal(rules, CommandLine.Parse(args).Options!.MatchRules);

    [Fact]
    public void HeadlessEightBallRun_ReportsTheModeTheFifteenBallRackAndTheResultKeys()
    {
        var report = Path.Combine(Path.GetTempPath(), $"pocketpool-eight-{Guid.NewGuid():N}.json");
        try
        {
            // The run is capped at 120 frames, too few to finish a match, which is why the winner
            // and result are expected as JSON nulls and the match count as 0.
            var options = CommandLine.Parse(new[] { "--headless", "--rules", "eightball", "--mode", "ava", "--frames", "120", "--report", report }).Options!;
            Assert.Equal(0, GameRun.Run(options, TextWriter.Null));
            using var doc = JsonDocument.Parse(File.ReadAllText(report));
            var root = doc.RootElement;
            Assert.Equal("AIVSAI", root.GetProperty("mode").GetString());
            Assert.Equal("eightball", root.GetProperty("rules").GetString());
            // Fifteen racked balls plus the cue ball.
            Assert.Equal(16, root.GetProperty("balls").GetArrayLength());
            Assert.Equal(JsonValueKind.Null, root.GetProperty("winner").ValueKind);
            Assert.Equal(JsonValueKind.Null, root.GetProperty("result").ValueKind);
            Assert.Equal(0, root.GetProperty("matches").GetInt32());
            Assert.Equal(JsonValueKind.Object, root.GetProperty("fouls").ValueKind);
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
        }
        finally
        {
            File.Delete(report);
        }
    }

    [Fact]
    public void RunObserver_CountsCalledFoulsByName_AndTakesTheResultAndTheWinner()
    {
        var game = GameHarness.StartEightBall(GlobalEnums.GameMode.PlayerVSPlayer).AtTable(playerOne: true, GlobalEnums.BallType.Spots);
        var observer = new RunObserver(game.Game);
        game.Host.FrameDone += observer.AfterFrame;
        game.Host.Step();

        // Player one misses everything, player two scratches, and player one drops the 8 too early.
        game.PlayShot(_ => { });
        // Each foul has to be tapped away before the other player can shoot, so the order of shots
        // and taps decides who is charged with what.
        game.TapContinue();
        game.PotInOneShot(0);
        game.TapContinue();
        game.PotInOneShot(8);
        // One more frame lets the observer see the finished match before its totals are read.
        game.Host.Step();

        // Three shots give three fouls: the miss is NoBallHit, while the scratch and the early 8
        // both count as HitWrongBallFirst. Of the two balls dropped only the 8 counts as potted,
        // since ball 0 is the cue ball.
        Assert.Equal(new Dictionary<string, int> { ["HitWrongBallFirst"] = 2, ["NoBallHit"] = 1 }, observer.Fouls);
        Assert.Equal("Player two wins!", observer.Result);
        Assert.Equal("playerTwo", observer.Winner);
        Assert.Equal(1, observer.MatchesPlayed);
        Assert.Equal(1, observer.BallsPotted);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }
}
