using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Scenes;
using PocketPool.Game.Simulation;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;
using Fouls = PocketPool.Game.Match.ShotResultController.Fouls;

namespace PocketPool.Game.Tests.FoulExplained;

/// <summary>
/// The foul marker in the match's scene, driven step by step through the shot simulated from the table it
/// was struck on, as a replay will drive it: what it rings, lights, draws and counts before, at and after
/// the deciding step.
/// </summary>
public class FoulMarkerTests
{
    [Theory]
    [MemberData(nameof(FoulSceneTests.Cases), MemberType = typeof(FoulSceneTests))]
    public void TheMarker_ShowsTheDecidingMoment_AsThePlaybackReachesIt(FoulSceneTests.Case c)
    {
        var game = GameHarness.StartFromLayout(c.Rules, GameMode.PlayerVSPlayer, c.Layout, "US");
        if (c.Group is { } group) game.AtTable(playerOne: false, group);
        var (judged, before, shot) = game.ShootAlong(c.Heading, c.Power, c.Spin);
        var why = judged.Explanation!;
        var simulated = new TableSimulation().Simulate(before, shot, recordPaths: true);
        var playback = new PathPlayback(before, simulated.Paths!);
        var marker = game.Game.Run.Match!.FoulMarker!;

        marker.Show(why, playback);
        int last = playback.LastStep;
        void At(int step)
        {
            playback.Step = step;
            game.Host.Step();
        }
        var note = game.Object("txtFoulMarkerNote").GetComponent<Engine.UI.UIText>()!;

        switch (why.Kind)
        {
            case Fouls.NoBallHit:
                At(last);
                Assert.Empty(marker.RingedBalls);
                // Nothing is marked up top but nine-ball's lowest ball, which lies there in these layouts.
                Assert.Equal(why.ShouldHitBall, marker.TargetBall);
                Assert.Equal(why.ShouldHitBall is null, marker.NoteAtTop);
                Assert.True(marker.CuePathPoints > 10, "the cue ball's whole path is not drawn");
                break;
            case Fouls.HitWrongBallFirst:
                At(why.Step!.Value);
                Assert.Equal([why.Ball!.Value], marker.RingedBalls);
                // Nine-ball rings the lowest ball too, the one to hit.
                Assert.Equal(why.ShouldHitBall, marker.TargetBall);
                int upToContact = marker.CuePathPoints;
                Assert.True(upToContact >= 2, "no path up to the contact");
                At(last);
                // The path stops at the contact, whatever the cue ball did after.
                Assert.Equal(upToContact, marker.CuePathPoints);
                break;
            case Fouls.FailedToDriveBallOnCushion:
                At(why.Step!.Value - 1);
                Assert.Equal((0, 0), (marker.CuePathPoints, marker.BallPathPoints));
                Assert.Empty(marker.RingedBalls);
                At(last);
                Assert.True(marker.BallPathPoints >= 2, "the touched ball's path after the contact is not drawn");
                Assert.Equal([why.Ball!.Value], marker.RingedBalls);
                Assert.Null(marker.GlowingPocket);
                break;
            case Fouls.FailedToHitFourBallsOnCushion:
                At(0);
                Assert.StartsWith("0 / 4", marker.Note);
                At(last);
                Assert.StartsWith($"{why.BallsOnCushions.Count} / 4", marker.Note);
                Assert.Equal(why.BallsOnCushions.Order(), marker.RingedBalls.Order());
                // The 1 lies on the foot cushion, at the top of the screen: the words move down off it.
                Assert.False(marker.NoteAtTop, "the words cover the ball on the foot cushion");
                break;
            default:
                At(why.Step!.Value - 50);
                Assert.Null(marker.GlowingPocket);
                At(why.Step.Value);
                Assert.Equal(why.Pocket, marker.GlowingPocket);
                Assert.Equal([why.Ball!.Value], marker.RingedBalls);
                break;
        }
        Assert.Contains(FoulWords.Line(why, game.Localization), marker.Note);
        Assert.Equal(marker.Note, note.Text);

        marker.Hide();
        game.Host.Step();
        Assert.Equal("", note.Text);
        Assert.Empty(marker.RingedBalls);
    }
}
