/*
 * Exercises the helpers that adapt cameras and grids to the space they get, and the small
 * components that stop a tween and start the first scene. Most tests build a bare scene on a
 * headless host, add the component under test and read the result back from the camera, grid,
 * transform or scene list; two run against the real menu instead. The host has to stay in use
 * because later window sizes and frames go through it. Expected sizes are worked out by hand from
 * the window or rectangle, so they check the arithmetic as well as the wiring.
 */
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Tests.Screen;

/// <summary>The screen and layout helpers: tall screens, grids that size their cells, the star, the start-up object.</summary>
public class ScreenHelperTests
{
    /// <summary>
    /// The window gets its size and the camera its scene size before the handler is added. No frame
    /// runs afterwards, so callers expect the handler to have done its work by the time it is
    /// attached.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera, Screen20r9Handler Handler) TallScreenCamera(int width, int height, float size)
    {
        var host = new HeadlessHost();
        host.Runtime.Screen.SetSize(width, height);
        var obj = host.Runtime.ActiveScene.CreateObject("Camera");
        var camera = obj.AddComponent(new Camera { Projection = Projection.Orthographic, OrthographicSize = size });
        var handler = obj.AddComponent<Screen20r9Handler>();
        return (host, camera, handler);
    }

    /// <summary>
    /// Above a height-to-width ratio of 2 the size is multiplied by half the ratio: 2400 / 1080 =
    /// 2.2222, and 2.2222 / 2 * 5 = 5.5556. At exactly 2 and below it stays as set.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 5f, 5.5556f)]
    [InlineData(1080, 2160, 5f, 5f)]
    [InlineData(1080, 1920, 5f, 5f)]
    [InlineData(1920, 1080, 5f, 5f)]
    public void Screen20r9Handler_WidensTheViewOnlyOnScreensTallerThanTwoToOne(int width, int height, float size, float expected)
    {
        var (_, camera, handler) = TallScreenCamera(width, height, size);
        Assert.Equal(expected, camera.OrthographicSize, 3);
        Assert.Equal(size, handler.oriOrthographicSize);
        Assert.Equal((float)height / width, handler.preScreenRatio, 4);
    }

    [Fact]
    public void Screen20r9Handler_WorksTheSizeOutAgainWhenTheWindowIsResized_FromTheSceneSize()
    {
        var (host, camera, _) = TallScreenCamera(540, 960, 1.55f);
        Assert.Equal(1.55f, camera.OrthographicSize, 4);
        // The ratio is now 2.5, so the size becomes 1.25 * 1.55 = 1.9375, with no frame stepped in
        // between.
        host.Runtime.Screen.SetSize(500, 1250);
        Assert.Equal(2.5f * 0.5f * 1.55f, camera.OrthographicSize, 4);
        // The visible width is that of a 2:1 screen.
        Assert.Equal(1.55f, 2 * camera.OrthographicSize / 2.5f, 4);
        // Coming back to 1.55 shows that the handler starts from the stored scene size; scaling
        // the current 1.9375 would drift with each resize.
        host.Runtime.Screen.SetSize(800, 600);
        Assert.Equal(1.55f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void Screen20r9Handler_OnTheMenuCamera_FollowsTheWindow_AndStopsWithItsScene()
    {
        var game = GameHarness.StartAtMenu();
        var menu = game.Object("MenuCamera").GetComponent<Camera>()!;
        game.Engine.Screen.SetSize(540, 1350);
        Assert.Equal(1.25f * CameraBuilder.TopDownSize, menu.OrthographicSize, 4);
        game.Engine.Scenes.LoadScene(PocketPoolGame.GameScene);
        game.WaitForScene(PocketPoolGame.GameScene);
        // The old scene's handler no longer listens.
        game.Engine.Screen.SetSize(540, 960);
        // At 540x960 a handler still listening would have put the plain top-down size back, so the
        // unchanged 1.25 factor proves it let go.
        Assert.Equal(1.25f * CameraBuilder.TopDownSize, menu.OrthographicSize, 4);
    }

    /// <summary>
    /// The 77x33 cell is a marker that no fitted case produces, so finding it afterwards means the
    /// grid was left alone. The frame stepped at the end lets the component size the cells.
    /// </summary>
    private static (HeadlessHost Host, GridLayoutGroup Grid, GridLayoutGroupAutoSize Auto) Grid(Vector2 size, GridLayoutGroupAutoSize.Type type, int fixedNumber, float aspect)
    {
        var host = new HeadlessHost();
        var canvas = UiFactory.Canvas(host.Runtime.ActiveScene, "Canvas");
        var rect = UiFactory.Rect(canvas, "Grid", new Vector2(0.5f, 0.5f), size);
        var grid = rect.GameObject.AddComponent(new GridLayoutGroup { CellSize = new Vector2(77, 33) });
        var auto = rect.GameObject.AddComponent(new GridLayoutGroupAutoSize { type = type, fixedNumber = fixedNumber, aspectRatio = aspect });
        host.Step();
        return (host, grid, auto);
    }

    /// <summary>
    /// By column, 900 / 3 = 300 wide and 300 / 1.5 = 200 high; by row, 600 / 4 = 150 high and 150 *
    /// 2 = 300 wide. A count of zero or an unknown type changes nothing.
    /// </summary>
    [Theory]
    [InlineData(900, 100, GridLayoutGroupAutoSize.Type.COLUMN, 3, 1.5f, 300, 200)]
    [InlineData(100, 600, GridLayoutGroupAutoSize.Type.ROW, 4, 2f, 300, 150)]
    [InlineData(900, 600, GridLayoutGroupAutoSize.Type.COLUMN, 0, 1f, 77, 33)]
    [InlineData(900, 600, (GridLayoutGroupAutoSize.Type)7, 3, 1f, 77, 33)]
    public void GridLayoutGroupAutoSize_FitsTheFixedCount_OrLeavesTheGridAsSet(float w, float h, GridLayoutGroupAutoSize.Type type, int n, float aspect, float cellW, float cellH)
    {
        var (_, grid, auto) = Grid(new Vector2(w, h), type, n, aspect);
        Assert.Same(grid, auto.gridLayoutGroup);
        Assert.Equal(new Vector2(cellW, cellH), grid.CellSize);
    }

    [Fact]
    public void GridLayoutGroupAutoSize_FollowsItsRectangleEveryFrame()
    {
        var (host, grid, auto) = Grid(new Vector2(900, 100), GridLayoutGroupAutoSize.Type.COLUMN, 3, 1.5f);
        // Three columns in 600 give cells 200 wide.
        auto.rt!.SizeDelta = new Vector2(600, 100);
        host.Step();
        Assert.Equal(new Vector2(200, 200 / 1.5f), grid.CellSize);
    }

    [Fact]
    public void MenuModeGrid_GivesEachModeButtonACellOfTheGridsWidth()
    {
        var game = GameHarness.StartAtMenu();
        var grid = game.Object("ModeGrid").GetComponent<GridLayoutGroup>()!;
        Assert.Equal(MenuSceneBuilder.ModeButtonSize, grid.CellSize);
        var rects = new[] { game.MainMenu.btnPlayerVsAI!, game.MainMenu.btnFreeTable! }.Select(b => b.RectTransform.Rect).ToArray();
        Assert.All(rects, r => Assert.Equal(MenuSceneBuilder.ModeButtonSize, r.Size));
    }

    [Fact]
    public void StarButton_Click_StopsTheStarWhereItIs()
    {
        var host = new HeadlessHost();
        var star = host.Runtime.ActiveScene.CreateObject("Star");
        star.AddComponent<UIButton>();
        var button = star.AddComponent<StarButton>();
        host.Runtime.Tweens.Scale(star, new Vector3(3), 10f);
        // Thirty frames leave the ten-second tween partly done, so there is still movement for the
        // click to stop.
        host.Frames(30);
        var scale = star.Transform.LocalScale;
        button.OnClick();
        host.Frames(30);
        Assert.Equal(scale, star.Transform.LocalScale);
        // Guards the check above, which would also hold if the tween had never moved the star.
        Assert.NotEqual(Vector3.One, scale);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    public void MBNPHolder_LoadsItsSceneOnceAtStart_AndStaysAcrossLoads(int index, int expectedLoads)
    {
        var host = new HeadlessHost();
        var scenes = host.Runtime.Scenes;
        // Counts builds of the second scene, so a load repeated within the five frames would show
        // as 2.
        int builds = 0;
        scenes.Register(new SceneDefinition("Start", 0, s => s.CreateObject("Holder").AddComponent(new MBNPHolder { loadSceneIndex = index })));
        scenes.Register(new SceneDefinition("Next", 1, _ => builds++));
        scenes.LoadNow("Start");
        host.Frames(5);
        Assert.Equal(expectedLoads, builds);
        Assert.Equal(index == 1 ? "Next" : "Start", host.Runtime.ActiveScene.Name);
        // With index 1 the active scene is now the second one, which never creates a holder, so
        // finding it there means it was carried over.
        Assert.NotNull(host.Runtime.ActiveScene.Find("Holder"));
        Assert.Single(scenes.KeptObjects());
    }
}
