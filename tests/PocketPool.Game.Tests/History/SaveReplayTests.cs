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
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        else if (File.Exists(folder)) File.Delete(folder);
    }

    /// <summary>Presses Save replay in the options and returns the recorder's match as it stood at the press.</summary>
    private static MatchRecord PressSave(GameHarness h)
    {
        MatchRecord? atPress = null;
        var save = h.Button("btnSaveReplay");
        save.OnClick.AddListener(() => atPress = h.Game.Run.Recorder.CurrentMatch(MatchRulesChoice.Word(h.Game.Run.Rules), h.Engine.Random.Seed, h.Engine.Clock.FrameCount));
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
        Assert.NotEmpty(expected.Shots);
        Assert.Equal(RecordFile.ToJson(expected), RecordFile.ToJson(RecordFile.Load(first)));

        // A second save in the same second takes the next name and leaves the first as it was.
        string before = File.ReadAllText(first);
        PressSave(h);
        var files = Directory.GetFiles(Path.Combine(folder, SavedReplays.FolderName)).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(2, files.Length);
        Assert.Contains(name, files);
        Assert.Equal(before, File.ReadAllText(first));
        Assert.Empty(Directory.GetFiles(Path.Combine(folder, SavedReplays.FolderName), "*.tmp"));
    }

    [Fact]
    public void The_match_before_a_visit_to_the_menu_is_not_part_of_the_next_one()
    {
        var h = GameHarness.StartFromMenu("btnAIVsAI", MatchRules.EightBall, seed: 3, dataFolder: folder);
        h.Wait(30);
        h.Click(h.Button("btnOpenMatchOptions"));
        h.Click(h.Button("btnBackToMainMenu"));
        h.WaitForScene(PocketPoolGame.MenuScene);
        h.Host.Frames(2);
        h.Click(h.Button("btnFreeTable"));
        h.WaitForMatch();
        var saved = PressSave(h);
        Assert.Equal(nameof(GlobalEnums.GameMode.FreeTable), saved.Mode);
        Assert.Empty(saved.Shots);
        Assert.True(saved.StartFrame > 30 * 60, $"the match began at frame {saved.StartFrame}");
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
        Assert.Equal(0, h.Engine.Log.ErrorCount);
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
        Assert.True(Said(h).Length > "Cannot save: ".Length);
        Assert.Equal("not a folder", File.ReadAllText(folder));
    }
}
