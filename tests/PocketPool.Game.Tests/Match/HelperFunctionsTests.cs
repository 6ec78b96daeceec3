/*
 * Checks the table geometry, ball grouping, motion, logging and layer helpers of HelperFunctions
 * and LayerContainer by calling them directly, with no scene loaded. The numbers sit right at the
 * limits, so a small shift in a constant or a change between an inclusive and a strict comparison
 * fails a test. Tests that log or look up layers build their own Logger or LayerTable, so they
 * share no state and run in any order.
 */
using System.Numerics;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Timing;
using PocketPool.Game.Match;

namespace PocketPool.Game.Tests.Match;

public class HelperFunctionsTests
{
    /// <summary>
    /// Y is set to 5 throughout, so a height far off the bed must not matter. With the radius
    /// subtracted, 1.0715 is still inside and 1.0716 is outside; without it, 1.1 and 0.57 are
    /// inside as well.
    /// </summary>
    [Theory]
    [InlineData(1.0715f, 0.5415f, true, true)]
    [InlineData(1.0716f, 0f, true, false)]
    [InlineData(1.0716f, 0f, false, true)]
    [InlineData(-1.1f, -0.57f, false, true)]
    [InlineData(0f, 0.5416f, true, false)]
    public void IsInBounds_IncludesTheLimits(float x, float z, bool subtractRadius, bool expected) =>
        Assert.Equal(expected, HelperFunctions.IsInBounds(new Vector3(x, 5f, z), subtractRadius));

    /// <summary>
    /// Only 0 is the cue ball and 8 stands alone; -3 shows that a negative id falls in with the low
    /// numbers instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, GlobalEnums.BallType.CueBall)]
    [InlineData(7, GlobalEnums.BallType.Spots)]
    [InlineData(8, GlobalEnums.BallType.EightBall)]
    [InlineData(9, GlobalEnums.BallType.Stripes)]
    [InlineData(15, GlobalEnums.BallType.Stripes)]
    [InlineData(-3, GlobalEnums.BallType.Spots)]
    public void CalculateBallType_GroupsByNumber(int id, GlobalEnums.BallType expected) =>
        Assert.Equal(expected, HelperFunctions.CalculateBallType(id));

    [Fact]
    public void IsBallMoving_CountsTheThresholdAsMoving()
    {
        Assert.True(HelperFunctions.IsBallMoving(new Vector3(0.025f, 0, 0)));
        Assert.False(HelperFunctions.IsBallMoving(new Vector3(0, 0, 0.0249f)));
    }

    /// <summary>
    /// X is held between 0.6429 and 1.0715, so 0 is raised to the lower limit and 2 is cut to the
    /// upper one, while Z goes from -1 to -0.5415.
    /// </summary>
    [Fact]
    public void GetBoundsClampedPosition_KeepsTheHeadZoneAndTheHeight()
    {
        Assert.Equal(new Vector3(0.6429f, 0.2f, 0), HelperFunctions.GetBoundsClampedPosition(new Vector3(0, 0.2f, 0)));
        Assert.Equal(new Vector3(1.0715f, 0, -0.5415f), HelperFunctions.GetBoundsClampedPosition(new Vector3(2, 0, -1)));
    }

    [Fact]
    public void ZeroOutY_ReplacesTheHeight() =>
        Assert.Equal(new Vector3(1, 0.05f, 3), HelperFunctions.ZeroOutY(new Vector3(1, 2, 3), 0.05f));

    [Fact]
    public void GetRandomTablePosition_StaysOnTheFullBedAtBedHeight()
    {
        var random = new GameRandom(3);
        for (int i = 0; i < 500; i++)
        {
            var p = HelperFunctions.GetRandomTablePosition(random);
            Assert.True(HelperFunctions.IsInBounds(p, false));
            Assert.Equal(0f, p.Y);
        }
    }

    [Fact]
    public void LogMultiInstance_WritesOneErrorInEveryBuild()
    {
        var log = new Logger { IsDevelopment = false };
        HelperFunctions.LogMultiInstance(log, "PocketContainer");
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal("Another PocketContainer instance was created unintentionally!", log.Recent[^1].Message);
    }

    [Fact]
    public void EditorLogMessage_WritesOnlyInDevelopmentRuns()
    {
        var log = new Logger { IsDevelopment = false };
        HelperFunctions.EditorLogMessage(log, "hidden");
        Assert.Empty(log.Recent);
        log.IsDevelopment = true;
        HelperFunctions.EditorLogMessage(log, "shown");
        Assert.Equal("shown", Assert.Single(log.Recent).Message);
    }

    [Fact]
    public void LayerContainer_FindsThePocketGuideLayerByName()
    {
        var layers = new PocketPool.Engine.LayerTable();
        LayerContainer.Define(layers);
        int index = LayerContainer.PocketColliderGuides(layers);
        // The range check has to come first: C# uses only the low five bits of an int shift count,
        // so an index of -1 would shift like 31 and the mask comparison alone would still pass.
        Assert.InRange(index, 0, 31);
        Assert.Equal(1 << index, LayerContainer.OnlyPockets(layers));
    }
}
