/*
 * Checks the built-in translation table as data, then the component that copies its texts and
 * pictures into a running scene. The data tests call LoadBuiltInTable directly, compare it with
 * what System.Text.Json reads from the same embedded resource, and look up the ids from
 * LookedUpIds in US and JP. The scene tests start a match through GameHarness for one country and
 * step the host before they assert, because LocalizationAuto fills its targets during a frame, not
 * when it is added or when the language changes.
 */
using System.Numerics;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Host;

/// <summary>The shipped translation table and the ready-made observer that fills texts and pictures from it.</summary>
public class LocalizationTests
{
    /// <summary>Every id the game's code and panels look up, the menus' and the extra rewards' included.</summary>
    public static TheoryData<string> LookedUpIds()
    {
        // The ids are written out by hand, so one that the game looks up but that is not listed
        // here or built below goes unchecked.
        var ids = new TheoryData<string>
        {
            "Ready", "FreeBall", "Combo", "WinTitle", "WinReward", "WinTap", "Shot", "View",
            "PlayerVsAI", "AIVsAI", "PlayerVsPlayer", "FreeTable", "Controls", "ControlsHelp", "Back",
            "Options", "Restart", "MainMenu", "Loading",
            "RecoveryTitle", "RecoveryBody", "WatchVideo", "NoHpTitle", "NoHpNext", "GiftPage", "Close", "ExtraRewardTitle", "Claim", "Claimed",
            "Foul", "Continue", "MatchOver", "PlayAgain", "EightBall", "Rules",
        };
        // Both bounds are inclusive: Combo2 to Combo10, and OneShot2 to OneShot4 on the next line.
        for (int n = 2; n <= 10; n++) ids.Add("Combo" + n);
        for (int n = 2; n <= 4; n++) ids.Add("OneShot" + n);
        foreach (var id in new[] { "Power", "Group", "QuitTitle", "Quit", "Cancel", "KeysEnter", "KeysEsc" }) ids.Add(id);
        // The ids the rules' texts are looked up by: every foul (and one the rules do not know), every
        // group, and what every mode gives under either rules.
        foreach (var foul in Enum.GetValues<ShotResultController.Fouls>().Append((ShotResultController.Fouls)99))
            ids.Add(ShotResultController.FoulTextId(foul));
        // The id is the prefix plus the enum member's name, as in GroupStripes, so renaming a
        // member also changes the id the table must hold.
        foreach (var type in Enum.GetValues<GlobalEnums.BallType>()) ids.Add("Group" + type);
        // Distinct makes one test case of an id that several pairs of mode and rules share.
        foreach (var id in Enum.GetValues<GlobalEnums.GameMode>()
                     .SelectMany(m => Enum.GetValues<MatchRules>().Select(r => MatchRulesChoice.OfferTextId(m, r))).Distinct())
            ids.Add(id);
        return ids;
    }

    [Fact]
    public void TranslationTable_ReadsAsTheGeneralJsonReaderReadsIt()
    {
        // The name must match the embedded resource exactly; otherwise the stream is null and the
        // next line throws.
        using var stream = typeof(Localization).Assembly.GetManifestResourceStream("PocketPool.content.translations.json")!;
        var general = System.Text.Json.JsonSerializer.Deserialize<Localization.LocalizationDatas[]>(stream)!;
        var table = Localization.LoadBuiltInTable();
        Assert.NotEmpty(table);
        // Equal lengths keep the indexing below in range, and comparing by index also requires
        // both readers to keep the file's order.
        Assert.Equal(general.Length, table.Length);
        for (int i = 0; i < table.Length; i++)
        {
            Assert.Equal(general[i].id, table[i].id);
            Assert.Equal(general[i].data, table[i].data);
        }
    }

    [Theory]
    [MemberData(nameof(LookedUpIds))]
    public void TranslationTable_HasAnEnglishAndAJapaneseText(string id)
    {
        var table = new Localization { datas = Localization.LoadBuiltInTable() };
        foreach (var country in new[] { "US", "JP" })
        {
            // Single throws when the id is missing and also when it occurs twice, so either fails
            // the case before any text is looked at.
            var entry = table.datas.Single(d => d.id == id);
            // A country without an entry gives null and fails below with the id and country named;
            // two entries for one country throw here.
            var value = entry.data.SingleOrDefault(d => d.countryId == country)?.value;
            Assert.False(string.IsNullOrWhiteSpace(value), $"{id} has no {country} text");
        }
    }

    /// <summary>
    /// The keys of the repeated groups are what is asserted empty, so a failure prints the
    /// duplicated ids themselves.
    /// </summary>
    [Fact]
    public void TranslationTable_HasEachIdOnce() =>
        Assert.Empty(Localization.LoadBuiltInTable().GroupBy(d => d.id).Where(g => g.Count() > 1).Select(g => g.Key));

    [Theory]
    [InlineData("JP", "テーブルクリア！")]
    [InlineData("US", "Table cleared!")]
    public void GameScene_FillsEveryLocalizedTextForTheCountry(string country, string winTitle)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable, country: country);
        // Hidden panels fill their texts when first shown (a claimed reward's mark shows only once it is claimed).
        foreach (var panel in new[] { "WinMenu", "RecoveryUI", "NoHpUI", "ExtraReward", "UIFoulPopup", "UIPnlMatchResult" }) game.Object(panel).SetActive(true);
        game.Host.Step();
        // Observers under a hidden parent are left out, since their texts may not have been filled
        // yet.
        var autos = game.Scene.FindComponents<LocalizationAuto>().Where(a => a.GameObject.ActiveInHierarchy).ToList();
        // Assert.All passes on an empty list, so this keeps the next check from succeeding with
        // nothing to look at.
        Assert.NotEmpty(autos);
        Assert.All(autos, a => Assert.False(string.IsNullOrEmpty(a.text!.Text), $"{a.id} shows nothing"));
        // Any text satisfies the check above; the exact title shows that it came from the
        // requested country.
        Assert.Equal(winTitle, game.Object("txtWinTitle").GetComponent<UIText>()!.Text);
    }

    [Fact]
    public void LocalizationAuto_FollowsALanguageChangeOnTheNextFrame_AndPicksTheLastMatchingPicture()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable, country: "JP");
        var us1 = new Texture("us-1", 1, 1);
        var us2 = new Texture("us-2", 1, 1);
        var jp = new Texture("jp", 1, 1);
        var obj = game.Scene.CreateObject("LocalizedProbe", game.Object("HUD"));
        var text = obj.AddComponent(new UIText { Text = "" });
        var image = obj.AddComponent(new UIImage());
        // US appears twice, with JP between, so the result tells a first match (us1) from a last
        // match (us2).
        obj.AddComponent(new LocalizationAuto
        {
            localization = game.Localization,
            id = "Ready",
            text = text,
            image = image,
            images = new[] { new LocalizationAuto.ImageSet("US", us1), new LocalizationAuto.ImageSet("JP", jp), new LocalizationAuto.ImageSet("US", us2) },
        });
        game.Host.Step();
        Assert.Equal("スタート！", text.Text);
        Assert.Same(jp, image.Texture);

        game.Localization.setLanguage("US");
        // Setting the language does not rewrite the text by itself; the Japanese stays until the
        // next step.
        Assert.Equal("スタート！", text.Text);
        game.Host.Step();
        Assert.Equal("Ready", text.Text);
        Assert.Same(us2, image.Texture);
    }

    [Fact]
    public void LocalizationAuto_WithoutAnId_KeepsItsTextButStillPicksItsSprite()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable, country: "JP");
        var jp = new Texture("jp", 1, 1);
        var obj = game.Scene.CreateObject("SpriteProbe");
        var text = obj.AddComponent(new UIText { Text = "as built" });
        var sprite = obj.AddComponent(new SpriteRenderer { Size = Vector2.One });
        // With no id set, the text has nothing to be looked up by and must keep its built value,
        // while the picture is still chosen by country.
        var auto = obj.AddComponent(new LocalizationAuto { localization = game.Localization, text = text, spriteRenderer = sprite, images = new[] { new LocalizationAuto.ImageSet("JP", jp) } });
        game.Host.Step();

        Assert.Equal("as built", text.Text);
        Assert.Same(jp, sprite.Sprite);
        // The component is among the observers after its first frame, and must leave the list once
        // its object is destroyed and a frame has run, or the localization would hold on to a dead
        // object.
        Assert.Contains(auto, game.Localization.Observers);
        game.Scene.Destroy(obj);
        game.Host.Step();
        Assert.DoesNotContain(auto, game.Localization.Observers);
    }
}
