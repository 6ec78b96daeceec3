using System.Numerics;
using PocketPool.Game.Ai;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Ai;

/// <summary>The AI's turn in an AI-against-AI match: ball in hand by the walk, the shot, and the two hangs it must not cause.</summary>
public class AiTurnTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>A hit-point keeper the test fills and empties.</summary>
    private sealed class TestHitPoints : IShotHitPoints
    {
        public int numHp { get; set; }
        public int Spent { get; private set; }
        public int RecoveryShown { get; private set; }
        public void useOneLife() { numHp--; Spent++; }
        public void ShowRecoveryUI() => RecoveryShown++;
    }

    [Fact]
    public void Creation_GivesEachAiItsCharacter_WithinTheRanges()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI, seed: 2);

        foreach (var ai in new[] { game.IdleAi, game.Ai })
        {
            Assert.True(ai.isAI);
            Assert.InRange(ai.powerCharacteristicsPotting, 2f, 10f);
            Assert.InRange(ai.powerCharacteristicsNoPot, 1f, 2.5f);
            Assert.True(ai.shotStyleFilter is AIPottingStyleStraightestAngle or AIPottingStyleClosestBall);
        }
        // The two draw one after the other, not the same values.
        Assert.NotEqual(game.IdleAi.powerCharacteristicsPotting, game.Ai.powerCharacteristicsPotting);
    }

    [Fact]
    public void BallInHand_WalksASecondAfterTheTurn_ShootsASecondAfterPlacing_AndStrikesASecondLater()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI, seed: 3);
        double turnAt = game.Engine.Clock.Time;
        var guide = game.Guide.Transform;
        var onBall = guide.Position;
        // The guide starts on one of the AI's balls, so the first spot is always blocked.
        Assert.Contains(game.Progress.Balls, b => !b.IsCueBall() && b.ballId != 8
            && MathF.Abs(b.Transform.Position.X - onBall.X) < 1e-4f && MathF.Abs(b.Transform.Position.Z - onBall.Z) < 1e-4f);

        double? walkAt = null, placedAt = null, aimedAt = null, struckAt = null;
        Assert.True(game.Host.Until(() =>
        {
            double t = game.Engine.Clock.Time;
            if (walkAt == null && guide.Position != onBall) walkAt = t;
            if (placedAt == null && !game.FreeBall.FreeBallIsActive) placedAt = t;
            if (aimedAt == null && game.ShotInput.cueObject!.ActiveSelf) aimedAt = t;
            if (struckAt == null && game.Progress.ShotIsInProgress) struckAt = t;
            return struckAt != null;
        }, 60 * 10), "the AI never shot");

        Assert.InRange(walkAt!.Value - turnAt, 1.0 - 1e-6, 1.0 + Frame + 1e-6);
        Assert.InRange(placedAt!.Value - turnAt, 1.0 - 1e-6, 1.2);
        Assert.Equal(1.0, aimedAt!.Value - placedAt.Value, 3);
        Assert.Equal(1.0, struckAt!.Value - aimedAt.Value, 3);
        var placed = game.CueBall.Transform.Position;
        Assert.True(HelperFunctions.IsInBounds(placed, subtractBallRadius: true), $"put down off the bed at {placed}");
    }

    [Fact]
    public void WithoutBallInHand_TheShotIsChosenAtTheTurnAndStruckASecondLater()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI, seed: 3);
        game.WaitForAiShot();
        Assert.True(game.Host.Until(() => !game.Progress.ShotIsInProgress, 60 * 60), "the break never ended");
        Assert.False(game.FreeBall.FreeBallIsActive, "the break potted the cue ball: pick another seed");
        double turnAt = game.Engine.Clock.Time;

        // The next turn was set up in the step that ended the shot: the aim is already shown.
        Assert.True(game.ShotInput.cueObject!.ActiveSelf);
        Assert.True(game.Host.Until(() => game.Progress.ShotIsInProgress, 120));
        Assert.Equal(1.0, game.Engine.Clock.Time - turnAt, 1);
    }

    [Fact]
    public void Walk_RoamsTheWholeBed_AndNeverStepsOffIt()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI, seed: 5);
        game.Wait(0.9f);
        var guide = game.Guide.Transform;
        float minX = float.MaxValue, maxX = float.MinValue;
        // With a shot marked under way no spot is accepted, so the walk goes on step after step.
        game.Progress.ShotIsInProgress = true;
        for (int frame = 0; frame < 180; frame++)
        {
            game.Host.Step();
            var p = guide.Position;
            Assert.True(HelperFunctions.IsInBounds(p, subtractBallRadius: true), $"the guide left the bed at {p}");
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
        }
        Assert.True(game.FreeBall.FreeBallIsActive);
        // Not held to the head of the table as a person's guide is.
        Assert.True(minX < -0.5f && maxX > 0.8f, $"the walk stayed within x {minX} to {maxX}");
    }

    [Theory]
    [InlineData(1.0715f, 0.2f, true)]
    [InlineData(1.0716f, 0.2f, false)]
    [InlineData(-1.0716f, 0.2f, false)]
    [InlineData(0.3f, 0.5415f, true)]
    [InlineData(0.3f, 0.5416f, false)]
    [InlineData(0.3f, -0.5416f, false)]
    public void WalkStep_LeavingTheBed_IsDropped(float x, float z, bool moves)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI, seed: 1);
        var from = new Vector3(0.8f, 0, 0.1f);
        game.FreeBall.PositionBallGuide(from);

        game.Ai.TryMoveFreeballGuide(new Vector3(x, 0, z));

        Assert.Equal(moves ? new Vector3(x, 0, z) : from, game.Guide.Transform.Position);
    }

    [Fact]
    public void OpenTable_WhoseLastBallIsTheEight_IsPlayedOn()
    {
        var game = GameHarness.StartOnLayout(GlobalEnums.GameMode.AIVSAI, 1, (0, 0.6f, 0.1f), (8, -0.4f, -0.1f));
        int warnings = game.Engine.Log.WarningCount;

        game.WaitForAiShot(5);

        Assert.Equal(warnings, game.Engine.Log.WarningCount);
        Assert.True(game.Host.Until(() => !game.Progress.ShotIsInProgress, 60 * 60), "the shot never ended");
    }

    [Fact]
    public void AiShot_RefusedForLackOfHitPoints_IsStruckOnceTheyAreBack()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI, seed: 3);
        var hitPoints = new TestHitPoints { numHp = 0 };
        game.ShotInput.hitPoints = hitPoints;

        // Ball in hand, the aim, and the strike a second later: refused, the recovery panel asked for once.
        Assert.True(game.Host.Until(() => hitPoints.RecoveryShown > 0, 60 * 10), "the shot was never asked for");
        game.Wait(5);
        Assert.False(game.Progress.ShotIsInProgress);
        Assert.Equal(1, hitPoints.RecoveryShown);
        Assert.True(game.Ai.waitingForHitPoints);

        hitPoints.numHp = 3;
        game.Host.Step();

        Assert.True(game.Progress.ShotIsInProgress);
        Assert.Equal(1, hitPoints.Spent);
        Assert.False(game.Ai.waitingForHitPoints);
    }

    [Fact]
    public void AiShot_WithTheGamesOwnHitPointKeeper_WaitsForTheRefillVideo_ThenStrikes()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI, seed: 3);
        var life = LifeManager.Instance!;
        Assert.Same(life, game.ShotInput.hitPoints);
        // The host has none left, and the next hit point is far off.
        JavaActivityEmulator.Instance!.numHp = 0;
        life.hpNumSync(0);
        life.hpTimeSync(3000);

        Assert.True(game.Host.Until(() => life.recoveryUI!.ActiveSelf || life.noHpUI!.ActiveSelf, 60 * 10), "no recovery panel");
        game.Wait(3);
        Assert.False(game.Progress.ShotIsInProgress);

        // The refill video, as the recovery panel's button plays it.
        JavaActivity.Instance!.showRewardedVideoWithType(10);
        Assert.True(game.Host.Until(() => game.Progress.ShotIsInProgress, 60 * 3), "the AI never struck after the refill");
        // The struck shot was paid for from the refilled hit points.
        Assert.Equal(Parameters.MAX_LIFE - 1, JavaActivityEmulator.Instance.numHp);
    }
}
