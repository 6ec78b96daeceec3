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

    public enum Hand { Right, Left }

    [Theory]
    [InlineData(Table.Free, Hand.Right)]
    [InlineData(Table.EightBall, Hand.Right)]
    [InlineData(Table.Free, Hand.Left)]
    [InlineData(Table.EightBall, Hand.Left)]
    public void NoHudElementCoversThePlayingArea_AtAnyWindowSize(Table table, Hand hand)
    {
        var game = AimingInTopDownView(table);
        UseHand(game, hand);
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

    /// <summary>
    /// A left-handed player gets every control mirrored: each place a control is pressed moves to the
    /// other side of the screen, as far from the edge (the power bar and SHOT at the left, the spin
    /// controls at the right), and switching back puts every one where it was.
    /// </summary>
    [Theory]
    [InlineData(Table.Free)]
    [InlineData(Table.EightBall)]
    public void LeftHandedLayout_MirrorsEveryControl_AndSwitchingBackRestoresThem(Table table)
    {
        var game = AimingInTopDownView(table);
        foreach (var (w, h) in new[] { (540, 960), (1920, 1080) })
        {
            game.Engine.Screen.SetSize(w, h);
            game.Host.Step();
            var right = Controls(game);
            Assert.True(right.Count > 15, $"only {right.Count} controls found");
            Assert.True(CentreX(game, "pnlStrength") > w / 2 && CentreX(game, "SpinControls") < w / 2, "the right-handed layout is not the default");

            UseHand(game, Hand.Left);
            var left = Controls(game);
            var area = game.Object("HUD").GetComponent<Canvas>()!.ScreenArea;
            float mid = area.X + area.Width / 2;
            var unmatched = right.Select(r => Mirror(r, mid)).Where(m => !left.Any(l => Near(l, m))).ToList();
            Assert.True(unmatched.Count == 0, $"{w}x{h}: no control where the mirror puts {string.Join(", ", unmatched.Select(Show))}");
            Assert.Equal(right.Count, left.Count);
            Assert.True(CentreX(game, "pnlStrength") < w / 2, "the power bar is not at the left");
            Assert.True(CentreX(game, "btnShoot") < w / 2, "SHOT is not at the left");
            Assert.True(CentreX(game, "SpinControls") > w / 2, "the spin controls are not at the right");
            // The turn arrows keep their meaning: the one that turns left stays on the left.
            Assert.True(CentreX(game, "btnAimLeft") < CentreX(game, "btnAimRight"));

            UseHand(game, Hand.Right);
            var back = Controls(game);
            Assert.True(right.All(r => back.Any(b => Near(b, r))) && back.Count == right.Count, $"{w}x{h}: switching back did not restore the layout");
        }
    }

    private static void UseHand(GameHarness game, Hand hand)
    {
        PocketPool.Game.Ui.PlayerOptions.SetFlag(game.Engine.Settings, PocketPool.Game.Ui.PlayerOptions.LeftHandedKey, hand == Hand.Left);
        game.Host.Step();
    }

    private static float CentreX(GameHarness game, string name)
    {
        var r = RectTransform.Of(game.Object(name)).ScreenRect;
        return r.X + r.Width / 2;
    }

    /// <summary>The screen rectangle of every control a player can press now, anywhere on the screen.</summary>
    private static List<ScreenRect> Controls(GameHarness game) =>
        game.Scene.AllObjects()
            .Where(o => o.ActiveInHierarchy && (o.GetComponent<Selectable>() != null || o.GetComponent<UIImage>() is { RaycastTarget: true }))
            .Select(o => RectTransform.Of(o).ScreenRect)
            .ToList();

    private static ScreenRect Mirror(ScreenRect r, float mid) => new(2 * mid - r.XMax, r.Y, r.Width, r.Height);

    private static bool Near(ScreenRect a, ScreenRect b) =>
        MathF.Abs(a.X - b.X) < 0.5f && MathF.Abs(a.Y - b.Y) < 0.5f && MathF.Abs(a.Width - b.Width) < 0.5f && MathF.Abs(a.Height - b.Height) < 0.5f;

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
