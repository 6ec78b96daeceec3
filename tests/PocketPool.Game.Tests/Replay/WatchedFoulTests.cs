using PocketPool.Game.Match;
using PocketPool.Game.Replay;
using PocketPool.Game.Tests.FoulExplained;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;
using Fouls = PocketPool.Game.Match.ShotResultController.Fouls;

namespace PocketPool.Game.Tests.Replay;

/// <summary>Watch on a foul popup: the shot plays again slowed around what decided the foul, and the marker shows it as the replay reaches it.</summary>
public class WatchedFoulTests
{
    private static FoulSceneTests.Case Named(string name) =>
        FoulSceneTests.Cases.Cast<object[]>().Select(row => (FoulSceneTests.Case)row[0]).Single(c => c.Name == name);

    [Theory]
    [InlineData("eight-ball: a stripe hit first by spots")]
    [InlineData("nine-ball: the 5 hit first with the 2 lowest")]
    public void Watch_MarksTheBallTouchedFirst_AtTheContactTheReplayShows(string name)
    {
        var c = Named(name);
        Assert.Equal(Fouls.HitWrongBallFirst, c.Kind);
        var game = GameHarness.StartFromLayout(c.Rules, GameMode.PlayerVSPlayer, c.Layout, "US");
        if (c.Group is { } group) game.AtTable(playerOne: false, group);
        var (judged, _, _) = game.ShootAlong(c.Heading, c.Power, c.Spin);
        var why = judged.Explanation!;
        var marker = game.Game.Run.Match!.FoulMarker!;
        Assert.True(game.FoulPopupShown);

        var marked = new List<(int Step, int[] Ringed, int CuePath, string Note)>();
        game.Replay.OnStepShown += step =>
        {
            // Drawn for the step just shown (the marker redraws each frame, maybe before the replay moved on).
            marker.Refresh();
            marked.Add((step, marker.RingedBalls.ToArray(), marker.CuePathPoints, marker.Note));
        };
        game.Tap("btnWatch");
        Assert.True(game.Replay.IsPlaying);
        // The deciding step is the contact: the replay is slowed around it and plays the rest at the shot's speed.
        Assert.Equal(InstantReplay.SlowRate, game.Replay.RateAt(why.Step!.Value));
        Assert.Equal(1f, game.Replay.RateAt(why.Step.Value + InstantReplay.SlowWindowSteps + 1));
        game.WaitForReplayToEnd();

        Assert.NotEmpty(marked);
        // The marker follows the step shown: the ball touched ringed, the cue ball's path growing up to the
        // contact and stopping there, and the popup's words on the marker's pill all along.
        Assert.All(marked, m => Assert.Equal([why.Ball!.Value], m.Ringed));
        Assert.All(marked, m => Assert.Equal(FoulWords.Line(why, game.Localization), m.Note));
        var before = marked.Where(m => m.Step > 0 && m.Step < why.Step.Value).ToArray();
        var after = marked.Where(m => m.Step >= why.Step.Value).ToArray();
        Assert.NotEmpty(before);
        Assert.NotEmpty(after);
        Assert.True(before[^1].CuePath > before[0].CuePath, "the cue ball's path does not grow as the replay runs");
        Assert.Single(after.Select(m => m.CuePath).Distinct());
        Assert.True(after[0].CuePath >= before[^1].CuePath);

        // Once the replay ends the marks go with it, and the popup is back to be closed.
        Assert.Null(marker.Shown);
        Assert.True(game.FoulPopupShown);
    }

    [Fact]
    public void TheHudsReplay_OfAFoulShot_ShowsNoMarker()
    {
        var c = Named("eight-ball: a stripe hit first by spots");
        var game = GameHarness.StartFromLayout(c.Rules, GameMode.PlayerVSPlayer, c.Layout, "US");
        if (c.Group is { } group) game.AtTable(playerOne: false, group);
        game.ShootAlong(c.Heading, c.Power, c.Spin);
        game.TapContinue();
        // The opponent takes ball in hand; the last shot is still the foul.
        Assert.True(game.Host.Until(() => game.ReplayOffered, 600), "the replay was not offered after the foul");
        var marker = game.Game.Run.Match!.FoulMarker!;
        bool everShown = false;
        game.Replay.OnStepShown += _ => everShown |= marker.Shown != null;
        Assert.True(game.Replay.ReplayLast());
        game.WaitForReplayToEnd();
        Assert.False(everShown, "a replay from the HUD marked the foul as Watch does");
    }
}
