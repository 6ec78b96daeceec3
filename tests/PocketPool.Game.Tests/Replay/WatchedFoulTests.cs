using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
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

    /// <summary>
    /// Fouls that raise no popup, so have no Watch: for these the case checks that the result panel stands
    /// instead and that nothing offers a replay over it. The 8 potted before the group is cleared loses the
    /// match there and then.
    /// </summary>
    private static readonly Dictionary<Fouls, string> NoPopup = new()
    {
        [Fouls.PottedEightBallBeforeEnd] = "the 8 potted early ends the match: the result panel is up, with no popup to Watch from",
    };

    /// <summary>Every foul layout of the scene tests, in both languages.</summary>
    public static TheoryData<FoulSceneTests.Case, string> EveryFoul
    {
        get
        {
            var rows = new TheoryData<FoulSceneTests.Case, string>();
            foreach (var row in FoulSceneTests.Cases.Cast<object[]>())
                foreach (var country in new[] { "US", "JP" })
                    rows.Add((FoulSceneTests.Case)row[0], country);
            return rows;
        }
    }

    // What the marker showed for one step the replay showed.
    private sealed record Marked(int Step, int[] Ringed, int? Target, int? Glowing, int CuePath, int BallPath, string Note);

    [Theory]
    [MemberData(nameof(EveryFoul))]
    public void Watch_MarksWhatDecidedTheFoul_FromTheStepTheReplayShowsIt(FoulSceneTests.Case c, string country)
    {
        var game = GameHarness.StartFromLayout(c.Rules, GameMode.PlayerVSPlayer, c.Layout, country);
        if (c.Group is { } group) game.AtTable(playerOne: false, group);
        var (judged, _, _) = game.ShootAlong(c.Heading, c.Power, c.Spin);
        var why = judged.Explanation!;
        Assert.Equal(c.Kind, why.Kind);
        if (NoPopup.TryGetValue(why.Kind, out var reason))
        {
            Assert.True(game.ResultShown, reason);
            Assert.False(game.FoulPopupShown, reason);
            Assert.False(game.ReplayOffered, reason);
            return;
        }
        var marker = game.Game.Run.Match!.FoulMarker!;
        Assert.True(game.FoulPopupShown);

        var marked = new List<Marked>();
        ShotTape? tape = null;
        game.Replay.OnStepShown += step =>
        {
            // Drawn for the step just shown (the marker redraws each frame, maybe before the replay moved on).
            marker.Refresh();
            tape ??= game.Replay.Tape;
            marked.Add(new(step, marker.RingedBalls.ToArray(), marker.TargetBall, marker.GlowingPocket, marker.CuePathPoints, marker.BallPathPoints, marker.Note));
        };
        game.Tap("btnWatch");
        Assert.True(game.Replay.IsPlaying);
        if (why.Step is { } deciding)
        {
            // Slowed around the deciding step, the rest at the shot's own speed.
            Assert.Equal(InstantReplay.SlowRate, game.Replay.RateAt(deciding));
            Assert.Equal(1f, game.Replay.RateAt(deciding + InstantReplay.SlowWindowSteps + 1));
        }
        else
        {
            // Nothing decided it at one moment: the whole shot is slowed.
            Assert.Equal(InstantReplay.SlowRate, game.Replay.RateAt(0));
            Assert.Equal(InstantReplay.SlowRate, game.Replay.RateAt(int.MaxValue / 2));
        }
        game.WaitForReplayToEnd();

        Assert.NotNull(tape);
        Assert.NotEmpty(marked);
        Assert.Equal(0, marked[0].Step);
        Assert.Equal(tape.Steps, marked[^1].Step);
        // The words, in the language in force, on the marker's pill all along (the break's after its count).
        string words = country == "US" ? c.Us : c.Jp;
        Assert.All(marked, m => Assert.EndsWith(words, m.Note));
        var before = marked.Where(m => why.Step is { } s && m.Step < s).ToArray();
        var after = marked.Where(m => why.Step is not { } s || m.Step >= s).ToArray();
        Assert.NotEmpty(after);
        if (why.Step != null) Assert.NotEmpty(before);

        switch (why.Kind)
        {
            case Fouls.NoBallHit:
                // No ball to ring: the cue ball's whole path, growing with the replay; nine-ball rings the ball to hit.
                Assert.All(marked, m => Assert.Empty(m.Ringed));
                Assert.All(marked, m => Assert.Equal(why.ShouldHitBall, m.Target));
                Assert.All(marked, m => Assert.Null(m.Glowing));
                Assert.True(marked[^1].CuePath > 10, "the cue ball's whole path is not drawn");
                Assert.True(marked.Zip(marked.Skip(1)).All(p => p.Second.CuePath >= p.First.CuePath), "the cue ball's path shrank as the replay ran");
                break;
            case Fouls.HitWrongBallFirst:
                // The ball touched ringed, the cue ball's path growing up to the contact and stopping there.
                Assert.All(marked, m => Assert.Equal([why.Ball!.Value], m.Ringed));
                Assert.All(marked, m => Assert.Equal(why.ShouldHitBall, m.Target));
                Assert.All(marked, m => Assert.Null(m.Glowing));
                var moving = before.Where(m => m.Step > 0).ToArray();
                Assert.True(moving[^1].CuePath > moving[0].CuePath, "the cue ball's path does not grow as the replay runs");
                Assert.Single(after.Select(m => m.CuePath).Distinct());
                Assert.True(after[0].CuePath >= moving[^1].CuePath);
                break;
            case Fouls.FailedToDriveBallOnCushion:
                // Nothing before the contact; from it on the ball touched and the paths after it, and nothing lit.
                Assert.All(before, m => Assert.Equal((0, 0, 0), (m.Ringed.Length, m.CuePath, m.BallPath)));
                Assert.All(after, m => Assert.Equal([why.Ball!.Value], m.Ringed));
                Assert.All(marked, m => Assert.Null(m.Glowing));
                Assert.All(marked, m => Assert.Null(m.Target));
                Assert.True(after[^1].BallPath >= 2, "the touched ball's path after the contact is not drawn");
                break;
            case Fouls.FailedToHitFourBallsOnCushion:
                // The count rises as each ball reaches its cushion, to those that did, out of the four needed.
                foreach (var m in marked)
                {
                    var arrived = why.FirstCushionTouches.Where(t => t.Step <= m.Step).Select(t => t.Ball).ToArray();
                    Assert.StartsWith($"{arrived.Length} / {FoulExplanation.BreakCushionBalls}", m.Note);
                    Assert.Equal(arrived.Order(), m.Ringed.Order());
                }
                Assert.All(after, m => Assert.StartsWith($"{why.BallsOnCushions.Count} / {FoulExplanation.BreakCushionBalls}", m.Note));
                Assert.All(before, m => Assert.True(m.Ringed.Length < why.BallsOnCushions.Count, $"step {m.Step}: counted before the last ball got there"));
                Assert.All(marked, m => Assert.Null(m.Glowing));
                break;
            default:
                // A drop: the ball ringed all along, and its pocket aglow from the step it went down, not before.
                int drop = why.Step!.Value;
                Assert.NotNull(tape.PoseAt(why.Ball!.Value, drop - 1));
                Assert.Null(tape.PoseAt(why.Ball.Value, drop));
                Assert.All(marked, m => Assert.Equal([why.Ball.Value], m.Ringed));
                Assert.All(before, m => Assert.Null(m.Glowing));
                Assert.All(after, m => Assert.Equal(why.Pocket, m.Glowing));
                break;
        }

        // Once the replay ends the marks go with it, and the popup is back to be closed.
        Assert.Null(marker.Shown);
        Assert.Empty(marker.RingedBalls);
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
