/*
 * Checks that the camera's conversions between world and screen agree with each other and with
 * fixed pixel values. One orthographic camera looking straight down and one tilted perspective
 * camera cover both kinds of projection. Points go through WorldToScreenPoint and come back
 * through ScreenPointToRay and ScreenToWorldPoint. Screen.SetSize has to come first, because the
 * pixel results depend on the size set there.
 */
using System.Numerics;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.Tests.Hosting;

namespace PocketPool.Engine.Tests.Core;

public class CameraProjectionTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the screen size and cameras of one case do not
    /// reach another.
    /// </summary>
    private readonly EngineRuntime engine = TestScenes.Empty().Runtime;

    private Camera TopDown()
    {
        var obj = engine.ActiveScene.CreateObject("TopDown");
        obj.Transform.Position = new Vector3(0, 5, 0);
        // The camera looks along -Y, so the usual Y up would be parallel to the view. Z as up
        // fixes the roll and puts world +Z at the top of the screen.
        obj.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        var cam = obj.AddComponent(new Camera { Projection = Projection.Orthographic, OrthographicSize = 1.5f });
        return cam;
    }

    private Camera Angled()
    {
        var obj = engine.ActiveScene.CreateObject("Angled");
        obj.Transform.Position = new Vector3(0.4f, 2f, -3f);
        // The target (0, 0, 0.3) must match the centre used in
        // ScreenPoints_HaveTheirOriginLowerLeftWithYUp.
        obj.Transform.LookAt(new Vector3(0, 0, 0.3f));
        return obj.AddComponent(new Camera { Projection = Projection.Perspective, FieldOfView = 50 });
    }

    public static TheoryData<bool, float, float, float> Points => new()
    {
        { true, 0, 0, 0 }, { true, 0.7f, 0, -0.4f }, { true, -1.1f, 0.2f, 0.9f },
        { false, 0, 0, 0 }, { false, 0.7f, 0, -0.4f }, { false, -1.1f, 0.2f, 0.9f }, { false, 0.3f, 1.1f, 2f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void ScreenPointToRay_OfAProjectedPoint_PassesBackThroughIt(bool orthographic, float x, float y, float z)
    {
        engine.Screen.SetSize(540, 960);
        var cam = orthographic ? TopDown() : Angled();
        var world = new Vector3(x, y, z);

        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));

        // The ray carries no depth, so the point's distance is recovered by projecting its offset
        // onto the direction. That is a true distance only for a unit direction, which is checked
        // below.
        float along = Vector3.Dot(world - ray.Origin, ray.Direction);
        Assert.True(along > 0, "the point lies in front of the camera");
        Assert.True(Vector3.Distance(ray.GetPoint(along), world) < 1e-4f, $"ray misses {world} by {Vector3.Distance(ray.GetPoint(along), world)}");
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // Screen Z is the depth along the camera's forward axis, not the straight-line distance to
        // the point.
        Assert.Equal(Vector3.Dot(world - cam.Transform.Position, cam.Transform.Forward), screen.Z, 3);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"expected {world}, got {back}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScreenPoints_HaveTheirOriginLowerLeftWithYUp(bool orthographic)
    {
        engine.Screen.SetSize(540, 960);
        var cam = orthographic ? TopDown() : Angled();
        var centre = orthographic ? Vector3.Zero : new Vector3(0, 0, 0.3f);

        var middle = cam.WorldToScreenPoint(centre);
        // Stepping along the camera's own axes makes the check hold for the tilted camera as well.
        var right = cam.WorldToScreenPoint(centre + cam.Transform.Right * 0.2f);
        var up = cam.WorldToScreenPoint(centre + cam.Transform.Up * 0.2f);

        Assert.Equal(270f, middle.X, 2);
        Assert.Equal(480f, middle.Y, 2);
        Assert.True(right.X > middle.X + 1 && MathF.Abs(right.Y - middle.Y) < 0.5f);
        Assert.True(up.Y > middle.Y + 1 && MathF.Abs(up.X - middle.X) < 0.5f);
    }

    [Fact]
    public void OrthographicTopDownCamera_ShowsTheTableWithForwardUpAndRightToTheRight()
    {
        engine.Screen.SetSize(500, 1000);
        var cam = TopDown();

        // Half the visible height is 1.5 world units: 500 pixels per 1.5 units.
        var farEnd = cam.WorldToScreenPoint(new Vector3(0, 0, 1.5f));
        var rightSide = cam.WorldToScreenPoint(new Vector3(0.75f, 0, 0));

        // The scale is 500 / 1.5 = 333.3 pixels per unit. The far end lands at 500 + 1.5 * 333.3 =
        // 1000, the top edge, and the side at 250 + 0.75 * 333.3 = 500, the right edge.
        Assert.Equal(250f, farEnd.X, 2);
        Assert.Equal(1000f, farEnd.Y, 2);
        Assert.Equal(500f, rightSide.X, 2);
        Assert.Equal(500f, rightSide.Y, 2);
        Assert.Equal(5f, farEnd.Z, 4);
    }
}
