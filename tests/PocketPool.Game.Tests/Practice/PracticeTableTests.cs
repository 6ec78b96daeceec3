using System.Numerics;
using PocketPool.Engine.Input;
using PocketPool.Engine.Settings;
using PocketPool.Game.Match;
using PocketPool.Game.Practice;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Practice;

/// <summary>A position played on the table: what a practice shot costs, Retry, and a drill judged and counted as it is played.</summary>
public class PracticeTableTests
{
    // Every ball's position, orientation, velocity and spin, to the bit.
    private static string TableBits(GameHarness game)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var ball in game.Progress.Balls.OrderBy(b => b.ballId))
        {
            var body = ball.rigidBodyRef!;
            var q = ball.Transform.Rotation;
            sb.Append(ball.ballId).Append(':');
            foreach (var f in new[] { body.Position.X, body.Position.Y, body.Position.Z, q.X, q.Y, q.Z, q.W,
                         body.Velocity.X, body.Velocity.Y, body.Velocity.Z, body.AngularVelocity.X, body.AngularVelocity.Y, body.AngularVelocity.Z })
                sb.Append(BitConverter.SingleToInt32Bits(f).ToString("x8")).Append(',');
            sb.Append('\n');
        }
        return sb.ToString();
    }

    [Fact]
    public void Retry_PutsThePositionBackBitForBit_AndTheShotCostNothing()
    {
        var game = GameHarness.StartAtMenu(dataFolder: null).OpenPractice();
        game.DragEditorBall(0, new Vector3(0.6f, 0, 0.05f)).DragEditorBall(3, new Vector3(-0.2f, 0, 0)).DragEditorBall(14, new Vector3(-0.5f, 0, 0.3f));
        game.PressKey(Key.P).WaitForMatch();
        game.Host.Frames(5);
        var before = TableBits(game);
        Assert.All(game.Progress.Balls, b => Assert.Equal(Vector3.Zero, b.rigidBodyRef!.Velocity));
        Assert.Equal(new[] { 0, 3, 14 }, game.Progress.Balls.Select(b => b.ballId).Order());
        int hitPoints = game.Life.numHp, tickets = game.Coins.numCoin;
        Assert.True(hitPoints > 0);

        game.DragPowerDot(0.9f).WaitForShotToEnd().Wait(3f);
        Assert.NotEqual(before, TableBits(game));
        Assert.Equal(hitPoints, game.Life.numHp);
        // Both object balls down in one shot, the last of the table: a match would pay tickets, store an
        // achievement and show the win panel.
        game.PotInOneShot(3, 14).Wait(3f);
        Assert.DoesNotContain(game.Progress.Balls, b => b.ballId != 0);
        Assert.Equal(tickets, game.Coins.numCoin);
        Assert.DoesNotContain(game.Settings.Snapshot().Keys, k => k.StartsWith("Combo") || k.StartsWith("OneShot"));
        Assert.False(game.Judge.winMenu!.ActiveSelf);
        Assert.Contains("no hit points", game.Find<PracticeTable>().txtGoal!.Text);

        // While the match options are open the table takes no keys: the retry key does not retry.
        var table = game.Find<PracticeTable>();
        game.PressKey(Key.Escape);
        Assert.True(game.MatchOptions.IsOpen);
        game.PressKey(PracticeTable.RetryKey);
        game.Host.Frames(3);
        Assert.Same(table, game.Find<PracticeTable>());
        game.PressKey(Key.Escape);
        Assert.False(game.MatchOptions.IsOpen);

        Retry(game);
        game.Host.Frames(5);
        Assert.Equal(before, TableBits(game));
        // The cost is said once, on the first attempt.
        Assert.DoesNotContain("no hit points", game.Find<PracticeTable>().txtGoal!.Text);

        // Edit goes back to the editor with the position on it.
        game.PressKey(Key.E).WaitForScene(PocketPoolGame.PracticeScene);
        game.Host.Frames(2);
        Assert.Equal(new[] { 0, 3, 14 }, game.Editor.Position.Balls.Keys);
    }

    [Fact]
    public void TheOpeningBanner_ShowsOnTheFirstAttemptOnly_NotOnEveryRetry()
    {
        var game = GameHarness.StartAtMenu(dataFolder: null).OpenPractice();
        game.PressKey(Key.R).PressKey(Key.P).WaitForMatch();
        Assert.True(game.Object("txtSliderMessage").ActiveSelf, "the first attempt did not open with the banner");
        bool inHand = game.FreeBall.FreeBallIsActive;
        game.Wait(2.5f);

        // From the key on, every frame of the table built again and two seconds of its first turn.
        var table = game.Find<PracticeTable>();
        game.PressKey(PracticeTable.RetryKey);
        int shownFrames = 0;
        bool Rebuilt() => game.Scene.FindComponent<PracticeTable>() is { } t && t != table;
        bool Watch()
        {
            if (game.Scene.Find("txtSliderMessage") is { ActiveSelf: true }) shownFrames++;
            return false;
        }
        Assert.True(game.Host.Until(() => Watch() || Rebuilt(), 60), "the table was not built again");
        game.WaitForMatch();
        game.Host.Until(Watch, 150);
        Assert.Equal(0, shownFrames);
        // The turn is set up as on the first attempt all the same.
        Assert.Equal(inHand, game.FreeBall.FreeBallIsActive);
        Assert.True(game.Turn.freeBallOneTimeReady);
    }

    [Fact]
    public void ADrill_IsJudgedAsItIsPlayed_AndItsBestRunIsSavedWhenItGrows()
    {
        var settings = new MemorySettingsStore();
        var game = GameHarness.StartAtMenu(dataFolder: null, settings).OpenPractice();
        var drill = Drills.Find("straight")!;
        // The made shot of the drill tests, as a first shot in layout degrees (0 up the table, clockwise).
        float made = DrillGoalTests.Aim(drill) - 0.2f - 270f + 360f;
        PlayDrill(game, drill, made);

        var key = DrillRecord.BestKey(drill);
        var record = game.Game.Run.PracticeSession!.Record!;
        Assert.True(game.Find<PracticeTable>().LastSuccess);
        Assert.Equal(1, record.Streak);
        Assert.Equal(1, settings.GetInt(key));
        int saves = settings.SaveCount;
        Assert.True(saves > 0);

        Retry(game);
        WaitForJudgement(game);
        Assert.Equal(2, record.Streak);
        Assert.Equal(2, settings.GetInt(key));
        Assert.True(settings.SaveCount > saves);
        Assert.Contains("2 in a row, best 2", game.Find<PracticeTable>().txtResult!.Text);

        // A miss ends the run and leaves the best alone.
        game.PressKey(Key.E).WaitForScene(PocketPoolGame.PracticeScene);
        PlayDrill(game, drill, made + 3f);
        var missed = game.Game.Run.PracticeSession!.Record!;
        Assert.False(game.Find<PracticeTable>().LastSuccess);
        Assert.Equal(0, missed.Streak);
        Assert.Equal(2, settings.GetInt(key));

        // The drill list shows the best.
        game.PressKey(Key.E).WaitForScene(PocketPoolGame.PracticeScene);
        game.Host.Frames(2);
        game.PressKey(Key.D);
        Assert.Equal("Straight pot   best 2", game.EditorUi.ListLabels()[0]);
    }

    // Presses the retry key and waits for the table built again and its first turn.
    private static void Retry(GameHarness game)
    {
        var table = game.Find<PracticeTable>();
        game.PressKey(PracticeTable.RetryKey);
        Assert.True(game.Host.Until(() => game.Scene.FindComponent<PracticeTable>() is { } t && t != table, 60), "the table was not built again");
        game.WaitForMatch();
    }

    // Opens the drill from the editor with its first shot played for the player, and waits for the judgement.
    private static void PlayDrill(GameHarness game, Drill drill, float heading)
    {
        game.Host.Frames(2);
        var shot = new TableSetup.FirstShot(heading, 4f, "none");
        game.EditorUi.PlayDrill(drill with { Position = new TableSetup(drill.Position.Balls, shot) });
        game.WaitForMatch();
        WaitForJudgement(game);
    }

    private static void WaitForJudgement(GameHarness game) =>
        Assert.True(game.Host.Until(() => game.Scene.FindComponent<PracticeTable>()?.LastSuccess != null, 60 * 20), "the drill shot was never judged");
}
