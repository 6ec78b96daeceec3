using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Input;
using PocketPool.Engine.Settings;
using PocketPool.Engine.UI;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Tests.Harness;

/// <summary>The menus as a player meets them: the game started without a mode, buttons clicked, keys pressed.</summary>
public sealed partial class GameHarness
{
    /// <summary>Boots the game as the executable does without a mode, and runs until the main menu is up.</summary>
    public static GameHarness StartAtMenu(int seed = 1, string? country = "JP", Action<MemorySettingsStore>? prepare = null)
    {
        var settings = new MemorySettingsStore();
        prepare?.Invoke(settings);
        return StartAtMenu(settings, seed, country);
    }

    /// <summary>Boots the game at the main menu on <paramref name="settings"/>, as a run on that settings file would.</summary>
    /// <param name="dataFolder">The player's data folder (a test's temporary one); null as with settings in memory.</param>
    public static GameHarness StartAtMenu(ISettingsStore settings, int seed = 1, string? country = "JP", string? dataFolder = null)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed, Settings = settings });
        var game = new PocketPoolGame(host.Runtime, new GameOptions { Country = country, DataFolder = dataFolder });
        game.Start();
        var harness = new GameHarness(host, game);
        harness.WaitForScene(PocketPoolGame.MenuScene);
        host.Frames(2);
        return harness;
    }

    public UIMainMenu MainMenu => Find<UIMainMenu>();
    public UIMatchOptions MatchOptions => Find<UIMatchOptions>();

    /// <summary>Presses and releases the pointer over the middle of <paramref name="widget"/>.</summary>
    public GameHarness Click(Component widget)
    {
        var rect = RectTransform.Of(widget.GameObject).ScreenRect;
        Host.Input.MovePointer(new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
        Host.Step();
        Host.Input.PressButton(0);
        Host.Step();
        Host.Input.ReleaseButton(0);
        Host.Step();
        return this;
    }

    /// <summary>Presses and releases a key within one frame, and lets a frame pass.</summary>
    public GameHarness PressKey(Key key)
    {
        Host.Input.PressKey(key);
        Host.Input.ReleaseKey(key);
        Host.Step();
        return this;
    }

    /// <summary>Runs frames until the match in the game scene has set up its first turn.</summary>
    public GameHarness WaitForMatch()
    {
        Assert.True(Host.Until(() => Scene.Name == PocketPoolGame.GameScene && Scene.FindComponent<PocketPool.Game.Match.TurnController>() is { freeBallOneTimeReady: true }, 60),
            "no match started");
        return this;
    }
}
