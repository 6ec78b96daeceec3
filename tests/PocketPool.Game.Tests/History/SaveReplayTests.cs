/*
 * Saves matches from the match options and checks both the file written and the message shown.
 * PressSave clicks the button and captures the recorder's match at that very press, so a test can
 * hold it against the file; Said reads the message the player gets. The other tests follow the
 * recorder across restarts, menu visits and new racks, or set up a save that must be refused. The
 * data folder is a temporary path of the test's own, or null where a run has none.
 */
using PocketPool.Game.History;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Records;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.History;

/// <summary>"Save replay" in the match options: where the match goes, and what the player is told.</summary>
public sealed class SaveReplayTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"pocketpool-saves-{Guid.NewGuid():N}");

    public void Dispose()
    {
        // One test puts a plain file at this path, and Directory.Exists is false for a file, so
        // both kinds have to be cleaned up.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        else if (File.Exists(folder)) File.Delete(folder);
    }

    /// <summary>Presses Save replay in the options and returns the recorder's match as it stood at the press.</summary>
    private static MatchRecord PressSave(GameHarness h)
    {
        MatchRecord? atPress = null;
        var save = h.Button("btnSaveReplay");
        // The match is taken inside the click because a click runs frames of its own, and a record
        // read before or after it could differ from the saved one. Each call adds another listener
        // to the button, but each sets only its own call's variable.
        save.OnClick.AddListener(() => atPress = h.Game.Run.Recorder.CurrentMatch(MatchRulesChoice.Word(h.Game.Run.Rules), h.Engine.Random.Seed, h.Engine.Clock.FrameCount));
        // The options stay open after a save, so a second press in the same test goes straight to
        // the button.
        if (!h.MatchOptions.IsOpen) h.Click(h.Button("btnOpenMatchOptions"));
        h.Click(save);
        return atPress ?? throw new InvalidOperationException("the press did not reach the button");
    }

    private static string Said(GameHarness h) => h.Object("txtSaved").GetComponent<PocketPool.Engine.UI.UIText>()!.Text;

    [Fact]
    public void The_match_is_written_to_the_replays_folder_and_reads_back_as_the_recorder_holds_it()
    {
        var h = GameHarness.StartFromMenu("btnAIVsAI", MatchRules.EightBall, seed: 3, dataFolder: folder);
        h.Wait(30);
        var expected = PressSave(h);
        var first = Assert.Single(Directory.GetFiles(Path.Combine(folder, SavedReplays.FolderName)));
        string name = Path.GetFileName(first);
        Assert.Matches(@"^replay-\d{8}-\d{6}\.json$", name);
        Assert.Equal($"Saved {name}", Said(h));
        // Without a shot in it, the comparison below would hold for a save that dropped them all.
        Assert.NotEmpty(expected.Shots);
        Assert.Equal(RecordFile.ToJson(expected), RecordFile.ToJson(RecordFile.Load(first)));

        // A second save in the same second takes the next name and leaves the first as it was.
        string before = File.ReadAllText(first);
        PressSave(h);
        var files = Directory.GetFiles(Path.Combine(folder, SavedReplays.FolderName)).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(2, files.Length);
        Assert.Contains(name, files);
        Assert.Equal(before, File.ReadAllText(first));
        // A temporary file left behind would mean that a save did not finish its work.
        Assert.Empty(Directory.GetFiles(Path.Combine(folder, SavedReplays.FolderName), "*.tmp"));
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("restart")]
    public void The_match_before_a_restart_or_a_visit_to_the_menu_is_not_part_of_the_next_one(string how)
    {
        var h = GameHarness.StartFromMenu("btnAIVsAI", MatchRules.EightBall, seed: 3, dataFolder: folder);
        h.Wait(30);
        // The first match must have shots, or there would be nothing that could leak into the next
        // one.
        Assert.NotEmpty(h.Game.Run.Recorder.MatchShots);
        h.Click(h.Button("btnOpenMatchOptions"));
        if (how == "menu")
        {
            h.Click(h.Button("btnBackToMainMenu"));
            h.WaitForScene(PocketPoolGame.MenuScene);
            h.Host.Frames(2);
            h.Click(h.Button("btnFreeTable"));
        }
        else
        {
            // The scene object is kept because a restart brings another table, which only a change
            // of instance gives away.
            var table = h.Scene;
            h.Click(h.Button("btnRestartGame"));
            Assert.True(h.Host.Until(() => h.Scene != table, 30), "the restart loaded no table");
        }
        h.WaitForMatch();
        var saved = PressSave(h);
        // By way of the menu the second match is a free table, so its mode also shows which of the
        // two matches was saved.
        Assert.Equal(how == "menu" ? nameof(GlobalEnums.GameMode.FreeTable) : nameof(GlobalEnums.GameMode.AIVSAI), saved.Mode);
        // Only what the new table saw: the AI may have struck its break while the options were open.
        Assert.True(saved.Shots.Count <= 1, $"{saved.Shots.Count} shots");
        Assert.All(saved.Shots, s => Assert.True(s.Frame > saved.StartFrame));
        // The first match ran for 30 seconds, 1800 frames, so a later start shows that the new
        // match did not keep the old one's beginning. It also covers the case with no shots, where
        // the check above passes on an empty list.
        Assert.True(saved.StartFrame > 30 * 60, $"the match began at frame {saved.StartFrame}");
    }

    [Fact]
    public void The_table_after_a_cleared_one_is_the_same_match()
    {
        // The last ball, potted by the layout's first shot; the win panel's tap brings the next rack.
        var h = GameHarness.StartOnLayout(GlobalEnums.GameMode.FreeTable,
            new Scenes.TableSetup([(0, 0f, -0.4f), (1, 0f, 0.3f)], new Scenes.TableSetup.FirstShot(90, 2.5f, "none")));
        var first = h.Scene;
        var win = h.Scene.FindComponent<WinMenu>()!;
        Assert.True(h.Host.Until(() => win.GameObject.ActiveSelf, 60 * 20), "the table was never cleared");
        h.Click(win);
        Assert.True(h.Host.Until(() => h.Scene != first, 60 * 10), "the tap brought no new rack");
        h.WaitForMatch();
        var match = h.Game.Run.Recorder.CurrentMatch("free", 1, h.Engine.Clock.FrameCount);
        // The only shot was struck on the first table. A recorder that began a new match with the
        // new rack would hold none here.
        var shot = Assert.Single(match.Shots);
        Assert.True(shot.Outcome is { TableCleared: true } && shot.WinTapFrame != null);
        Assert.True(match.StartFrame < shot.Frame);
    }

    [Theory]
    [InlineData("US", "Cannot save: this run keeps no data folder")]
    [InlineData("JP", "保存できません：データフォルダがありません")]
    public void Without_a_data_folder_the_save_says_so(string country, string says)
    {
        var h = GameHarness.StartFromMenu("btnAIVsAI", MatchRules.EightBall, seed: 3, dataFolder: null, country: country);
        h.Wait(5);
        PressSave(h);
        Assert.Equal(says, Said(h));
        // A run without a data folder is an expected state, so the refusal goes to the player and
        // not to the log as an error.
        Assert.Equal(0, h.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_match_begun_from_a_set_position_is_not_saved()
    {
        var h = GameHarness.StartOnLayout(GlobalEnums.GameMode.FreeTable, 1, (0, 0f, -0.4f), (1, 0f, 0.3f), (2, 0.2f, 0.5f));
        h.Click(h.Button("btnOpenMatchOptions"));
        // Clicked directly, without PressSave, since no match is needed to compare with: the
        // message and the result of the last save tell the outcome.
        h.Click(h.Button("btnSaveReplay"));
        Assert.Equal("保存できません：配置から始めた試合は再生できません", Said(h));
        Assert.False(h.Find<UISaveReplay>().Last!.Saved);
    }

    [Fact]
    public void A_disk_that_refuses_the_save_is_reported_and_nothing_is_lost()
    {
        // The data folder's place holds a file: no replays folder can be made in it.
        File.WriteAllText(folder, "not a folder");
        var h = GameHarness.StartFromMenu("btnAIVsAI", MatchRules.EightBall, seed: 3, dataFolder: folder);
        h.Wait(5);
        PressSave(h);
        Assert.StartsWith("Cannot save: ", Said(h));
        // The reason comes after the prefix and its wording is left open, so the test asks only
        // that there is one.
        Assert.True(Said(h).Length > "Cannot save: ".Length);
        Assert.Equal("not a folder", File.ReadAllText(folder));
    }
}
