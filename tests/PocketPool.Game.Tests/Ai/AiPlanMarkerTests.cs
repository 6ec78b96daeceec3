using System.Numerics;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Tests.Ai;

/// <summary>While an AI aims, the player sees the ball it will hit and the pocket it means it for.</summary>
public class AiPlanMarkerTests
{
    [Theory]
    [InlineData("normal")]
    [InlineData("hard")]
    public void TheMarker_RingsTheBallTheStrikeHitsFirst_AndGoesAtTheStrike(string level)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI, seed: 4);
        foreach (var ai in game.CueBall.GetComponents<AIOpponent>()) ai.level = AiLevels.FromWord(level)!.Value;
        var marker = game.Find<AiPlanMarker>();
        ShotFacts? judged = null;
        game.Judge.OnShotJudged += j => judged ??= j.Facts;

        Assert.True(game.Host.Until(() => marker.MarkedBall != null && game.Turn.AIOpponentsTurn && !game.Progress.ShotIsInProgress, 60 * 10),
            "the AI never showed what it means to play");
        // The hard AI turns to its plan during the aim: read the marks the strike goes with.
        Assert.True(game.Host.Until(() => game.Progress.ShotIsInProgress, 120), "the AI never struck");
        game.Host.Step();
        Assert.Null(marker.MarkedBall);
        Assert.False(game.Object("AiPlanRing").ActiveSelf);
        Assert.True(game.Host.Until(() => judged != null, 60 * 30), "the shot was never judged");

        // The same seed again, stopped just before the strike: the ball ringed is the ball hit first.
        var again = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI, seed: 4);
        foreach (var ai in again.CueBall.GetComponents<AIOpponent>()) ai.level = AiLevels.FromWord(level)!.Value;
        var marks = again.Find<AiPlanMarker>();
        int? ringed = null;
        Vector3? pocket = null;
        Assert.True(again.Host.Until(() =>
        {
            if (again.Progress.ShotIsInProgress) return true;
            ringed = marks.MarkedBall;
            pocket = marks.MarkedPocket;
            return false;
        }, 60 * 10));
        Assert.NotNull(ringed);
        Assert.Equal(ringed, judged!.FirstBallHit);
        // A pot shows its pocket's glow at the aim guide of one of the six pockets.
        if (pocket is { } p) Assert.Contains(PocketPool.Game.Scenes.TableLayout.PocketGuides, g => Vector3.Distance(g, p) < 1e-3f);
    }

    [Fact]
    public void TurnedOffInTheSettings_NothingIsMarked()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI, seed: 4, prepare: s => s.SetInt(PlayerOptions.HideAiPlanKey, 1));
        var marker = game.Find<AiPlanMarker>();
        bool everShown = false;
        Assert.True(game.Host.Until(() =>
        {
            everShown |= marker.MarkedBall != null || game.Object("AiPlanRing").ActiveSelf;
            return game.Progress.ShotIsInProgress;
        }, 60 * 10), "the AI never struck");
        Assert.False(everShown);
    }
}
