/*
 * Drives the reward panel inside a running game and reads back its lines, the stored settings and
 * the requests sent to the host. The achievement id ties these together: play sets the key of that
 * name to 1, a claim sets the key with Complete appended, and a line's button and mask follow from
 * the two. The panel has no lines until it is first opened, so the tests open it before they look
 * a line up. A claim's tickets arrive only after the host's answer, so play has to run on before
 * the counter is read.
 */
using PocketPool.Engine.Settings;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Host;

/// <summary>The extra-reward panel: one line per achievement the judge records, claimable once, and claimed for good.</summary>
public class ExtraRewardTests
{
    private static ExtraReward Panel(GameHarness game) => game.Object("ExtraReward").GetComponent<ExtraReward>()!;

    /// <summary>
    /// Single throws when the id is missing or listed twice, so a lookup needs a panel that has
    /// been opened and also guards against duplicate lines.
    /// </summary>
    private static ExtraRewardItem Item(GameHarness game, string id) => Panel(game).extraRewardItems.Single(i => i.id == id);

    [Fact]
    public void Panel_ListsEveryAchievementTheJudgeRecords_OnceHoweverOftenItOpens()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var panel = Panel(game);
        Assert.Empty(panel.extraRewardItems);

        // Opened, closed and opened again, so that lines added a second time would show up in the
        // counts below.
        game.Economy.OpenExtraReward();
        game.Host.Step();
        panel.Close();
        game.Economy.OpenExtraReward();
        game.Host.Step();

        // Gives OneShot2 to OneShot4, then Combo2 to Combo10: 3 + 9 = 12 ids, compared in this
        // order.
        var ids = Enumerable.Range(2, 3).Select(n => "OneShot" + n).Concat(Enumerable.Range(2, 9).Select(n => "Combo" + n));
        Assert.Equal(ids, panel.extraRewardItems.Select(i => i.id));
        // Counts the scene objects as well as the list, since a reopening could leave stale
        // children behind while the list looks right.
        Assert.Equal(12, panel.content!.Transform.ChildCount);
        Assert.All(panel.extraRewardItems, i => Assert.True(i.rewardCoin > 0));
        var combo2 = Item(game, "Combo2");
        Assert.Equal("2連続でポケット", combo2.content!.Text);
        Assert.Equal("x" + combo2.rewardCoin, combo2.coin!.Text);
        Assert.Same(panel.jpCoin, combo2.icon!.Texture);
        // Nothing has been reached in this fresh game, so no line may be claimable yet.
        Assert.All(panel.extraRewardItems, i => Assert.False(i.button!.Interactable));
    }

    [Fact]
    public void AnAchievementReachedInPlay_IsClaimableAtTheNextOpening_AndClaimingFliesItsTicketsInOnce()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.Economy.OpenExtraReward();
        game.Host.Step();
        Assert.False(Item(game, "OneShot2").button!.Interactable);
        Panel(game).Close();

        // The panel is already built by now, so this achievement has to reach an existing line
        // when the panel opens again.
        game.PotInOneShot(1, 2);
        Assert.Equal(1, game.Settings.GetInt("OneShot2"));
        game.Wait(2f); // the pots' own tickets land first
        game.Tap("btnStar");
        Assert.True(game.Object("ExtraReward").ActiveSelf, "the achievement star opens the rewards");
        var item = Item(game, "OneShot2");
        Assert.True(item.button!.Interactable);

        var traffic = game.RecordHostTraffic();
        // Read after the pots' tickets have landed, so the difference below is the reward alone.
        int before = game.Coins.numCoin;
        game.TapOn(item.button.GameObject);
        // The second tap comes before the host has answered the first, and must not send a second
        // request.
        game.TapOn(item.button.GameObject);
        // The emulated host answers half a second after the request; the rest leaves time for the
        // tickets to fly in.
        game.Wait(2f);

        // Comparing with a one-element array checks the amount and also that the two taps made one
        // request.
        Assert.Equal(new[] { item.rewardCoin.ToString(System.Globalization.CultureInfo.InvariantCulture) }, traffic.Sent("earnEntryFromReward").Select(r => r.Arg));
        Assert.Equal(before + item.rewardCoin, game.Coins.numCoin);
        Assert.Equal(1, game.Settings.GetInt("OneShot2Complete"));
        Assert.False(item.button.Interactable);
        Assert.True(item.completeMask!.ActiveSelf);
    }

    /// <summary>
    /// The mask follows the claimed key alone, and the button needs reached without claimed. The
    /// first row, claimed but not reached, must still count as claimed.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 0, false, false)]
    public void ItemState_FollowsTheStoredKeys_AClaimedOneStayingClaimed(int reached, int claimed, bool claimable, bool masked)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable, prepare: s =>
        {
            s.SetInt("Combo5", reached);
            s.SetInt("Combo5Complete", claimed);
        });
        game.Economy.OpenExtraReward();
        game.Host.Step();
        var item = Item(game, "Combo5");
        Assert.Equal((claimable, masked), (item.button!.Interactable, item.completeMask!.ActiveSelf));
    }

    [Fact]
    public void RewardList_SkipsInactiveInfos_AndAnItemWithoutTicketsKeepsTheTemplatesAmountButIsStillClaimed()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable, country: "US", prepare: s => s.SetInt("Combo3", 1));
        var panel = Panel(game);
        // Replaced before the first opening, because the lines are built from these infos then.
        panel.extraRewardInfos =
        [
            new ExtraReward.ExtraRewardInfo { contentLocalizationId = "Combo2", coin = 50, active = false },
            new ExtraReward.ExtraRewardInfo { contentLocalizationId = "Combo3", coin = 0 },
        ];
        game.Economy.OpenExtraReward();
        game.Host.Step();

        var item = Assert.Single(panel.extraRewardItems);
        // A zero amount leaves the coin text empty instead of "x0", and the inactive Combo2 makes
        // no line at all.
        Assert.Equal(("Combo3", 0, ""), (item.id, item.rewardCoin, item.coin!.Text));
        Assert.Same(panel.usCoin, item.icon!.Texture);
        var traffic = game.RecordHostTraffic();
        // Called directly rather than by a tap: with no tickets to grant, it still has to store
        // the claim without asking the host for anything.
        item.Complete();
        game.Wait(1.5f);
        Assert.Empty(traffic.Requests);
        Assert.Equal(1, game.Settings.GetInt("Combo3Complete"));
    }

    [Fact]
    public void Panel_SlidesInFromTheLeftEachTimeItOpens()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var card = game.Object("pnlExtraReward");
        game.Economy.OpenExtraReward();
        // Checked before any frame runs: opening itself must put the card at its start, or it
        // would flash at its old place.
        Assert.Equal(ExtraReward.SlideFrom, card.Transform.LocalPosition.X, 3);
        game.Wait(0.1f);
        // The bounds lie one unit inside both ends, so the card must have left the start without
        // having arrived.
        Assert.InRange(card.Transform.LocalPosition.X, ExtraReward.SlideFrom + 1, -1);
        // Brings the time since opening to 0.25 seconds, by which the slide must be over.
        game.Wait(0.15f);
        Assert.Equal(0f, card.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void DescriptionFont_GrowsAndShrinksWithItsLine()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.Economy.OpenExtraReward();
        game.Host.Step();
        var item = Item(game, "Combo2");
        float lineHeight = item.Bg!.Rect.Height;
        // The size is cut down to a whole number, not rounded: a quotient of 12.9 gives 12.
        Assert.Equal(MathF.Truncate(lineHeight / item.contentSizeParam), item.content!.FontSize, 3);

        game.Engine.Screen.SetSize(1080, 1920);
        // Scaling the line's background by 1.25 must raise the font size on the next frame,
        // measured from the height read before the screen changed.
        item.Bg.Transform.LocalScale = new System.Numerics.Vector3(1, 1.25f, 1);
        game.Host.Step();
        Assert.Equal(MathF.Truncate(lineHeight * 1.25f / item.contentSizeParam), item.content.FontSize, 3);
    }

    [Fact]
    public void ClaimedRewards_AreKeptAfterARestart()
    {
        // A fresh name for each run keeps parallel or earlier runs from supplying stored claims.
        string file = Path.Combine(Path.GetTempPath(), $"pocketpool-rewards-{Guid.NewGuid():N}.json");
        try
        {
            var first = GameHarness.StartWith(new JsonFileSettingsStore(file, new PocketPool.Engine.Diagnostics.Logger()));
            first.PotInOneShot(1, 2);
            first.Economy.OpenExtraReward();
            first.Host.Step();
            Item(first, "OneShot2").Complete();
            // Both calls come before the second store opens the same file, so that the claim is
            // there to be read.
            first.Engine.Settings.Save();
            first.Engine.Settings.Flush();

            var second = GameHarness.StartWith(new JsonFileSettingsStore(file, new PocketPool.Engine.Diagnostics.Logger()));
            second.Economy.OpenExtraReward();
            second.Host.Step();
            var item = Item(second, "OneShot2");
            Assert.False(item.button!.Interactable);
            Assert.True(item.completeMask!.ActiveSelf);
            var traffic = second.RecordHostTraffic();
            // The line is restored as claimed, so a tap on it must not earn the reward again.
            second.TapOn(item.button.GameObject);
            second.Wait(1.5f);
            Assert.Empty(traffic.Sent("earnEntryFromReward"));
        }
        finally
        {
            // File.Delete does not throw for a file that is absent, so this also works if no lock
            // file was left.
            foreach (var f in new[] { file, file + ".lock" }) File.Delete(f);
        }
    }
}
