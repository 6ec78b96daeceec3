using PocketPool.Engine;
using PocketPool.Game.Host;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>
/// The start-up scene: the object that stays for the whole run, with the game's managers under it and
/// the economy's canvas (tickets, hit points, their panels), which therefore stays on screen in the
/// menu and in the match.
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
        var localization = managers.AddComponent(new Localization { datas = Localization.LoadBuiltInTable() });
        // The stand-alone emulation reports the run's language as the host's country. A connected host
        // sends its own; until it does, the texts are in the language the run or the player chose, if any.
        var settings = game.Engine.Settings;
        string language = PlayerOptions.StartLanguage(game.Options.Country, settings);
        if (!game.Options.StandAlone && (game.Options.Country ?? PlayerOptions.Language(settings)) is { } chosen) localization.setLanguage(chosen);
        var signals = managers.AddComponent(new Signals(game.Options.StandAlone));
        managers.AddComponent<EngineFunctionCaller>();
        managers.AddComponent<UtilityManager>();
        var life = managers.AddComponent<LifeManager>();
        var coins = managers.AddComponent<CoinManager>();
        managers.AddComponent<JavaActivity>();
        managers.AddComponent(new JavaActivityEmulator { country = language });
        game.Economy = EconomyBuilder.Build(scene, holder, life, coins);
        SoundBuilder.BuildMusic(scene, game.Sounds, signals);
    }
}
