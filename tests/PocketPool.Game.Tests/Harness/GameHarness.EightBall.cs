using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Hosting;
using PocketPool.Engine.Settings;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Tests.Harness;

/// <summary>Eight-ball matches: booting one, putting a player at the table, and the foul popup and result panel as a player sees them.</summary>
public sealed partial class GameHarness
{
    /// <summary>
    /// Boots an eight-ball match in <paramref name="mode"/> and runs until the break is set up. With
    /// <paramref name="balls"/> the table starts from that position instead of the rack (the cue ball is id 0).
    /// </summary>
    public static GameHarness StartEightBall(GlobalEnums.GameMode mode, int seed = 1, params (int Id, float X, float Z)[] balls) =>
        StartEightBall(mode, "JP", seed, balls);

    /// <summary>Boots an eight-ball match as above, showing the texts of <paramref name="country"/>.</summary>
    public static GameHarness StartEightBall(GlobalEnums.GameMode mode, string country, int seed = 1, params (int Id, float X, float Z)[] balls) =>
        StartTwoSided(MatchRules.EightBall, mode, country, seed, balls);

    /// <summary>Boots a nine-ball match as <see cref="StartEightBall(GlobalEnums.GameMode, string, int, (int, float, float)[])"/> does an eight-ball one.</summary>
    public static GameHarness StartNineBall(GlobalEnums.GameMode mode, string country = "JP", int seed = 1, params (int Id, float X, float Z)[] balls) =>
        StartTwoSided(MatchRules.NineBall, mode, country, seed, balls);

    private static GameHarness StartTwoSided(MatchRules rules, GlobalEnums.GameMode mode, string country, int seed, (int Id, float X, float Z)[] balls)
    {
        var host = new HeadlessHost(new EngineOptions { Seed = seed, Settings = new MemorySettingsStore() });
        var layout = balls.Length > 0 ? new TableSetup(balls, null) : null;
        var game = new PocketPoolGame(host.Runtime, new GameOptions { Mode = mode, Rules = rules, Layout = layout, Country = country });
        game.Start();
        var harness = new GameHarness(host, game);
        Assert.True(host.Until(() => host.Runtime.ActiveScene.Name == PocketPoolGame.GameScene && harness.Turn.freeBallOneTimeReady, 30),
            "the match never set up its break");
        return harness;
    }

    public UIFoulPopup FoulPopup => Find<UIFoulPopup>();
    public UIPnlMatchResult MatchResult => Find<UIPnlMatchResult>();
    public bool FoulPopupShown => FoulPopup.GameObject.ActiveSelf;
    /// <summary>The popup's whole message: the foul's name, then why on a second line.</summary>
    public string FoulPopupMessage => Object("txtFoulMessage").GetComponent<UIText>()!.Text;
    /// <summary>The foul's name, the popup's first line.</summary>
    public string FoulPopupText => FoulPopupMessage.Split('\n')[0];
    /// <summary>Why, in words: the popup's second line ("" when it has none).</summary>
    public string FoulPopupExplanation => FoulPopupMessage.Split('\n') is { Length: > 1 } lines ? lines[1] : "";
    public bool ResultShown => MatchResult.GameObject.ActiveSelf;
    public string ResultText => Object("txtResult").GetComponent<UIText>()!.Text;

    /// <summary>The player of slot one (true) or two (false).</summary>
    public Player Slot(bool playerOne) => (playerOne ? Turn.playerOne : Turn.playerTwo)!;

    /// <summary>
    /// Gives the table to the slot's player as the judge would after the break: the break is over, and
    /// with <paramref name="group"/> the groups are assigned (the other slot gets the other one).
    /// </summary>
    public GameHarness AtTable(bool playerOne, GlobalEnums.BallType group = GlobalEnums.BallType.OpenTable)
    {
        Judge.isBreak = false;
        if (group is GlobalEnums.BallType.Spots or GlobalEnums.BallType.Stripes)
            Judge.SetPlayerBallType(playerOne, foundStripe: group == GlobalEnums.BallType.Stripes);
        if (FreeBall.FreeBallIsActive) PutCueBallDown(new Vector3(0.9f, 0, -0.3f));
        Turn.PlayerOnesTurn = playerOne;
        Host.Step();
        return this;
    }

    /// <summary>Taps the foul popup's Continue as a player does.</summary>
    public GameHarness TapContinue() => Tap("btnContinue");

    /// <summary>
    /// A shot in which the cue ball, from <paramref name="cue"/>, is struck straight at ball
    /// <paramref name="id"/> lying at <paramref name="at"/>, with <paramref name="impulse"/>.
    /// </summary>
    public GameHarness StrikeAt(int id, Vector3 at, Vector3 cue, float impulse = 2f)
    {
        PutBall(id, at);
        return PlayShot(g => g.Strike(cue, at, impulse));
    }
}
