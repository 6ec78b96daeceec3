using System.Globalization;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Screen;

/// <summary>
/// The top-down view at every window shape: whatever the HUD draws during play, it covers no part of
/// the bed, the cushions or the pockets, and the table still fills the room the HUD leaves.
/// </summary>
public class TableInSightTests
{
    /// <summary>The smallest window, the usual portrait ones, wider than tall, taller than 2:1, and full screens.</summary>
    private static readonly (int Width, int Height)[] Windows =
    {
        (270, 480), (540, 960), (1080, 1920), (960, 540), (1920, 1080), (2560, 1440),
        (540, 1200), (400, 1000), (800, 800), (200, 300), (1366, 768),
    };

    public enum Table { Free, EightBall }

    [Theory]
    [InlineData(Table.Free)]
    [InlineData(Table.EightBall)]
    public void NoHudElementCoversThePlayingArea_AtAnyWindowSize(Table table)
    {
        var game = AimingInTopDownView(table);
        var problems = new List<string>();
        foreach (var (w, h) in Windows)
        {
            game.Engine.Screen.SetSize(w, h);
            game.Host.Step();
            string size = $"{w}x{h}";

            var pieces = PlayingArea(game);
            var hud = DrawnHud(game);
            Assert.NotEmpty(hud);
            foreach (var (name, piece) in pieces)
            {
                foreach (var (what, rect) in hud)
                    if (Overlap(rect, piece)) problems.Add($"{size}: {what} {Show(rect)} covers {name} {Show(piece)}");
                if (piece.X < -0.5f || piece.Y < -0.5f || piece.XMax > w + 0.5f || piece.YMax > h + 0.5f)
                    problems.Add($"{size}: {name} {Show(piece)} is off the screen");
            }

            // Not by shrinking the table away: it fills the height the HUD leaves between its bands.
            float tableHeight = pieces.Max(p => p.Rect.YMax) - pieces.Min(p => p.Rect.Y);
            float canvasHeight = game.Object("HUD").GetComponent<Canvas>()!.ScreenArea.Height;
            if (tableHeight < 0.68f * canvasHeight)
                problems.Add($"{size}: the table is only {tableHeight:0} of {canvasHeight:0} pixels high");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void TheMatchCamera_StopsFollowingTheWindow_WhenItsSceneGoes()
    {
        var game = GameHarness.ReadyToAim();
        var top = game.Object("CameraTopDown").GetComponent<Camera>()!;
        game.Engine.Screen.SetSize(960, 540);
        float size = top.OrthographicSize;
        var position = top.Transform.Position;
        game.Engine.Scenes.LoadScene(PocketPoolGame.MenuScene);
        game.WaitForScene(PocketPoolGame.MenuScene);
        game.Engine.Screen.SetSize(540, 1350);
        Assert.Equal(size, top.OrthographicSize);
        Assert.Equal(position, top.Transform.Position);
        Assert.Equal(0, game.Engine.Log.ErrorCount);
    }

    private static GameHarness AimingInTopDownView(Table table)
    {
        GameHarness game;
        if (table == Table.Free) game = GameHarness.ReadyToAim();
        else game = GameHarness.StartEightBall(GlobalEnums.GameMode.PlayerVSAI).AtTable(playerOne: false);
        // The turn message over the middle of the table goes after two seconds, as popups do.
        game.Wait(2.5f);
        Assert.True(game.View.ShowingTopDown);
        Assert.True(game.Object("pnlStrength").ActiveInHierarchy, "the power bar is not shown while aiming");
        Assert.True(game.Object("TutorialArrowLeft").ActiveInHierarchy, "the power bar's lesson is not shown");
        // A hit point is refilling, so its countdown hangs under the hit points.
        game.Object("imgCountdown").SetActive(true);
        if (table == Table.EightBall)
        {
            Assert.True(game.Object("MatchBoard").ActiveInHierarchy);
            Assert.True(game.Object("imgTypeBackground").ActiveInHierarchy);
        }
        return game;
    }

    /// <summary>Everything the UI draws now, as screen rectangles; faded ones too, since the lesson's arrows blink.</summary>
    private static List<(string What, ScreenRect Rect)> DrawnHud(GameHarness game)
    {
        var commands = new List<UIDrawCommand>();
        game.Engine.UI.CollectDrawCommands(commands);
        return commands
            .Where(c => c.Kind != UIDrawKind.Text || !string.IsNullOrWhiteSpace(c.Text))
            .Select(c => (c.Kind == UIDrawKind.Text ? $"text \"{c.Text}\"" : c.Kind.ToString().ToLowerInvariant(), Outlined(c)))
            .ToList();
    }

    // An outline is drawn half outside the rectangle at most.
    private static ScreenRect Outlined(UIDrawCommand c)
    {
        float o = c.OutlineColor.A > 0.01f ? c.OutlineWidth / 2 : 0;
        return new ScreenRect(c.Rect.X - o, c.Rect.Y - o, c.Rect.Width + 2 * o, c.Rect.Height + 2 * o);
    }

    /// <summary>The bed, every cushion and every pocket hole as the top-down camera shows them.</summary>
    private static List<(string Name, ScreenRect Rect)> PlayingArea(GameHarness game)
    {
        var camera = game.Object("CameraTopDown").GetComponent<Camera>()!;
        var pieces = new List<(string, ScreenRect)>();
        foreach (var child in game.Object("Table").Transform.Children)
        {
            var o = child.GameObject;
            if (o.Name == "Bed" || o.Name.StartsWith("Cushion", StringComparison.Ordinal)) pieces.Add((o.Name, OnScreen(camera, o)));
            else if (o.Name.StartsWith("Pocket", StringComparison.Ordinal) && o.Transform.Find("Hole") is { } hole)
                pieces.Add((o.Name, OnScreen(camera, hole.GameObject)));
        }
        Assert.Equal(1 + 6 + 6, pieces.Count);
        return pieces;
    }

    private static ScreenRect OnScreen(Camera camera, SceneObject o)
    {
        var mesh = o.GetComponent<MeshRenderer>()!.Mesh!;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var v in mesh.Vertices)
        {
            var p = camera.WorldToScreenPoint(o.Transform.TransformPoint(v));
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X);
            y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        return new ScreenRect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static string Show(ScreenRect r) => string.Create(CultureInfo.InvariantCulture, $"({r.X:0.#},{r.Y:0.#} {r.Width:0.#}x{r.Height:0.#})");
}
