/*
 * Plays whole free-table shots through the harness and checks what the match makes of their
 * results. A shot that pots raises the combo, and one that pots nothing or loses the cue ball sets
 * it back to zero. From the second potting shot in a row, achievements are written to the settings
 * and a newly stored one spins the star. Potting the last object ball opens the win panel instead
 * of setting up a turn; a tap on it grants the reward once and then loads a new table. Counters
 * and earlier awards are noted before the step under test, so only its own effect is measured.
 */
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Match;

/// <summary>Free-table shots played to their end: combos, achievements and their star, ball in hand after a scratch, the win.</summary>
public class FreeTableTests
{
    private static UIText Text(GameHarness game, string name) => game.Object(name).GetComponent<UIText>()!;

    [Fact]
    public void TwoBallsAndTheCueBall_GiveBallInHandWithTheNotice_AndResetTheCombo()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.PotInOneShot(1);
        Assert.Equal(1, game.Judge.ComboNumber);

        game.PotInOneShot(2, 3, 0);

        Assert.Equal(0, game.Judge.ComboNumber);
        // The scratch costs the combo but not the pots: balls 2 and 3 still count as potted.
        Assert.Equal(new[] { 1, 2, 3 }, game.Judge.BallsPotted.Select(b => b.ballId).OrderBy(i => i));
        Assert.True(game.FreeBall.FreeBallIsActive);
        var notice = Text(game, "txtCenterMessage");
        Assert.Equal("フリーボール", notice.Text);
        Assert.True(notice.GameObject.ActiveSelf);
        // Three balls went down on a second potting shot, which might look like OneShot3 and
        // Combo2. The cue ball among them must keep both from being stored.
        Assert.False(game.Settings.HasKey("OneShot3"));
        Assert.False(game.Settings.HasKey("Combo2"));
    }

    [Fact]
    public void SecondPottingShot_StoresItsAchievements_AndSpinsTheStarUntilTapped()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var star = game.Object("btnStar");
        game.PotInOneShot(1);
        // A single pot on the first shot brings no achievement, so the star is still; what spins
        // it below comes from the second shot alone.
        Assert.False(game.Engine.Tweens.IsTweening(star));

        game.PotInOneShot(3, 5);

        Assert.Equal(2, game.Judge.ComboNumber);
        Assert.Equal(1, game.Settings.GetInt("Combo2", 0));
        Assert.Equal(1, game.Settings.GetInt("OneShot2", 0));
        Assert.True(game.Engine.Tweens.IsTweening(star));
        game.Tap("btnStar");
        Assert.False(game.Engine.Tweens.IsTweening(star));
    }

    [Fact]
    public void AchievementsAlreadyStored_DoNotSpinTheStar()
    {
        // With both keys already in the settings, the same two shots as in the test above earn
        // nothing new.
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable, prepare: s => { s.SetInt("Combo2", 1); s.SetInt("OneShot2", 1); });
        game.PotInOneShot(1);
        game.PotInOneShot(3, 5);
        Assert.False(game.Engine.Tweens.IsTweening(game.Object("btnStar")));
    }

    [Fact]
    public void ShotThatHitsNothing_ResetsTheComboAndTheSamePlayerShootsAgain()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.PotInOneShot(1);
        var toggles = 0;
        // Subscribed after the first pot, so only the turn set up by the empty shot is counted.
        game.Turn.OnTurnToggle += _ => toggles++;

        // The stroke does nothing, so no ball is hit or potted.
        game.PlayShot(_ => { });

        Assert.Equal(0, game.Judge.ComboNumber);
        // The turn event fires even though the same player goes on. On a free table an empty shot
        // is no foul and gives no ball in hand.
        Assert.Equal(1, toggles);
        Assert.Equal(ShotResultController.Fouls.None, game.Judge.FoulCommitted);
        Assert.False(game.FreeBall.FreeBallIsActive);
    }

    [Theory]
    [InlineData("JP", "コンボ: ")]
    [InlineData("US", "Combo: ")]
    public void ComboText_ShowsTheLocalizedWordAndTheCombo(string country, string prefix)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable, country: country);
        Assert.Equal(prefix + "0", Text(game, "txtCombo").Text);
        game.PotInOneShot(4);
        Assert.Equal(prefix + "1", Text(game, "txtCombo").Text);
    }

    [Fact]
    public void TenthBall_ShowsTheWinPanelAndSetsUpNoTurn()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var toggles = 0;
        game.Turn.OnTurnToggle += _ => toggles++;
        // Five balls leave five on the table, so this shot ends in an ordinary turn and sets the
        // toggle count to one.
        game.PotInOneShot(1, 2, 3, 4, 5);
        Assert.Equal(1, toggles);
        Assert.False(game.Object("WinMenu").ActiveSelf);
        // Even five balls at once store nothing on the first potting shot; the one-shot keys need
        // a combo already running.
        Assert.DoesNotContain(new[] { "OneShot2", "OneShot3", "OneShot4", "OneShot5" }, game.Settings.HasKey);

        game.PotInOneShot(6, 7, 8, 9, 10);

        Assert.Equal(10, game.Judge.BallsPotted.Count);
        Assert.True(game.Object("WinMenu").ActiveSelf);
        // Still one: the winning shot must not set up another turn behind the panel.
        Assert.Equal(1, toggles);
        Assert.Equal(new[] { "CueBall" }, game.Progress.Balls.Select(b => b.GameObject.Name));
    }

    [Fact]
    public void WinPanel_TwoQuickTapsGrantTheRewardOnce()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var panel = game.Object("WinMenu");
        // Opened by hand, so the taps can be tested without playing out the table.
        panel.SetActive(true);
        game.Host.Step();
        int before = game.Coins.Awards.Count;

        game.Tap("WinMenu");
        // Shown again so that the second tap has a panel to land on even if the first one hid it.
        // The grant must then be held back by isClicked.
        panel.SetActive(true);
        game.Tap("WinMenu");

        Assert.Equal(new[] { WinMenu.WinReward }, game.Coins.Awards.Skip(before));
        Assert.True(panel.GetComponent<WinMenu>()!.isClicked);
        // The tickets fly in first: until then the match stays.
        game.Wait(1f);
        // The panel's identity tells the matches apart: after 1 s it is still the old object, and
        // by 1.5 s the reload has put a new one in its place.
        Assert.Same(panel, game.Object("WinMenu"));
        game.Wait(0.5f);
        Assert.NotSame(panel, game.Object("WinMenu"));
        Assert.Equal(new[] { WinMenu.WinReward }, game.Coins.Awards.Skip(before));
    }

    [Fact]
    public void WinPanel_CompletedGrant_StartsANewMatchWithTheComboAtZero()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.PotInOneShot(1);
        var panel = game.Object("WinMenu");
        panel.SetActive(true);
        game.Tap("WinMenu");

        // Calling the completion directly skips the flight of the tickets, so a short wait is
        // enough for the new match to load.
        panel.GetComponent<WinMenu>()!.OnComplete(WinMenu.WinReward);
        game.Wait(0.2f);

        var fresh = game.Object("WinMenu");
        Assert.NotSame(panel, fresh);
        Assert.False(fresh.ActiveSelf);
        Assert.Equal(0, game.Judge.ComboNumber);
        Assert.Empty(game.Judge.BallsPotted);
        Assert.Equal("コンボ: 0", Text(game, "txtCombo").Text);
    }

    [Fact]
    public void TableOfAFewBalls_IsWonOnItsLastBall_AndTheWinGrantsAndSetsItUpAgain()
    {
        // Each entry is a ball's id and its place on the bed. With only balls 3 and 5 to pot, the
        // win must depend on the balls present, not on a count of ten.
        var game = GameHarness.StartOnLayout(GlobalEnums.GameMode.FreeTable, 1, (0, 0.8f, 0), (3, -0.4f, 0.1f), (5, 0.2f, -0.3f));
        var toggles = 0;
        game.Turn.OnTurnToggle += _ => toggles++;

        game.PotInOneShot(3);
        Assert.False(game.Object("WinMenu").ActiveSelf);
        Assert.Equal(1, toggles);

        game.PotInOneShot(5);
        Assert.True(game.Object("WinMenu").ActiveSelf);
        Assert.Equal(1, toggles);
        int before = game.Coins.Awards.Count;

        var panel = game.Object("WinMenu");
        game.Tap("WinMenu");
        // The wait ends once the old panel is no longer the one found; the half second after it
        // lets the new table settle before its balls are read.
        Assert.True(game.Host.Until(() => !ReferenceEquals(panel, game.Scene.Find("WinMenu")), 60 * 5), "no new table after the win");
        game.Host.Seconds(0.5f);

        Assert.Equal(new[] { WinMenu.WinReward }, game.Coins.Awards.Skip(before));
        Assert.Empty(game.Judge.BallsPotted);
        // The new match lays out the same few balls again, not the full rack.
        Assert.Equal(new[] { 0, 3, 5 }, game.Progress.Balls.Select(b => b.ballId).OrderBy(i => i));
    }
}
