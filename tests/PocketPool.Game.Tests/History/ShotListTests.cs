using System.Numerics;
using PocketPool.Engine.Input;
using PocketPool.Game.History;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Records;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.History;

/// <summary>The match's shots in the match options: what each row says, the pages, and the choice of a shot.</summary>
public class ShotListTests
{
    private static GameHarness SeededStretch()
    {
        var h = GameHarness.StartFromMenu("btnAIVsAI", MatchRules.EightBall, seed: 3);
        h.Wait(80);
        return h;
    }

    [Fact]
    public void The_list_shows_every_shot_newest_first_with_its_player_and_result()
    {
        var h = SeededStretch();
        var panel = h.OpenShots();
        var shots = panel.Shots;
        Assert.True(shots.Count > HistoryBuilderRows, $"only {shots.Count} shots: the stretch should fill more than a page");
        Assert.Same(h.Game.Run.Recorder.MatchShots[^1], shots[^1]);

        var listed = new List<(string Number, string Player, ShotResult Icon)>();
        for (int page = 0; page < panel.list!.PageCount; page++)
        {
            listed.AddRange(GameHarness.ShownRows(panel.list).Select(r => (GameHarness.RowText(r, "txtNumber"), GameHarness.RowText(r, "txtPlayer"), GameHarness.RowIcon(r))));
            h.PressKey(Key.Right);
        }
        Assert.Equal(Enumerable.Range(1, shots.Count).Reverse().Select(n => "#" + n), listed.Select(l => l.Number));
        for (int i = 0; i < shots.Count; i++)
        {
            var (_, player, icon) = listed[shots.Count - 1 - i];
            Assert.Equal(shots[i].Player == "playerOne" ? "AI one" : "AI two", player);
            var o = shots[i].Outcome;
            // What the judge said of the shot, read straight from its record.
            var expected = o == null ? ShotResult.Rolling
                : o.Foul != "None" ? ShotResult.Foul
                : i == 0 ? ShotResult.Break
                : o.Potted.Any(id => id != 0) ? ShotResult.Pot : ShotResult.Safety;
            Assert.True(expected == icon, $"shot {i + 1}: {icon}, the record says {expected}");
        }
        // The stretch holds more than one kind of result, so a list that shows one icon for all fails.
        Assert.True(listed.Select(l => l.Icon).Distinct().Count() >= 3, string.Join(",", listed.Select(l => l.Icon)));
    }

    private const int HistoryBuilderRows = Scenes.HistoryBuilder.ShotRows;

    [Theory]
    [InlineData("wheel")]
    [InlineData("keys")]
    [InlineData("drag")]
    [InlineData("buttons")]
    public void Pages_turn_with_the_wheel_the_keys_a_finger_and_the_page_buttons(string how)
    {
        var h = SeededStretch();
        var list = h.OpenShots().list!;
        Assert.Equal(0, list.Page);
        Turn(h, list, how, forward: true);
        Assert.Equal(1, list.Page);
        // The last page ends with the first shot.
        Assert.Equal("#1", GameHarness.RowText(GameHarness.ShownRows(list)[^1], "txtNumber"));
        Turn(h, list, how, forward: false);
        Assert.Equal(0, list.Page);
    }

    private static void Turn(GameHarness h, UIPagedList list, string how, bool forward)
    {
        var rect = list.area!.ScreenRect;
        var middle = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        switch (how)
        {
            case "wheel":
                h.Host.Input.MovePointer(middle);
                h.Host.Input.ScrollBy(forward ? -1 : 1);
                h.Host.Step();
                break;
            case "keys":
                h.PressKey(forward ? Key.Right : Key.Left);
                break;
            case "drag":
                // A finger drawn up brings the next page.
                float dy = forward ? 200 : -200;
                h.Host.Input.TouchDown(1, middle);
                h.Host.Step();
                for (int i = 1; i <= 4; i++)
                {
                    h.Host.Input.TouchMove(1, middle + new Vector2(0, dy * i / 4));
                    h.Host.Step();
                }
                h.Host.Input.TouchUp(1);
                h.Host.Step();
                break;
            default:
                h.Click(forward ? list.btnNext! : list.btnPrevious!);
                break;
        }
    }

    [Fact]
    public void Choosing_a_shot_hands_its_record_to_the_replay()
    {
        var h = SeededStretch();
        var panel = h.OpenShots();
        var chosen = new List<ShotRecord>();
        panel.OnShotChosen += chosen.Add;
        // The third row from the top is the third newest shot; Enter on a row chooses it as a click does.
        h.Click(GameHarness.ShownRows(panel.list!)[2]);
        h.PressKey(Key.Down);
        h.PressKey(Key.Enter);
        var shots = h.Game.Run.Recorder.MatchShots;
        Assert.Equal(2, chosen.Count);
        Assert.Same(panel.Shots[^3], chosen[0]);
        Assert.Same(panel.Shots[^1], chosen[1]);
        Assert.Contains(chosen[0], shots);

        // Esc steps back one panel at a time: the shots, then the options.
        h.PressKey(Key.Escape);
        Assert.False(panel.IsOpen);
        Assert.True(h.MatchOptions.IsOpen, "one Esc closed both panels");
        h.PressKey(Key.Escape);
        Assert.False(h.MatchOptions.IsOpen);
    }

    [Fact]
    public void A_shot_chosen_in_the_list_plays_again_on_the_table_once_the_panels_are_out_of_the_way()
    {
        var game = GameHarness.ReadyToAim();
        game.ShootAlong(180, 4f).ShootAlong(90, 2f);
        var first = game.Recorder.MatchShots[0];
        var panel = game.OpenShots();
        // The oldest shot is the bottom row of the only page.
        game.Click(GameHarness.ShownRows(panel.list!)[^1]);
        Assert.False(panel.IsOpen);
        Assert.False(game.MatchOptions.IsOpen);
        Assert.True(game.Replay.IsPlaying, "the chosen shot was not played again");
        game.WaitForReplayToShow();
        // It is the first shot's tape: the cue ball starts where that shot was struck from, not where the second was.
        var from = first.Table.Single(b => b.Id == 0);
        Assert.Equal(new Vector3(from.X, from.Y, from.Z), game.Replay.Tape!.PoseAt(0, 0)!.Value.Position);
        game.WaitForReplayToEnd();
    }

    [Fact]
    public void While_a_replay_cannot_play_the_chosen_shot_leaves_the_list_up()
    {
        // The AI at the table: nothing may play again over its turn.
        var h = SeededStretch();
        Assert.True(h.Turn.AIOpponentsTurn && !h.FoulPopupShown);
        var panel = h.OpenShots();
        h.Click(GameHarness.ShownRows(panel.list!)[0]);
        Assert.True(panel.IsOpen);
        Assert.False(h.Replay.IsPlaying);
    }

    private static ShotRecord Shot(string foul = "None", int[]? potted = null, bool? cleared = null, bool judged = true) => new()
    {
        Outcome = judged ? new RecordedOutcome { Foul = foul, Potted = potted ?? [], TableCleared = cleared } : null,
    };

    public static TheoryData<ShotRecord[], ShotResult> Results => new()
    {
        // The first shot is the break, unless it fouls.
        { [Shot(potted: [3])], ShotResult.Break },
        { [Shot("CueBallPotted", [0])], ShotResult.Foul },
        { [Shot(), Shot(potted: [3])], ShotResult.Pot },
        { [Shot(), Shot()], ShotResult.Safety },
        { [Shot(), Shot("HitWrongBallFirst", [5])], ShotResult.Foul },
        // On the free table the cue ball in a pocket is its foul.
        { [Shot(cleared: false), Shot(potted: [0, 4], cleared: false)], ShotResult.Foul },
        // A cleared table's next shot breaks the new rack.
        { [Shot(potted: [2], cleared: true), Shot(potted: [1], cleared: false)], ShotResult.Break },
        { [Shot(), Shot(judged: false)], ShotResult.Rolling },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void A_shot_s_result_is_what_its_record_says(ShotRecord[] shots, ShotResult result) =>
        Assert.Equal(result, ShotResults.Of(shots, shots.Length - 1));
}
