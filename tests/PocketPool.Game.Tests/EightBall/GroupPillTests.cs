using PocketPool.Engine.UI;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;

namespace PocketPool.Game.Tests.EightBall;

/// <summary>
/// The group pill at the lower left: only a two-sided match has groups, and it names the player whose
/// turn it is, so nobody reads the opponent's group as their own.
/// </summary>
public class GroupPillTests
{
    private static string Pill(GameHarness game) => game.Object("txtYourType").GetComponent<UIText>()!.Text;

    [Theory]
    // Player one has stripes, player two spots; in player against AI the AI is player one.
    [InlineData(GameMode.PlayerVSAI, "JP", true, "AI：ストライプ")]
    [InlineData(GameMode.PlayerVSAI, "JP", false, "プレイヤー：ソリッド")]
    [InlineData(GameMode.PlayerVSPlayer, "JP", true, "プレイヤー1：ストライプ")]
    [InlineData(GameMode.PlayerVSPlayer, "JP", false, "プレイヤー2：ソリッド")]
    [InlineData(GameMode.AIVSAI, "JP", false, "AI 2：ソリッド")]
    [InlineData(GameMode.PlayerVSAI, "US", true, "AI: Stripes")]
    [InlineData(GameMode.PlayerVSPlayer, "US", true, "Player One: Stripes")]
    [InlineData(GameMode.AIVSAI, "US", true, "AI One: Stripes")]
    public void NamesThePlayerAtTheTable_WithTheirGroup(GameMode mode, string country, bool playerOneAtTable, string expected)
    {
        var game = GameHarness.StartEightBall(mode, country);
        game.Judge.SetPlayerBallType(true, foundStripe: true);
        game.AtTable(playerOneAtTable);

        Assert.True(game.Object("imgTypeBackground").ActiveInHierarchy);
        Assert.Equal(expected, Pill(game));
    }

    [Fact]
    public void FollowsTheTurn_FromTheOpenTableToTheGroups()
    {
        var game = GameHarness.StartEightBall(GameMode.PlayerVSAI, "US").AtTable(playerOne: false);
        Assert.Equal("Player: Open Table", Pill(game));
        game.AtTable(playerOne: true, BallType.Spots);
        Assert.Equal("AI: Spots", Pill(game));
        game.AtTable(playerOne: false);
        Assert.Equal("Player: Stripes", Pill(game));
    }

    [Theory]
    [InlineData(GameMode.FreeTable)]
    [InlineData(GameMode.PlayerVSAI)]
    public void IsNotShown_OnTheFreeTable(GameMode mode)
    {
        // Without the eight-ball rules every mode plays the free table, which has no groups.
        var game = GameHarness.StartMatch(mode);
        game.Wait(0.5f);
        Assert.False(game.Object("imgTypeBackground").ActiveInHierarchy);
    }
}
