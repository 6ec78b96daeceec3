using System.Numerics;
using PocketPool.Game.Shot;

namespace PocketPool.Game.Tests.Shot;

public class AimGeometryTests
{
    [Theory]
    [InlineData(0f, 1f, 1f, 0f, 90f)]      // up to right: a quarter turn clockwise
    [InlineData(1f, 0f, 0f, 1f, 270f)]     // right to up: a quarter turn the other way
    [InlineData(1f, 0f, 2f, 0f, 0f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]    // opposite ways count as clockwise
    [InlineData(0f, 0f, 1f, 0f, 0f)]       // no length, no turn
    public void ClockwiseScreenAngle_MeasuresTheTurnClockwiseOnAYUpScreen(float ax, float ay, float bx, float by, float expected) =>
        Assert.Equal(expected, AimGeometry.ClockwiseScreenAngle(new Vector2(ax, ay), new Vector2(bx, by)), 3);

    [Theory]
    [InlineData(0f, 0.3f, 0.057f, 0.3f, -0.25f, 0.3f)]          // mid-table: a quarter unit beyond the centre
    [InlineData(0.85f, 0f, 0.8f, 0f, 1.1f, 0f)]                 // ends right on the bound: inside, not shortened
    [InlineData(1.125f, 0.3f, 1.07f, 0.3f, 1.095f, 0.3f)]       // centre in a pocket mouth: walks past it toward the cue ball
    [InlineData(1.3f, 0.3f, 1.3f, 0.357f, 1.3f, 0.55f)]         // never gets onto the bed: stops after the last step
    public void ObjectBallLineEnd_IsAQuarterUnitBeyondTheBall_PulledBackOntoTheBedInHundredths(
        float cx, float cz, float px, float pz, float ex, float ez)
    {
        var end = AimGeometry.ObjectBallLineEnd(new Vector3(cx, -0.002f, cz), new Vector3(px, -0.002f, pz), -0.002f);
        Assert.Equal(ex, end.X, 4);
        Assert.Equal(-0.002f, end.Y);
        Assert.Equal(ez, end.Z, 4);
    }
}
