using System.Numerics;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Ai;

/// <summary>The AI's potting search, plain hits and power on fixed tables, with the real physics queries.</summary>
public class PottingSearchTests
{
    private const float R = HelperFunctions.BallRadius;

    // A line through the side pocket's guide (pocket 5, +z): a ball on it, and the cue ball behind it.
    private static readonly Vector3 SideGuide = TableLayout.PocketGuides[5];
    private static readonly Vector3 IntoSide = Vector3.Normalize(new Vector3(-0.6f, 0, 0.4f));
    private static readonly Vector3 StraightBall = SideGuide - IntoSide * 0.5f;
    private static readonly Vector3 StraightCue = SideGuide - IntoSide * 1.0f;

    private static Dictionary<int, int> GuideIndex(GameHarness game) =>
        Enumerable.Range(0, TableLayout.PocketGuides.Length).ToDictionary(p => game.PocketGuide(p).InstanceId, p => p);

    [Fact]
    public void Search_BallOnTheLineToAPocket_PotsItStraight()
    {
        var game = GameHarness.SearchTable(StraightCue, (1, StraightBall.X, StraightBall.Z));

        var pots = game.IdleAi.FindPotentialPots();

        var guide = game.PocketGuide(5);
        Assert.True(pots.TryGetValue(guide.InstanceId, out var pot), "no candidate for the side pocket");
        Assert.Equal(0, pot.RotationsStepsRequired);
        // The aim point is the ghost ball: two radii short of the ball's centre on the line.
        var ghost = StraightBall - IntoSide * 2 * R;
        Assert.True(Vector3.Distance(ghost, pot.LookAtPosition) < 1e-3f, $"aimed at {pot.LookAtPosition}, ghost ball at {ghost}");
        Assert.Equal(guide.Transform.Position, pot.ShotPowerPosition);
        Assert.Equal(0.5f, pot.CueBallToObjectDistance, 1e-3f);
        Assert.Equal(1.0f, pot.CueBallToPocketDistance, 1e-3f);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Search_HiddenBall_EndsBothSweepsAtOnce_AndGivesNoCandidate(bool castEveryAim, int expectedRays)
    {
        // The eight (not the AI's on an open table) stands between the cue ball and the 1.
        var game = GameHarness.SearchTable(new Vector3(0.5f, 0, 0), (8, 0.2f, 0), (1, -0.1f, 0));
        var physics = game.Engine.Physics;
        game.IdleAi.castEveryAim = castEveryAim;
        long rays = physics.RaycastCount;

        var pots = game.IdleAi.FindPotentialPots();

        Assert.Empty(pots);
        // Casting every aim: one ray per sweep, the first aim already meets the eight. Foreseeing the
        // casts: the eight is surely met first, so nothing needs casting at all.
        Assert.Equal(rays + expectedRays, physics.RaycastCount);
    }

    [Fact]
    public void Search_OneSweep_CanFindTwoPockets()
    {
        var cue = new Vector3(0.6f, 0, -0.3f);
        var ball = new Vector3(-0.5f, 0, 0.3f);
        var game = GameHarness.SearchTable(cue, (1, ball.X, ball.Z));

        var pots = game.IdleAi.FindPotentialPots().ToList();

        var index = GuideIndex(game);
        Assert.Equal(new[] { 2, 0 }, pots.Select(p => index[p.Key]));
        // Both on the same side of the line to the ball's centre, so from the same sweep; the nearer pocket
        // needs the smaller turn and is found first.
        var line = ball - cue;
        Assert.All(pots, p => Assert.True(Vector3.Cross(line, p.Value.LookAtPosition - cue).Y > 0));
        Assert.True(pots[0].Value.RotationsStepsRequired < pots[1].Value.RotationsStepsRequired);
    }

    [Fact]
    public void Search_KeepsAPocketsFirstCandidate_OverAStraighterOneOfAFartherBall()
    {
        // On its own the ball on the line to the side pocket is potted there straight ...
        var alone = GameHarness.SearchTable(StraightCue, (2, StraightBall.X, StraightBall.Z)).IdleAi.FindPotentialPots();
        Assert.Equal(0, alone.Values.First().RotationsStepsRequired);

        // ... but a nearer ball, off its lines, is searched first and keeps that pocket with its cut.
        var near = new Vector3(0.6f, 0, 0.35f);
        var game = GameHarness.SearchTable(StraightCue, (1, near.X, near.Z), (2, StraightBall.X, StraightBall.Z));
        var pots = game.IdleAi.FindPotentialPots();

        var side = pots[game.PocketGuide(5).InstanceId];
        Assert.True(side.RotationsStepsRequired > 0);
        Assert.Equal(Vector3.Distance(StraightCue, near), side.CueBallToObjectDistance, 1e-3f);
        // The farther ball was searched too: it added a pocket the nearer one had not found.
        Assert.Contains(pots.Values, p => MathF.Abs(p.CueBallToObjectDistance - 0.5f) < 1e-3f);
    }

    [Theory]
    [InlineData(GlobalEnums.BallType.OpenTable, new[] { 1, 9, 3 })]
    [InlineData(GlobalEnums.BallType.Spots, new[] { 1, 3 })]
    [InlineData(GlobalEnums.BallType.Stripes, new[] { 9 })]
    [InlineData(GlobalEnums.BallType.EightBall, new[] { 8 })]
    public void OwnBalls_AreTheTypesBallsInPlay_NearestFirst(GlobalEnums.BallType type, int[] expected)
    {
        var game = GameHarness.SearchTable(new Vector3(0.8f, 0, 0), (3, -0.6f, 0.2f), (8, 0.2f, -0.2f), (9, 0.3f, 0.3f), (1, 0.5f, 0));
        var ai = game.IdleAi;
        ai.myType = type;

        Assert.Equal(expected, ai.GetMyTypeBallsBasedOnDistanceList().Select(p => p.Ball.ballId));
    }

    [Fact]
    public void OwnBalls_AtEqualDistances_KeepTheOrderOfTheBallList()
    {
        var game = GameHarness.SearchTable(new Vector3(0.5f, 0, 0), (6, 0.1f, 0.3f), (2, 0.1f, -0.3f), (4, -0.3f, 0));
        var inListOrder = game.Progress.Balls.Where(b => b.ballId is 2 or 6).Select(b => b.ballId).ToArray();

        var own = game.IdleAi.GetMyTypeBallsBasedOnDistanceList().Select(p => p.Ball.ballId).ToArray();

        Assert.Equal(inListOrder, own[..2]);
        Assert.Equal(4, own[2]);
    }

    [Fact]
    public void OpenTable_WithOnlyTheEightLeft_HasNoOwnBall_ButPlaysTheEight()
    {
        var game = GameHarness.SearchTable(new Vector3(0.5f, 0, 0), (8, -0.3f, 0.1f));
        var ai = game.IdleAi;

        Assert.Empty(ai.GetMyTypeBallsBasedOnDistanceList());
        Assert.Equal(new[] { 8 }, ai.GetBallsToPlay().Select(p => p.Ball.ballId));
    }

    [Fact]
    public void TakeShot_OnATableWithoutObjectBalls_WarnsAndDoesNotShoot()
    {
        var game = GameHarness.SearchTable(new Vector3(0.5f, 0, 0));
        int warnings = game.Engine.Log.WarningCount;

        game.IdleAi.TakeShot();
        game.Wait(1.5f);

        Assert.Equal(warnings + 1, game.Engine.Log.WarningCount);
        Assert.Equal("None of AI type balls were found: OpenTable", game.Engine.Log.Recent[^1].Message);
        Assert.False(game.Progress.ShotIsInProgress);
    }

    [Fact]
    public void TakeShot_WithAPot_SetsThePottingPower_AimsAtTheGhostBall_AndTriesNoPlainHit()
    {
        var game = GameHarness.SearchTable(StraightCue, (1, StraightBall.X, StraightBall.Z));
        var ai = game.IdleAi;
        ai.powerCharacteristicsPotting = 4f;
        var physics = game.Engine.Physics;
        long spheres = physics.SphereCastCount;

        ai.TakeShot();

        Assert.Equal(spheres, physics.SphereCastCount);
        var slider = game.Find<PocketPool.Game.Shot.UIShotController>().powerSlider!;
        // The cue ball is 1.0 from the guide: (1.0 - 0.01) / (4 - 0.01) of full power.
        Assert.Equal(slider.MaxValue * (1.0f - 0.01f) / (4f - 0.01f), slider.Value, 3);
        Assert.True(Vector3.Dot(game.CueBall.Transform.Forward, IntoSide) > 0.9999f, $"heading {game.CueBall.Transform.Forward}");
        Assert.True(game.ShotInput.cueObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, 2 * AIOpponent.AimFineMovementCount)]
    [InlineData(false, 0)]
    public void TakeShot_NoPotAndNoPlainHit_PlaysTheRandomShotWithThePowerLeftAsItWas(bool castEveryAim, int expectedSphereCasts)
    {
        var game = GameHarness.SearchTable(new Vector3(0.5f, 0, 0), (8, 0.2f, 0), (1, -0.1f, 0));
        var slider = game.Find<PocketPool.Game.Shot.UIShotController>().powerSlider!;
        slider.Value = 7.3f;
        var physics = game.Engine.Physics;
        game.IdleAi.castEveryAim = castEveryAim;
        long spheres = physics.SphereCastCount;

        game.IdleAi.TakeShot();

        // The 1 is out of reach behind the eight. Casting every aim, both plain-hit sweeps look through all
        // their aims; foreseeing the casts, every aim that could touch the 1 surely meets the eight first.
        Assert.Equal(spheres + expectedSphereCasts, physics.SphereCastCount);
        Assert.Equal(7.3f, slider.Value);
        Assert.Equal(7.3f, game.ShotInput.power);
        Assert.True(game.ShotInput.cueObject!.ActiveSelf);
    }

    [Fact]
    public void TakeShot_PlainHit_AimsWhereABallSizedSphereFirstTouchesTheBall_WithThePlainHitPower()
    {
        // A ball frozen on the far cushion, straight in front of the cue ball: no pot, a full hit.
        var game = GameHarness.SearchTable(new Vector3(-0.6f, 0, 0.1f), (1, -HelperFunctions.TableBoundsXOffset, 0.1f));
        var ai = game.IdleAi;
        ai.powerCharacteristicsNoPot = 2f;

        ai.TakeShot();

        Assert.True(Vector3.Dot(game.CueBall.Transform.Forward, -Vector3.UnitX) > 0.9999f, $"heading {game.CueBall.Transform.Forward}");
        var slider = game.Find<PocketPool.Game.Shot.UIShotController>().powerSlider!;
        float d = HelperFunctions.TableBoundsXOffset - 0.6f;
        Assert.Equal(slider.MaxValue * (d - 0.01f) / (2f - 0.01f), slider.Value, 3);
    }

    [Fact]
    public void TakeShot_AfterAShotThatChangedNothing_PlaysTheRandomShotInstead()
    {
        var game = GameHarness.SearchTable(new Vector3(-0.6f, 0, 0.1f), (1, -HelperFunctions.TableBoundsXOffset, 0.1f));
        var ai = game.IdleAi;
        var physics = game.Engine.Physics;
        ai.TakeShot();
        var plainHit = game.CueBall.Transform.Forward;
        long rays = physics.RaycastCount, spheres = physics.SphereCastCount;

        // The table is as it was: the same full hit would come back the same way, for ever.
        ai.TakeShot();

        // No search: only the two rays the aim line draws along the random aim.
        Assert.Equal(spheres, physics.SphereCastCount);
        Assert.Equal(rays + 2, physics.RaycastCount);
        Assert.NotEqual(plainHit, game.CueBall.Transform.Forward);

        // Once the table has changed, the search runs again.
        game.PutBall(1, new Vector3(-1.0f, 0, -0.2f));
        game.Host.Step();
        rays = physics.RaycastCount;
        ai.TakeShot();
        Assert.True(physics.RaycastCount > rays + 2, "the search did not run");
    }

    [Theory]
    [InlineData(true, 0.005f, 0f)]
    [InlineData(true, 0.01f, 0f)]
    [InlineData(true, 2.005f, 0.5f)]
    [InlineData(true, 4f, 1f)]
    [InlineData(true, 6f, 1f)]
    [InlineData(false, 0.01f, 0f)]
    [InlineData(false, 0.755f, 0.5f)]
    [InlineData(false, 1.5f, 1f)]
    public void ShotPower_MapsTheDistanceToTheSliderBetweenTheMinimumAndTheRange(bool pot, float distance, float fraction)
    {
        var cue = new Vector3(0.5f, 0, 0);
        var game = GameHarness.SearchTable(cue, (1, -0.5f, 0.3f));
        var ai = game.IdleAi;
        ai.powerCharacteristicsPotting = 4f;
        ai.powerCharacteristicsNoPot = 1.5f;
        var slider = game.Find<PocketPool.Game.Shot.UIShotController>().powerSlider!;

        ai.SetShotPower(cue + new Vector3(-distance, 0, 0), pot);

        // The slider itself keeps its value within its range: "no power" reads as its minimum.
        Assert.Equal(Math.Max(slider.MinValue, slider.MaxValue * fraction), slider.Value, 3);
    }
}
