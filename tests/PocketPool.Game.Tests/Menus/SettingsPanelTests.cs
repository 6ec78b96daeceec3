/*
 * Drives the settings panel through GameHarness, which starts a game at the menu or in a match and
 * feeds it clicks and key presses, then checks the stored value, the text on screen and the volume
 * or layout that the choice changes. Tests about persistence put a JsonFileSettingsStore on a temp
 * path of their own, flush it, and open a second store on the same path to stand for the next run.
 * Localization.Instance is static, so each language check has to come after the start of the game
 * it is about and before the next one.
 */
using PocketPool.Engine.Audio;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Input;
using PocketPool.Engine.Settings;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Ui;
using PocketPool.Game.Sound;
using Mode = PocketPool.Game.Match.GlobalEnums.GameMode;

namespace PocketPool.Game.Tests.Menus;

/// <summary>
/// The settings panel as a player uses it, from the main menu and from the match options, with the
/// mouse and with the keys: every choice is written at once, heard or seen at once, and still there
/// when the game starts again on the same settings file.
/// </summary>
public sealed class SettingsPanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives each case its
    /// own path and parallel runs cannot read each other's choices.
    /// </summary>
    private readonly string file = Path.Combine(Path.GetTempPath(), $"pocketpool-options-{Guid.NewGuid():N}.json");

    public void Dispose()
    {
        // The trailing wildcard also catches files whose names only begin with this one's, such as
        // a copy put next to it under a longer name.
        foreach (var f in Directory.GetFiles(Path.GetTempPath(), Path.GetFileName(file) + "*")) File.Delete(f);
        // File.Delete does nothing when the file is absent, so tests that never write one pass
        // through here too.
        File.Delete(file);
    }

    private static UISettings Panel(GameHarness game) => game.Find<UISettings>();

    private static UIButton Button(GameHarness game, string name) => game.Object(name).GetComponent<UIButton>()!;

    /// <summary>The text of the object at <paramref name="path"/>: a name, or a name and a child's ("btnRealSpin/Label").</summary>
    private static string Text(GameHarness game, string path)
    {
        // Only the first slash splits: "btnRealSpin/Label" finds the object btnRealSpin and then
        // its child Label, while "txtSoundValue" has no second part and its text is read from the
        // object itself.
        var parts = path.Split('/', 2);
        var obj = game.Object(parts[0]);
        if (parts.Length > 1) obj = obj.Transform.Find(parts[1])!.GameObject;
        return obj.GetComponent<UIText>()!.Text;
    }

    [Fact]
    public void FromTheMainMenu_Key7OrItsButtonOpensIt_AndEscClosesOnlyThePanel()
    {
        var game = GameHarness.StartAtMenu();
        Assert.False(Panel(game).IsOpen);
        game.PressKey(Key.Digit7);
        Assert.True(Panel(game).IsOpen);
        // The menu takes no keys under it: 1 would start a match.
        game.PressKey(Key.Digit1);
        Assert.Equal(PocketPoolGame.MenuScene, game.Scene.Name);
        // The menu has its own use for Esc, the quit question, so the panel must use up this key
        // press and leave nothing for the menu to act on.
        game.PressKey(Key.Escape);
        Assert.False(Panel(game).IsOpen);
        Assert.False(game.MainMenu.pnlQuit!.GameObject.ActiveSelf, "the Esc that closed the settings also asked to quit");

        game.Click(game.MainMenu.btnSettings!);
        Assert.True(Panel(game).IsOpen);
        game.Click(Button(game, "btnSettingsBack"));
        Assert.False(Panel(game).IsOpen);
    }

    [Fact]
    public void FromTheMatchOptions_ItOpensOverThem_AndEscGoesBackOneStepAtATime()
    {
        var game = GameHarness.ReadyToAim();
        game.PressKey(Key.Escape);
        Assert.True(game.MatchOptions.IsOpen);
        // Settings is the entry that three Downs reach in the match options; moving or adding a
        // button above it means changing this count.
        game.PressKey(Key.Down).PressKey(Key.Down).PressKey(Key.Down).PressKey(Key.Enter);
        Assert.True(Panel(game).IsOpen);
        game.PressKey(Key.Escape);
        Assert.False(Panel(game).IsOpen);
        Assert.True(game.MatchOptions.IsOpen, "one Esc closed both panels");
        game.PressKey(Key.Escape);
        Assert.False(game.MatchOptions.IsOpen);
    }

    /// <summary>Every button of the panel in the order the keys reach it, and what pressing it writes.</summary>
    public static TheoryData<int, string, int> KeyPresses => new()
    {
        // Focus steps from the first button (English), setting key, value after one press.
        { 1, PlayerOptions.LanguageKey, 2 },
        { 0, PlayerOptions.LanguageKey, 1 },
        { 2, PlayerOptions.SoundVolumeKey, 90 },
        { 3, PlayerOptions.SoundVolumeKey, 100 },
        { 4, PlayerOptions.MusicVolumeKey, 90 },
        { 5, PlayerOptions.MusicVolumeKey, 100 },
        { 6, PlayerOptions.LeftHandedKey, 1 },
        { 7, PlayerOptions.ColourBlindMarksKey, 1 },
        { 8, PlayerOptions.RealSpinKey, 1 },
        { 9, PocketPool.Game.Ai.AiLevels.SettingsKey, (int)PocketPool.Game.Ai.AiLevel.Hard },
        { 10, PlayerOptions.HideAiPlanKey, 1 },
    };

    [Theory]
    [MemberData(nameof(KeyPresses))]
    public void EveryButton_IsReachedByTheKeys_AndWritesItsChoiceTheMomentItIsPressed(int steps, string key, int value)
    {
        var game = GameHarness.StartAtMenu();
        game.PressKey(Key.Digit7);
        game.PressKey(Key.Down); // shows the ring on the first button
        // For the row with 4 steps, the Down above and these four put the ring on the fifth
        // button, and Enter then takes the music from 100 to 90.
        for (int i = 0; i < steps; i++) game.PressKey(Key.Down);
        // Counted after the panel is open and the ring is in place, so only a save made by Enter
        // can satisfy the check below.
        int saves = game.Settings.SaveCount;
        game.PressKey(Key.Enter);
        // The fallback of -1 matches no expected value, so a key that was never written fails.
        // This matters for presses that change nothing: volume up at 100 must still store 100 and
        // save.
        Assert.Equal(value, game.Settings.GetInt(key, -1));
        Assert.True(game.Settings.SaveCount > saves, "the choice waits for a later save");
        Assert.True(Panel(game).IsOpen);
    }

    [Fact]
    public void TheAiLevel_StepsEasyNormalHard_SaysItsName_AndTheNextMatchsAiPlaysAtIt()
    {
        // The country fixes the language to English, which the label texts below rely on.
        var game = GameHarness.StartAtMenu(country: "US");
        game.Click(game.MainMenu.btnSettings!);
        Assert.Equal("Normal", Text(game, "btnAiLevel/Label"));
        game.Click(Button(game, "btnAiLevel"));
        Assert.Equal("Hard", Text(game, "btnAiLevel/Label"));
        // From Hard the button wraps round to Easy. Stopping there leaves a level other than the
        // starting Normal, so the match check at the end cannot pass on the default.
        game.Click(Button(game, "btnAiLevel"));
        Assert.Equal("Easy", Text(game, "btnAiLevel/Label"));
        Assert.Equal((int)PocketPool.Game.Ai.AiLevel.Easy, game.Settings.GetInt(PocketPool.Game.Ai.AiLevels.SettingsKey, -1));
        game.Click(Button(game, "btnSettingsBack"));

        game.Click(game.MainMenu.btnAIVsAI!).WaitForMatch();
        // The AI players are components on the cue ball, so they are collected from there and each
        // one's level is compared.
        Assert.All(game.CueBall.GetComponents<PocketPool.Game.Ai.AIOpponent>(), ai => Assert.Equal(PocketPool.Game.Ai.AiLevel.Easy, ai.level));
    }

    [Fact]
    public void Switches_TurnOnAndOff_AndSayWhichInThePlayersLanguage()
    {
        var game = GameHarness.StartAtMenu(country: "US");
        game.Click(game.MainMenu.btnSettings!);
        // The three switches share one game. Each is expected to start off and is left off again,
        // so a press that also flipped a later switch would show up as a wrong first label.
        foreach (var (button, key) in new[] { ("btnLeftHanded", PlayerOptions.LeftHandedKey), ("btnColourBlindMarks", PlayerOptions.ColourBlindMarksKey), ("btnRealSpin", PlayerOptions.RealSpinKey) })
        {
            string label = button + "/Label";
            Assert.Equal("Off", Text(game, label));
            game.Click(Button(game, button));
            Assert.Equal(1, game.Settings.GetInt(key));
            Assert.Equal("On", Text(game, label));
            game.Click(Button(game, button));
            Assert.Equal(0, game.Settings.GetInt(key));
            Assert.Equal("Off", Text(game, label));
        }
        Assert.True(PlayerOptions.RealSpin(game.Settings) == false && PlayerOptions.ColourBlindMarks(game.Settings) == false);
    }

    [Fact]
    public void Volumes_ReachTheEffectsAndTheMusic_AtOnce_AndZeroMutes()
    {
        var game = GameHarness.ReadyToAim();
        var effects = game.Object("SoundController").GetComponent<AudioSource>()!;
        var music = game.Object("Music").GetComponent<AudioSource>()!;
        // At the default 100 percent both sources play at SoundBuilder's own volumes. The setting
        // is a factor on those, not the volume itself, which is why the later checks multiply.
        Assert.Equal((SoundBuilder.EffectsVolume, SoundBuilder.MusicVolume), (effects.Volume, music.Volume));

        game.PressKey(Key.Escape).Click(Button(game, "btnSettings"));
        game.Click(Button(game, "btnSoundDown"));
        Assert.Equal("90%", Text(game, "txtSoundValue"));
        Assert.Equal(SoundBuilder.EffectsVolume * 0.9f, effects.Volume, 4);
        // The music must not move when only the effects are turned down.
        Assert.Equal(SoundBuilder.MusicVolume, music.Volume);

        // Ten presses take 100 to 0; the two extra ones check that the value stops there instead
        // of going on to -20.
        for (int i = 0; i < 12; i++) game.Click(Button(game, "btnMusicDown"));
        Assert.Equal("0%", Text(game, "txtMusicValue"));
        Assert.Equal(0f, music.Volume);
        Assert.True(music.IsPlaying, "muting is not stopping: the music goes on, silent");
        // One press was made above, so nine more bring the effects from 90 to exactly 0.
        for (int i = 0; i < 9; i++) game.Click(Button(game, "btnSoundDown"));
        Assert.Equal(0f, effects.Volume);
        Assert.Equal(0f, effects.EffectiveVolume);

        // One step up from 0 gives 10 percent at once. Had the extra presses been counted below
        // zero, the music would still be silent here.
        game.Click(Button(game, "btnMusicUp"));
        Assert.Equal(SoundBuilder.MusicVolume * 0.1f, music.Volume, 4);
    }

    [Fact]
    public void AMutedMusic_IsSilentFromItsFirstNote()
    {
        // The zero is in the settings before the menu starts and no panel is opened, so the volume
        // has to be taken from the store during start-up.
        var game = GameHarness.StartAtMenu(prepare: s => s.SetInt(PlayerOptions.MusicVolumeKey, 0));
        Assert.Equal(0f, game.Object("Music").GetComponent<AudioSource>()!.Volume);
    }

    [Fact]
    public void Choices_SurviveARestartOnTheSameSettingsFile()
    {
        // With no country given the settings decide the language. The new file holds none, so it
        // starts as JP, and the US seen after the restart can only come from the saved choice.
        var game = GameHarness.StartAtMenu(new JsonFileSettingsStore(file, new Logger()), country: null);
        Assert.Equal("JP", Localization.Instance!.getLanguage());
        game.Click(game.MainMenu.btnSettings!);
        game.Click(Button(game, "btnLanguageUS"));
        // Three presses leave the effects at 70 percent and ten leave the music at 0, the values
        // expected after the restart.
        for (int i = 0; i < 3; i++) game.Click(Button(game, "btnSoundDown"));
        for (int i = 0; i < 10; i++) game.Click(Button(game, "btnMusicDown"));
        foreach (var name in new[] { "btnLeftHanded", "btnColourBlindMarks", "btnRealSpin" }) game.Click(Button(game, name));

        // Read back as the next run would find the file once this one's writes are done, with no save in between.
        game.Engine.Settings.Flush();
        // A separate logger counts only the warnings from reading the flushed file, so zero means
        // it was read back without complaint.
        var log = new Logger();
        var again = GameHarness.StartAtMenu(new JsonFileSettingsStore(file, log), country: null);
        Assert.Equal(0, log.WarningCount);
        Assert.Equal("US", Localization.Instance!.getLanguage());
        Assert.Equal("Settings", Text(again, "btnSettings/Label"));
        Assert.Equal(0f, again.Object("Music").GetComponent<AudioSource>()!.Volume);
        Assert.True(again.Object("EconomyCanvas").GetComponent<HandedLayout>()!.Mirrored);
        again.Click(again.MainMenu.btnSettings!);
        Assert.Equal(("70%", "0%"), (Text(again, "txtSoundValue"), Text(again, "txtMusicValue")));
        Assert.Equal(("On", "On", "On"), (Text(again, "btnLeftHanded/Label"), Text(again, "btnColourBlindMarks/Label"), Text(again, "btnRealSpin/Label")));

        // And a match started from there is left-handed and plays its effects at 70 percent.
        again.Click(Button(again, "btnSettingsBack")).PressKey(Key.Digit4).WaitForMatch();
        // The HUD has a HandedLayout of its own, apart from the one on the menu's EconomyCanvas,
        // so mirroring is checked again in the match.
        Assert.True(again.Object("HUD").GetComponent<HandedLayout>()!.Mirrored);
        Assert.Equal(SoundBuilder.EffectsVolume * 0.7f, again.Object("SoundController").GetComponent<AudioSource>()!.Volume, 4);
    }

    [Fact]
    public void TheRunsCountry_OverridesTheChosenLanguageForOneRun_AndTheHostsCountryStillAppliesWhenItArrives()
    {
        // The same store serves all three games below, so anything one of them wrote by mistake
        // would carry into the next.
        var store = new MemorySettingsStore();
        PlayerOptions.SetLanguage(store, "US");

        GameHarness.StartAtMenu(store, country: "JP");
        Assert.Equal("JP", Localization.Instance!.getLanguage());
        // The run's country changes what is shown but must not be written over the player's stored
        // choice.
        Assert.Equal("US", PlayerOptions.Language(store));

        var game = GameHarness.StartAtMenu(store, country: null);
        Assert.Equal("US", Localization.Instance!.getLanguage());
        // The country arrives after the menu has started in English, so a label that already
        // exists has to change its text.
        game.Receiver.setCountry("JP");
        game.Host.Step();
        Assert.Equal("設定", Text(game, "btnSettings/Label"));
        Assert.Equal("US", PlayerOptions.Language(store));

        // A connected host: the player's language until the host names its country, then the host's.
        var bridge = new PocketPool.Game.Tests.Host.RecordingHostBridge();
        var connected = GameHarness.StartConnected(Mode.FreeTable, bridge, store);
        Assert.Equal("SHOT", Text(connected, "btnShoot/Label"));
        bridge.Send("setCountry", "JP");
        connected.Host.Frames(2);
        Assert.Equal("ショット", Text(connected, "btnShoot/Label"));
    }

    [Fact]
    public void ACorruptSettingsFile_StartsWithTheDefaultsAndAWarning_AndTheNextChoiceIsKept()
    {
        // The JSON breaks off in the middle, after a complete left-handed entry of 1. The layout
        // must still come up unmirrored, which shows that the readable part is not used either.
        File.WriteAllText(file, "{\"OptionLeftHanded\": 1, \"OptionMusicVolume\": ");
        var log = new Logger();
        var store = new JsonFileSettingsStore(file, log);
        Assert.True(log.WarningCount >= 1, "the corrupt file was taken without a word");
        Assert.NotNull(store.SetAsidePath);

        var game = GameHarness.StartAtMenu(store, country: null);
        Assert.Equal(PlayerOptions.DefaultLanguage, Localization.Instance!.getLanguage());
        Assert.False(game.Object("EconomyCanvas").GetComponent<HandedLayout>()!.Mirrored);
        Assert.Equal(SoundBuilder.MusicVolume, game.Object("Music").GetComponent<AudioSource>()!.Volume);
        game.Click(game.MainMenu.btnSettings!);
        // The off label is in Japanese because the default language applies as well.
        Assert.Equal(("100%", "100%", "オフ"), (Text(game, "txtSoundValue"), Text(game, "txtMusicValue"), Text(game, "btnLeftHanded/Label")));

        game.Click(Button(game, "btnLeftHanded"));
        game.Engine.Settings.Flush();
        // A fresh store on the same path reads the 1 back, so the path that held the broken text
        // works for saving again. One press gives 1 only because the switch started from off.
        Assert.Equal(1, new JsonFileSettingsStore(file, new Logger()).GetInt(PlayerOptions.LeftHandedKey));
    }
}
