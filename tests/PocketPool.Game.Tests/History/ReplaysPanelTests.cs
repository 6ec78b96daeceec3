/*
 * Plays real matches through the game harness, saves them, and checks what the Replays panel lists
 * and what it plays back. PlayAndSave leaves a replay file in a temporary folder and OpenPanel
 * starts another game over the same folder, so the two runs share only what is on disk. The
 * playback tests compare the JSON of the saved file with what the second run's recorder took down
 * while it watched, once both count from the same starting frame and step. A save or a hand-made
 * file must therefore be in place before OpenPanel, because the panel reads the folder as it
 * opens.
 */
using PocketPool.Engine.Input;
using PocketPool.Game.History;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Records;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.History;

/// <summary>The main menu's Replays panel: what it lists, what it refuses, and a saved match played back from it.</summary>
public sealed class ReplaysPanelTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the Guid gives each case its
    /// own folder. This only names the path; the folder appears with the first save or when a test
    /// creates it.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), $"pocketpool-replays-{Guid.NewGuid():N}");
    private string Replays => Path.Combine(folder, SavedReplays.FolderName);

    public void Dispose()
    {
        // A test that fails before its first save leaves no folder, and Directory.Delete throws on
        // a missing path, which would add a second error to the real one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>Plays a seeded match from the menu for <paramref name="seconds"/>, saves it from the options; the saved file's path.</summary>
    private string PlayAndSave(string modeButton, MatchRules rules, int seed, float seconds)
    {
        var h = GameHarness.StartFromMenu(modeButton, rules, seed, folder);
        // A person watching taps the win panel of a cleared table, which brings the next rack.
        for (int frame = 0; frame < seconds * 60; frame++)
        {
            // Matches only a win panel that is showing and not yet clicked, so a panel that stays
            // up after its tap is not tapped again.
            if (h.Scene.FindComponent<WinMenu>() is { GameObject.ActiveSelf: true, isClicked: false } win)
            {
                h.Click(win);
                // A tap uses up four frames of the stretch, three here and one from the loop's own
                // increment, so the match stays close to the asked length.
                frame += 3;
            }
            else h.Host.Step();
        }
        // Listed before the save so that Except leaves only the new file. On the first save there
        // is no folder yet, and GetFiles would throw.
        var before = Directory.Exists(Replays) ? Directory.GetFiles(Replays) : [];
        h.Click(h.Button("btnOpenMatchOptions"));
        h.Click(h.Button("btnSaveReplay"));
        // Assert.Single also hands back the element it found, so a save that wrote nothing, or two
        // files, fails here and not later in the caller.
        return Assert.Single(Directory.GetFiles(Replays).Except(before));
    }

    private GameHarness OpenPanel(string country = "US")
    {
        // Seed 9 differs from the seeds of the matches these tests save, so a playback that
        // matches its file cannot owe it to the seed of the run that shows it. The settings store
        // starts empty for the same reason: nothing is carried over but the folder.
        var h = GameHarness.StartAtMenu(new PocketPool.Engine.Settings.MemorySettingsStore(), seed: 9, country, folder);
        h.Click(h.Button("btnReplays"));
        Assert.True(h.Find<UIReplaysPanel>().IsOpen);
        return h;
    }

    private static (string Title, string Detail, bool Playable) Row(PocketPool.Engine.UI.UIButton row) =>
        (GameHarness.RowText(row, "txtTitle"), GameHarness.RowText(row, "txtDetail"), row.Interactable);

    [Fact]
    public void Saved_replays_are_listed_newest_first_with_date_rules_players_and_result()
    {
        string eightBall = PlayAndSave("btnAIVsAI", MatchRules.EightBall, 3, 30);
        // The same match saved a day earlier, under the name a save then would have given it.
        File.Copy(eightBall, Path.Combine(Replays, "replay-20241231-090000.json"));
        // Builds a second kind of row from the same file: a free table match with no shots, which
        // is why its row must count 0 tables and 0 balls.
        var free = RecordFile.Load(eightBall) with
        {
            Mode = nameof(GlobalEnums.GameMode.FreeTable),
            Rules = "free",
            AiLevels = null,
            Shots = [],
        };
        RecordFile.Save(Path.Combine(Replays, "replay-20300101-000000.json"), free);

        var h = OpenPanel();
        var panel = h.Find<UIReplaysPanel>();
        // The files were written in the order 2025, 2024, 2030, so this order can come only from
        // the dates in their names, not from the order of writing.
        Assert.Equal(["replay-20300101-000000.json", Path.GetFileName(eightBall), "replay-20241231-090000.json"], panel.Entries.Select(e => e.Name));
        var rows = GameHarness.ShownRows(panel.list!).Select(Row).ToArray();
        // The date in the title follows the file name: the record itself was copied from the match
        // saved in 2025.
        Assert.Equal(("2030-01-01 00:00   Free Table", "Free Table   0 tables cleared, 0 balls potted", true), rows[0]);
        Assert.StartsWith("2025-01-01 12:00   Eight-ball", rows[1].Title);
        Assert.StartsWith("AI vs AI (Normal / Normal)   ", rows[1].Detail);
        // Thirty seconds of eight-ball end no rack.
        Assert.EndsWith("Unfinished", rows[1].Detail);
        Assert.Equal(("2024-12-31 09:00   Eight-ball", rows[1].Detail, true), rows[2]);
    }

    /// <summary>Files a damaged folder holds: a file cut short, a hand edit, not JSON, a folder so named, and one too big.</summary>
    private void Damage(string good)
    {
        string text = File.ReadAllText(good);
        // Half of the text leaves the JSON unclosed, so parsing fails. The times in these names
        // run from 11:00 down to 07:00, earlier than the good save at 12:00, which keeps the good
        // file in the top row.
        File.WriteAllText(Path.Combine(Replays, "replay-20250101-110000.json"), text[..(text.Length / 2)]);
        var edited = RecordFile.Load(good);
        // This file is well-formed JSON and differs from the good one only in the first shot's
        // power, so it gets past parsing and has to be caught by the range check. It needs a match
        // with at least one shot, or Shots[0] throws.
        File.WriteAllText(Path.Combine(Replays, "replay-20250101-100000.json"),
            RecordFile.ToJson(edited with { Shots = [edited.Shots[0] with { Power = 400 }, .. edited.Shots.Skip(1)] }));
        File.WriteAllText(Path.Combine(Replays, "replay-20250101-090000.json"), "these are my notes");
        Directory.CreateDirectory(Path.Combine(Replays, "replay-20250101-080000.json"));
        // SetLength gives the file its size, one byte over the limit, without writing any content.
        // The using closes it before the panel comes to look.
        using (var big = File.Create(Path.Combine(Replays, "replay-20250101-070000.json"))) big.SetLength(RecordFile.MaxFileBytes + 1);
    }

    [Theory]
    [InlineData("US", "Cannot be played: the file is cut short or is not a replay", "Cannot be played: the file was changed (", "power out of range")]
    [InlineData("JP", "再生できません：ファイルが途中で切れているか、リプレイではありません", "再生できません：ファイルが書き換えられています (", "power out of range")]
    public void Damaged_files_are_listed_with_what_is_wrong_and_cannot_be_played(string country, string truncated, string edited, string editedWhy)
    {
        string good = PlayAndSave("btnAIVsAI", MatchRules.EightBall, 3, 20);
        Damage(good);
        var h = OpenPanel(country);
        var panel = h.Find<UIReplaysPanel>();
        var rows = GameHarness.ShownRows(panel.list!).ToArray();
        Assert.Equal(6, rows.Length);
        // A playable row's title starts with its date and a damaged row's with its file name, so
        // the first word tells all six apart. ToDictionary throws on a repeated key, so two rows
        // with one title would fail here.
        var byName = rows.Select(Row).ToDictionary(r => r.Title.Split(' ')[0]);
        Assert.True(byName["2025-01-01"].Playable);
        Assert.Equal(truncated, byName["replay-20250101-110000.json"].Detail);
        Assert.Equal(truncated, byName["replay-20250101-090000.json"].Detail);
        Assert.StartsWith(edited, byName["replay-20250101-100000.json"].Detail);
        // The reason inside the brackets is the same English text in both languages; only the
        // sentence around it is translated.
        Assert.Contains(editedWhy, byName["replay-20250101-100000.json"].Detail);
        Assert.Contains("it is a folder", byName["replay-20250101-080000.json"].Detail);
        Assert.Contains("more than the", byName["replay-20250101-070000.json"].Detail);
        Assert.All(rows.Skip(1), r => Assert.False(r.Interactable));
        Assert.All(rows.Skip(1), r => Assert.True(r.Transform.Find("imgDamaged")!.GameObject.ActiveSelf));
        // The messages may name what is wrong but must not show the player the full path of the
        // data folder.
        Assert.DoesNotContain(folder, string.Concat(rows.Select(r => Row(r).Detail)));

        // A press on a damaged file leaves the menu as it is; the good one still plays.
        h.Click(rows[1]);
        // A few frames give a wrongly accepted press time to start loading the table before the
        // scene is checked.
        h.Host.Frames(3);
        Assert.Equal(PocketPoolGame.MenuScene, h.Scene.Name);
        h.Click(rows[0]);
        h.WaitForScene(PocketPoolGame.GameScene);
        Assert.NotNull(h.Find<ReplayDirector>());
    }

    [Theory]
    [InlineData("btnAIVsAI", MatchRules.EightBall, 3, 80, false)]
    [InlineData("btnAIVsAI", MatchRules.FreeTable, 2, 120, false)]
    // Long enough to clear a table: the next rack is loaded in the middle of the replay.
    [InlineData("btnAIVsAI", MatchRules.FreeTable, 1, 260, true)]
    public void A_saved_match_played_back_from_the_panel_is_the_match_bit_for_bit(string mode, MatchRules rules, int seed, float seconds, bool clearsATable)
    {
        string saved = PlayAndSave(mode, rules, seed, seconds);
        var file = RecordFile.Load(saved);
        Assert.True(file.Shots.Count >= 10, $"only {file.Shots.Count} shots");
        // Guards the case itself: the long one must really hold a cleared table whose win panel
        // was tapped, and the short ones must not, or the reload in mid-replay would go untested.
        Assert.Equal(clearsATable, file.Shots.Any(s => s.Outcome is { TableCleared: true } && s.WinTapFrame != null));

        var h = OpenPanel();
        var run = h.Game.Run;
        var panel = h.Find<UIReplaysPanel>();
        // Read before the row is clicked, since the playback runs on this same run object and
        // could change them from then on.
        int hitPoints = run.Life!.numHp, tickets = run.Coins!.numCoin;
        var settingsBefore = h.Settings.Snapshot();
        h.Click(GameHarness.ShownRows(panel.list!)[0]);
        h.WaitForScene(PocketPoolGame.GameScene);
        var director = h.Find<ReplayDirector>();
        // Stops at the end or at the first departure from the record, so a stray playback fails on
        // its reason below and not on a timeout. The limit of 18000 frames is 300 seconds, more
        // than the longest case's 260.
        Assert.True(h.Host.Until(() => run.Replay!.IsOverAt(h.Engine.Clock.FrameCount) || director.AstrayReason != null, 60 * 300), "the replay never ended");
        Assert.Null(director.AstrayReason);

        // What this run recorded of the playback, moved back to where the file's match began.
        var played = run.Recorder.CurrentMatch(file.Rules, file.Seed, file.Frames);
        // If both matches began on the same frame the shift below would do nothing, and an error
        // in it would go unseen.
        Assert.NotEqual(file.StartFrame, played.StartFrame);
        var back = RecordTimeline.StartingAt(played, file.StartFrame!.Value, file.StartStep!.Value);
        // Compared as JSON because record equality compares a list member by reference, not by its
        // shots. Frames is copied from the file, so the comparison covers everything but that
        // number.
        Assert.Equal(RecordFile.ToJson(file), RecordFile.ToJson(back with { Frames = file.Frames }));
        // Watching spends no hit point and earns no ticket of the player's.
        Assert.Equal(hitPoints, run.Life!.numHp);
        Assert.Equal(tickets, run.Coins!.numCoin);
        // Nor is anything of the player's kept: no achievement the recorded match reached, no other setting.
        Assert.Equal(settingsBefore.OrderBy(k => k.Key), h.Settings.Snapshot().OrderBy(k => k.Key));
        Assert.Equal(0, h.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_record_that_does_not_say_where_its_match_began_plays_from_where_a_run_started_at_the_match_begins()
    {
        // A match recorded by a run started at the table, as --record kept them before the start was kept.
        var played = GameHarness.StartMatch(GlobalEnums.GameMode.AIVSAI, seed: 3, country: "US",
            prepare: s => MatchRulesChoice.Store(s, MatchRules.EightBall));
        played.Wait(60);
        var full = played.Game.Run.Recorder.Snapshot("eightball", 3, played.Engine.Clock.FrameCount);
        // These three pin down where a directly started match begins. The file below leaves the
        // values out, so the playback can only match if it falls back to the same ones.
        Assert.Equal(RecordTimeline.DirectStartFrame, full.StartFrame);
        Assert.Equal(RecordTimeline.DirectStartStep, full.StartStep);
        Assert.Equal(RecordTimeline.DirectStartRemainder, full.StartRemainder);
        var old = full with { StartFrame = null, StartStep = null, StartRemainder = null, AiLevels = null };
        // No save has run in this test, so the folder has to be made by hand.
        Directory.CreateDirectory(Replays);
        RecordFile.Save(Path.Combine(Replays, "replay-20250101-120000.json"), old);

        var h = OpenPanel();
        var run = h.Game.Run;
        h.Click(GameHarness.ShownRows(h.Find<UIReplaysPanel>().list!)[0]);
        h.WaitForScene(PocketPoolGame.GameScene);
        var director = h.Find<ReplayDirector>();
        Assert.True(h.Host.Until(() => run.Replay!.IsOverAt(h.Engine.Clock.FrameCount) || director.AstrayReason != null, 60 * 300), "the replay never ended");
        Assert.Null(director.AstrayReason);
        var back = RecordTimeline.StartingAt(run.Recorder.CurrentMatch("eightball", 3, 0), full.StartFrame!.Value, full.StartStep!.Value);
        // The old file has no start or AI levels while the new recording does, so they are blanked
        // on both sides, and Frames is levelled to 0. What is left to compare is the shots and the
        // rest of the match.
        Assert.Equal(RecordFile.ToJson(old with { Frames = 0 }), RecordFile.ToJson(back with { Frames = 0, StartFrame = null, StartStep = null, StartRemainder = null, AiLevels = null }));
    }

    [Fact]
    public void What_the_player_does_on_the_table_during_a_watched_replay_changes_nothing()
    {
        string saved = PlayAndSave("btnAIVsAI", MatchRules.EightBall, 3, 40);
        var file = RecordFile.Load(saved);
        var h = OpenPanel();
        var run = h.Game.Run;
        h.Click(GameHarness.ShownRows(h.Find<UIReplaysPanel>().list!)[0]);
        h.WaitForScene(PocketPoolGame.GameScene);
        var director = h.Find<ReplayDirector>();
        var input = h.Host.Input;
        var middle = new System.Numerics.Vector2(h.Engine.Screen.Width / 2f, h.Engine.Screen.Height / 2f);
        // Drags across the table, the turn and shoot keys, Esc's neighbours, a finger on the power bar, the options button.
        for (int round = 0; !run.Replay!.IsOverAt(h.Engine.Clock.FrameCount) && director.AstrayReason == null && round < 400; round++)
        {
            // The start of the drag wanders from -60 to 60 on both axes: round 8 gives x = 1 * 20
            // - 60 = -40 and y = 3 * 30 - 60 = 30. As 7 and 5 share no factor, 35 rounds pass
            // before a point repeats.
            input.MovePointer(middle + new System.Numerics.Vector2(round % 7 * 20 - 60, round % 5 * 30 - 60));
            input.PressButton(0);
            h.Host.Step();
            input.MovePointer(middle + new System.Numerics.Vector2(120, -200));
            h.Host.Step();
            input.ReleaseButton(0);
            input.PressKey(round % 2 == 0 ? Key.D : Key.A);
            h.Host.Frames(5);
            input.ReleaseKey(round % 2 == 0 ? Key.D : Key.A);
            h.PressKey(Key.Space).PressKey(Key.Enter).PressKey(Key.W);
            input.TouchDown(3, middle + new System.Numerics.Vector2(200, -300));
            h.Host.Step();
            input.TouchMove(3, middle + new System.Numerics.Vector2(200, -600));
            h.Host.Step();
            input.TouchUp(3);
            h.Click(h.Button("btnOpenMatchOptions"));
        }
        Assert.Null(director.AstrayReason);
        Assert.True(run.Replay!.IsOverAt(h.Engine.Clock.FrameCount));
        Assert.False(h.MatchOptions.IsOpen);
        var back = RecordTimeline.StartingAt(run.Recorder.CurrentMatch(file.Rules, file.Seed, file.Frames), file.StartFrame!.Value, file.StartStep!.Value);
        Assert.Equal(RecordFile.ToJson(file), RecordFile.ToJson(back with { Frames = file.Frames }));
    }

    [Fact]
    public void The_replay_controls_change_the_speed_and_stop_back_to_the_menu_and_nothing_else_reaches_the_table()
    {
        PlayAndSave("btnAIVsAI", MatchRules.EightBall, 3, 20);
        var h = OpenPanel();
        var run = h.Game.Run;
        h.Click(GameHarness.ShownRows(h.Find<UIReplaysPanel>().list!)[0]);
        h.WaitForScene(PocketPoolGame.GameScene);
        h.Host.Frames(2);
        var speed = h.Object("txtPlaybackSpeed").GetComponent<PocketPool.Engine.UI.UIText>()!;
        Assert.Equal("1x", speed.Text);
        h.Click(h.Button("btnPlaybackSpeed"));
        // The button takes the speed from 1 to 4 and the F key below takes it back to 1, so both
        // controls are shown to work on the same value.
        Assert.Equal(4, run.Replay!.Speed);
        Assert.Equal("4x", speed.Text);
        h.PressKey(Key.F);
        Assert.Equal(1, run.Replay!.Speed);

        // Esc would open the match options in a match; here it is the replay's own, and stops it.
        h.PressKey(Key.Escape);
        Assert.False(h.MatchOptions.IsOpen);
        h.WaitForScene(PocketPoolGame.MenuScene);
        Assert.Null(run.Replay);
        Assert.Null(run.ReplayGate);
        // The menu's input is the player's again.
        h.Host.Frames(2);
        h.Click(h.Button("btnReplays"));
        Assert.True(h.Find<UIReplaysPanel>().IsOpen);
    }

    [Fact]
    public void The_folder_is_read_once_when_the_panel_opens()
    {
        PlayAndSave("btnAIVsAI", MatchRules.EightBall, 3, 5);
        var h = OpenPanel();
        var panel = h.Find<UIReplaysPanel>();
        h.Host.Frames(30);
        // Thirty frames have gone by, so a panel that read the folder on each frame would have
        // counted far more than one.
        Assert.Equal(1, panel.Reads);
        Assert.Single(panel.Entries);
        // A file that comes while the panel is open shows the next time it opens.
        File.Copy(panel.Entries[0].Path, Path.Combine(Replays, "replay-20300101-000000.json"));
        h.Host.Frames(5);
        Assert.Single(panel.Entries);
        h.PressKey(Key.Escape);
        Assert.False(panel.IsOpen);
        h.Click(h.Button("btnReplays"));
        Assert.Equal(2, panel.Reads);
        Assert.Equal(2, panel.Entries.Count);
    }
}
