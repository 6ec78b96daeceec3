using PocketPool.Engine;
using PocketPool.Game.Composition;
using PocketPool.Game.Host;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>
/// The start-up scene: the object that stays for the whole run, with the game's managers under it and
/// the economy's canvas (tickets, hit points, their panels), which therefore stays on screen in the
/// menu and in the match. Each manager joins the run's context (<see cref="RunContext"/>) as it is created,
/// so the ones that talk to each other (the emulation answers the receiver before the first frame) find
/// their peers there.
/// </summary>
public static class BootSceneBuilder
{
    public static void Build(Scene scene, PocketPoolGame game)
    {
        var holder = scene.CreateObject("MBNPHolder");
        holder.AddComponent(new MBNPHolder
        {
            loadSceneIndex = game.Options.Mode.HasValue ? PocketPoolGame.GameIndex : PocketPoolGame.MenuIndex,
        });

        // The receiver and the managers it feeds exist before the emulation's first answers, which it
        // sends before the first frame.
        var managers = scene.CreateObject("Managers", holder);
        var run = game.Run;
        var localization = managers.AddComponent(new Localization { run = run, datas = Localization.LoadBuiltInTable() });
        // The stand-alone emulation reports the run's language as the host's country. A connected host
        // sends its own; until it does, the texts are in the language the run or the player chose, if any.
        var settings = game.Engine.Settings;
        string language = PlayerOptions.StartLanguage(game.Options.Country, settings);
        if (!game.Options.StandAlone && (game.Options.Country ?? PlayerOptions.Language(settings)) is { } chosen) localization.setLanguage(chosen);
        var signals = managers.AddComponent(new Signals(game.Options.StandAlone) { run = run });
        managers.AddComponent(new EngineFunctionCaller { run = run });
        managers.AddComponent(new UtilityManager { run = run });
        var life = managers.AddComponent(new LifeManager { run = run });
        var coins = managers.AddComponent(new CoinManager { run = run });
        var host = managers.AddComponent(new JavaActivity { run = run });
        managers.AddComponent(new JavaActivityEmulator { run = run, country = language });
        run.Economy = EconomyBuilder.Build(scene, holder, life, coins, host);
        SoundBuilder.BuildMusic(scene, game.Sounds, signals);
        Localization.HandTo(scene, localization);
    }
}
