using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Desktop.Tests.Report;

/// <summary>What the run's observer makes of a free table played through: the judge's pots, the cleared table, the next one.</summary>
public class FreeTableRunTests
{
    [Fact]
    public void RunObserver_CountsTheBankedBalls_TheClearedTableAndItsShots_AcrossTheNewTable()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var observer = new RunObserver(game.Game);
        game.Host.FrameDone += observer.AfterFrame;
        game.Host.Step();

        // A scratch banks the ball potted with it; the cue ball waits over its pocket for the hand, which
        // is no ball off the table.
        game.PotInOneShot(1, 0);
        Assert.Equal((1, 1), (observer.Shots, observer.BallsPotted));
        game.PotInOneShot(2, 3, 4, 5, 6);
        Assert.Equal(0, observer.TablesCleared);
        game.PotInOneShot(7, 8, 9, 10);
        Assert.Equal((3, 10, 1), (observer.Shots, observer.BallsPotted, observer.TablesCleared));
        Assert.Equal(new[] { 3 }, observer.ShotsPerTable);

        // The tap on the win panel loads a new table: the run's counts go on, the table's start afresh.
        game.Tap("WinMenu");
        Assert.True(game.Host.Until(() => game.Progress.Balls.Count == 11, 60 * 10), "no new table after the win");
        game.PotInOneShot(4);
        Assert.Equal((4, 11, 1), (observer.Shots, observer.BallsPotted, observer.TablesCleared));
        Assert.Equal(new[] { 3 }, observer.ShotsPerTable);
        Assert.Equal((0, 0, 0), (observer.BallsOffTable, observer.StuckShots, observer.OpenTurns));
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }
}
