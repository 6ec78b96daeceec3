using PocketPool.Engine;
using PocketPool.Game.Host;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>The start-up scene: the object that stays for the whole run, with the game's managers under it.</summary>
public static class BootSceneBuilder
{
    public static void Build(Scene scene, PocketPoolGame game)
    {
        var holder = scene.CreateObject("MBNPHolder");
        holder.AddComponent(new MBNPHolder
        {
            loadSceneIndex = game.Options.Mode.HasValue ? PocketPoolGame.GameIndex : PocketPoolGame.MenuIndex,
        });

        var managers = scene.CreateObject("Managers", holder);
        var localization = managers.AddComponent(new Localization { datas = Localization.LoadBuiltInTable() });
        managers.AddComponent<JavaActivity>();
        managers.AddComponent(new CountrySetter { localization = localization, country = game.Options.Country });
        var signals = managers.AddComponent<Signals>();
        managers.AddComponent<CoinManager>();
        SoundBuilder.BuildMusic(scene, game.Sounds, signals);
    }
}
