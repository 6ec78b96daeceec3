/*
 * Drives the receiver of host messages with good and bad strings and checks the state each leaves
 * in the game's coins, life, utility, signals and localization. Most tests call the receiver's
 * methods directly on a match from GameHarness and see the effect at once; the ordering test
 * queues messages on a RecordingHostBridge instead, where they wait for the next Step. The fuzz
 * test feeds the strings of HostileStrings to one running game and takes the right number for each
 * from Expected, a second statement of the parse rule.
 */
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using PocketPool.Engine.Bridge;
using PocketPool.Engine.Diagnostics;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Host;

/// <summary>The receiver of the host's messages: what each one changes, and that no string, however bad, breaks it.</summary>
public class ReceiverTests
{
    /// <summary>
    /// Bad input becomes 0 as a whole: "12abc" does not yield 12, and 2147483648, one above the
    /// largest int, does not wrap to a negative number.
    /// </summary>
    [Theory]
    [InlineData("1234", 1234, "1234")]
    [InlineData("  42 ", 42, "42")]
    [InlineData("\t+7\n", 7, "7")]
    [InlineData("-3", -3, "-3")]
    [InlineData("abc", 0, "0")]
    [InlineData("12abc", 0, "0")]
    [InlineData("1 2", 0, "0")]
    [InlineData("2147483648", 0, "0")]
    [InlineData("", 0, "0")]
    [InlineData(null, 0, "0")]
    public void SetEntries_ShowsTheParsedTotal_WithBadStringsAsZero(string? arg, int total, string shown)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        // Starting from 99 makes a result of 0 proof that the bad string was applied as zero, not
        // ignored.
        game.Receiver.setEntries("99");
        game.Receiver.setEntries(arg);
        Assert.Equal(total, game.Coins.numCoin);
        Assert.Equal(shown, game.TextOf("txTickets"));
    }

    /// <summary>
    /// The code is matched exactly: lower case or a leading space is enough to fall back to US.
    /// </summary>
    [Theory]
    [InlineData("JP", "JP")]
    [InlineData("US", "US")]
    [InlineData("jp", "US")]
    [InlineData("", "US")]
    [InlineData(" JP", "US")]
    [InlineData("FR", "US")]
    public void SetCountry_PassesJapanAndTheStates_AndMakesEverythingElseTheStates(string code, string language)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.Receiver.setCountry(code);
        Assert.Equal(language, Localization.Instance!.getLanguage());
    }

    [Fact]
    public void Flags_FollowTheirMessages_AndPauseIsNotCounted()
    {
        var game = GameHarness.StartConnected(GlobalEnums.GameMode.FreeTable, new RecordingHostBridge());
        var r = game.Receiver;
        var s = Signals.Instance!;
        // Two pauses are followed by a single resume. A counter would still stand at one, so
        // isPause being false below shows that it is a plain flag.
        r.gamePause();
        r.gamePause("ignored");
        r.gameResume();
        r.setRewardedVideo();
        r.setDoubleReward();
        Assert.Equal((false, true, true), (s.isPause, s.hasRewardedVideo, s.isDoubleRewardPeroid));
        r.clearRewardedVideo();
        r.clearDoubleReward();
        Assert.Equal((false, false), (s.hasRewardedVideo, s.isDoubleRewardPeroid));
    }

    [Fact]
    public void GiftPageClick_InAnEvenGroup_ChangesNothingWhileNoInstructionScreenShows()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        // A fresh match starts as a rookie, which the gift page click below must leave unchanged.
        Assert.Equal(1, game.Settings.GetInt(PlayerPrefKeys.INT_IS_ROOKIE));
        game.Receiver.setTestGroup("2");
        game.Receiver.onClickGiftPage();
        Assert.True(game.Utility.isRookie());
        Assert.False(game.Utility.isTutorialShowing);
        // Test group 2 reads back as group 0, the even side; the next test sends 3 and gets 1.
        Assert.Equal(0, game.Utility.getGroup());
    }

    [Fact]
    public void GiftPageClick_WhileTheInstructionScreenShows_EndsTheRookie()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var screen = game.Scene.CreateObject("Instructions");
        var utility = game.Utility;
        // The test supplies its own object as the screen, so that setTutorial has something to
        // show and the click something to hide.
        utility.instructionCanvas = screen;
        game.Receiver.setTestGroup("3");
        utility.setTutorial(true);
        Assert.True(screen.ActiveSelf && utility.isTutorialShowing);

        game.Receiver.onClickGiftPage();
        Assert.False(utility.isRookie());
        Assert.False(screen.ActiveSelf);
        Assert.Equal(1, utility.getGroup());
    }

    [Fact]
    public void ReviewMode_NeverShowsTheInstructionScreen()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        var screen = game.Scene.CreateObject("Instructions");
        game.Utility.instructionCanvas = screen;
        game.Receiver.setTestGroup("-1");
        // A test group of -1 reads back as -1, not as 0 or 1 like the groups in the tests above.
        Assert.Equal(-1, game.Utility.getGroup());
        // Review mode has to be on before setTutorial is called, since that call is the one
        // expected to be refused.
        game.Receiver.setReviewMode();
        game.Utility.setTutorial(true);
        Assert.True(game.Utility.isReviewMode);
        Assert.False(game.Utility.isTutorialShowing);
        Assert.True(screen.ActiveSelf, "the screen was never touched");
    }

    /// <summary>
    /// The null case stores nothing beforehand and expects 1 to be written; a stored 0 must stay 0,
    /// or a returning player would become a rookie again.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Rookie_IsWrittenOnTheFirstRunOnly(int? stored, int after)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable, prepare: s => { if (stored is { } v) s.SetInt(PlayerPrefKeys.INT_IS_ROOKIE, v); });
        // The fallback of -1 differs from both expected values, so a key that was never written
        // cannot pass for 0 or 1.
        Assert.Equal(after, game.Settings.GetInt(PlayerPrefKeys.INT_IS_ROOKIE, -1));
    }

    [Fact]
    public void MessagesFromTheHost_AreAppliedBetweenFramesInOrder_AndAnUnknownOneIsDroppedWithAWarning()
    {
        var bridge = new RecordingHostBridge();
        var game = GameHarness.StartConnected(GlobalEnums.GameMode.FreeTable, bridge);
        // Startup may have logged warnings of its own, so only the increase is compared.
        int warnings = game.Engine.Log.WarningCount;
        bridge.Send("setMaxHp", "60");
        bridge.Send("hpTimeSync", "600");
        bridge.Send("hpNumSync", "12");
        bridge.Send("launchRockets", "now");
        bridge.Send("hpNumSync", "13");
        // Nothing has been applied yet: sending only queues, and the queue is emptied during Step.
        Assert.Equal(0, game.Life.numHp);

        game.Host.Step();
        // Of the two counts sent, 12 and then 13, the later one stands, though an unknown message
        // came between them.
        Assert.Equal((60, 13), (game.Life.maxHp, game.Life.numHp));
        Assert.Equal(warnings + 1, game.Engine.Log.WarningCount);
        Assert.Contains(game.Engine.Log.Recent, e => e.Level == LogLevel.Warning && e.Message.Contains("launchRockets"));
    }

    /// <summary>
    /// The rule, written out independently of the game's parse: white space (tab to carriage return, or a
    /// space) around an optional sign and decimal digits, inside the 32-bit range; anything else is 0.
    /// </summary>
    private static int Expected(string? s)
    {
        if (s == null) return 0;
        // The digits are spelled [0-9] because \d in .NET also matches those of other scripts,
        // such as the full-width ones below, which must give 0. The sign must touch the first
        // digit, so "- 1" fails.
        var m = Regex.Match(s, @"^[\t\n\v\f\r ]*([+-]?)([0-9]+)[\t\n\v\f\r ]*$");
        if (!m.Success) return 0;
        // BigInteger takes any number of digits; one of the strings below has 5000 nines.
        var value = BigInteger.Parse(m.Groups[2].Value);
        if (m.Groups[1].Value == "-") value = -value;
        // The sign is applied before the range check, so -2147483648 is kept while 2147483648
        // becomes 0.
        return value >= int.MinValue && value <= int.MaxValue ? (int)value : 0;
    }

    /// <summary>
    /// The fixed cases come first, then null, then 400 random strings. The seed makes the random
    /// part repeatable, so a failing string comes up again on the next run.
    /// </summary>
    private static IEnumerable<string?> HostileStrings(int seed)
    {
        string[] fixedOnes =
        {
            "", " ", "   ", "\t", "-", "+", "+-1", "--1", "- 1", "1-", "0", "-0", "+0", "00042", "2147483647", "-2147483648",
            "2147483648", "-2147483649", "99999999999999999999", "1e3", "1.0", "0x10", "１２３", "٣", "12\u00A0", "\u200B1", "١٢",
            "JP", "jp", "US", "null", "NaN", "∞", "💥", "\0", "1\0", "\uFFFD", new string('9', 5000), new string(' ', 3000) + "5",
            "{\"method\":\"x\"}", "<script>", "'; DROP TABLE", "\r\n", "5\r\n", " -17 ",
        };
        foreach (var s in fixedOnes) yield return s;
        yield return null;
        var random = new Random(seed);
        // Characters are picked one UTF-16 unit at a time, so the emoji can be split and leave
        // half a surrogate pair in a string.
        const string alphabet = "0123456789+- \t\n\r\v\f.,eExX_abcJPUS\u00A0\u3000１٣é💥\0";
        for (int i = 0; i < 400; i++)
        {
            // The upper bound is exclusive: every fortieth string, ten in all, may reach 2999
            // characters and the rest stay at 13 or fewer, the empty string included.
            int length = random.Next(0, i % 40 == 0 ? 3000 : 14);
            var sb = new StringBuilder(length);
            for (int k = 0; k < length; k++)
            {
                // Mostly digits and signs, so many strings are near misses of a number.
                sb.Append(random.Next(3) == 0 ? alphabet[random.Next(alphabet.Length)] : (char)('0' + random.Next(10)));
            }
            yield return sb.ToString();
        }
    }

    [Fact]
    public void Fuzz_EveryOperationTakesAnyString_AndEachNumberFollowsTheParseRule()
    {
        var bridge = new RecordingHostBridge();
        // The same game takes every string, so each one also runs on the state the previous one
        // left behind.
        var game = GameHarness.StartConnected(GlobalEnums.GameMode.FreeTable, bridge);
        var r = game.Receiver;
        var life = game.Life;
        int errors = game.Engine.Log.ErrorCount;

        foreach (var s in HostileStrings(seed: 4))
        {
            int n = Expected(s);
            // The parser is checked on its own first, so a wrong number is told apart from a
            // message that stores it wrongly.
            Assert.Equal(n, EngineFunctionCaller.ParseInt(s));

            r.setEntries(s);
            Assert.Equal(n, game.Coins.numCoin);
            r.hpNumSync(s);
            Assert.Equal(n, life.numHp);
            r.setMaxHp(s);
            Assert.Equal(n, life.maxHp);
            r.setRefillPeriod(s);
            Assert.Equal(TimeSpan.FromSeconds(n), game.Life.refillPeriod);
            r.setTestGroup(s);
            Assert.Equal(n, game.Utility.testGroup);
            r.hpTimeSync(s);
            // A negative time has no countdown to compare; it must hide the countdown image
            // instead, while 0 still shows it.
            if (n >= 0) Assert.Equal(TimeSpan.FromSeconds(n), life.refillCountdown);
            Assert.Equal(n >= 0, game.Object("imgCountdown").ActiveSelf);
            r.setCountry(s);
            Assert.Equal(s is "JP" or "US" ? s : "US", Localization.Instance!.getLanguage());

            // The others take no number; any string goes with them, through the wire's receiver too.
            foreach (var name in r.OperationNames) r.Receive(new HostMessage(name, s));
            // The per-frame countdown and refill run on whatever was left.
            game.Host.Step();
        }
        // Bad strings may log warnings but no errors, counted from the level before the loop.
        Assert.Equal(errors, game.Engine.Log.ErrorCount);
    }
}
