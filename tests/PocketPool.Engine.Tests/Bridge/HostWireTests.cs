/*
 * Pins the text format spoken between game and host: one JSON object per line, written by
 * HostWire.EncodeCall and read back by HostWire.TryDecodeMessage. The decoding tests pass raw
 * bytes instead of strings, because broken UTF-8 can only be shown at that level, and they check
 * the reported reason along with the refusal. HostEndpoint.Parse is held to loopback addresses
 * with a usable port. The rows share no state, so each one stands alone.
 */
using System.Text;
using PocketPool.Engine.Bridge;

namespace PocketPool.Engine.Tests.Bridge;

public class HostWireTests
{
    /// <summary>
    /// The expected strings are compared whole, so key order and the absence of spaces are part of
    /// the contract.
    /// </summary>
    [Fact]
    public void Calls_AreOneJsonObjectWithTheClassTheMethodAndTheArgument()
    {
        Assert.Equal("{\"class\":\"app.quorvel.sdk.MainPageV4Activity\",\"method\":\"spendHP\",\"arg\":\"1\"}",
            HostWire.EncodeCall("app.quorvel.sdk.MainPageV4Activity", "spendHP", "1"));
        // A null argument leaves the "arg" key out altogether; it is not written as null.
        Assert.Equal("{\"class\":\"c\",\"method\":\"showInterstitialAd\"}", HostWire.EncodeCall("c", "showInterstitialAd", null));
    }

    [Theory]
    [InlineData("{\"method\":\"hpNumSync\",\"arg\":\"59\"}", "hpNumSync", "59")]
    [InlineData("{\"method\":\"gameResume\"}", "gameResume", null)]
    [InlineData("{\"arg\":null,\"method\":\"setCountry\"}", "setCountry", null)]
    [InlineData("{\"method\":\"setCountry\",\"arg\":\"日本\"}", "setCountry", "日本")]
    [InlineData("{\"method\":\"setCountry\",\"arg\":\"\\ud83d\\ude00 \\u65e5\"}", "setCountry", "\U0001F600 日")]
    [InlineData("{\"method\":\"setCountry\",\"arg\":\"\U0001F600\",\"note\":\"\\u0000\"}", "setCountry", "\U0001F600")]
    [InlineData("\uFEFF{\"method\":\"hpNumSync\",\"arg\":\"59\"}", "hpNumSync", "59")] // a text writer's byte-order mark first
    public void GoodMessages_AreRead(string line, string method, string? arg)
    {
        // Passing error as the assertion's message makes a failing row print the decoder's own
        // reason.
        Assert.True(HostWire.TryDecodeMessage(Encoding.UTF8.GetBytes(line), out var m, out var error), error);
        Assert.Equal(new HostMessage(method, arg), m);
    }

    /// <summary>
    /// An argument has to be a string, so the number 59 is refused and not converted. Two objects
    /// on one line are refused as a whole, and the valid first one is not delivered.
    /// </summary>
    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("[1]", "not a JSON object")]
    [InlineData("{\"arg\":\"1\"}", "no \"method\"")]
    [InlineData("{\"method\":5}", "no \"method\"")]
    [InlineData("{\"method\":\"hpNumSync\",\"arg\":59}", "not a string")]
    [InlineData("{\"method\":\"gamePause\",\"x\":[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}", "not JSON")] // deeper than the reader goes
    [InlineData("{\"method\":\"gamePause\"} {\"method\":\"gameResume\"}", "not JSON")]
    public void BadMessages_SayWhatIsWrong(string line, string expected)
    {
        Assert.False(HostWire.TryDecodeMessage(Encoding.UTF8.GetBytes(line), out _, out var error));
        Assert.Contains(expected, error);
    }

    // Each line is given as Latin-1: every character stands for one byte, so U+00FF is the byte 0xFF and
    // "\u00C0\u00AF" the overlong two-byte form of '/'. "\\ud800" is the six characters of a JSON escape.
    [Theory]
    [InlineData("{\"method\":\"setEntries\",\"arg\":\"\u00FF\"}", "byte 0xFF at offset 30")]
    [InlineData("{\"method\":\"setEntries\",\"arg\":\"\u00C0\u00AF\"}", "byte 0xC0")]
    [InlineData("{\"method\":\"setEntries\",\"arg\":\"1\u00E6\u0097\"}", "byte 0xE6")]       // a character cut short
    [InlineData("{\"method\":\"setEntries\",\"arg\":\"\u00ED\u00A0\u0080\"}", "byte 0xED")] // a surrogate written out in UTF-8
    [InlineData("{\"method\":\"set\u00FFEntries\",\"arg\":\"1\"}", "byte 0xFF")]
    [InlineData("{\"method\":\"gamePause\",\"\u00FF\":\"1\"}", "byte 0xFF")]
    [InlineData("{\"method\":\"gamePause\",\"note\":\"\u00FF\"}", "byte 0xFF")]
    [InlineData("{\"method\":\"setEntries\",\"arg\":\"\\ud800\"}", "\"arg\" escapes half a character")]
    [InlineData("{\"method\":\"setEntries\",\"arg\":\"\\udc00\"}", "\"arg\" escapes half a character")]
    [InlineData("{\"method\":\"setEntries\",\"arg\":\"\\ud800\\u0041\"}", "\"arg\" escapes half a character")]
    [InlineData("{\"method\":\"\\ud800\",\"arg\":\"1\"}", "\"method\" escapes half a character")]
    [InlineData("{\"\\ud800\":1,\"method\":\"gamePause\"}", "the first key escapes half a character")]
    [InlineData("{\"method\":\"gamePause\",\"x\\udbff\":1}", "the key after \"method\" escapes half a character")]
    [InlineData("{\"method\":\"gamePause\",\"note\":\"\\ud800\"}", "\"note\" escapes half a character")]
    [InlineData("{\"method\":\"gamePause\",\"extra\":{\"deep\":[\"ok\",\"\\udfff\"]}}", "\"deep\" escapes half a character")]
    public void TextThatIsNoText_AnywhereInTheLine_RefusesIt_AndSaysWhatIsWrong(string latin1Line, string expected)
    {
        // Latin-1 keeps U+00FF as the one byte 0xFF; encoding the row as UTF-8 would give two
        // valid bytes and nothing to refuse. Offsets count from zero: 30 bytes stand before the
        // bad one in the first row.
        Assert.False(HostWire.TryDecodeMessage(Encoding.Latin1.GetBytes(latin1Line), out var message, out var error));
        Assert.Contains(expected, error);
        // Nothing half-read may leak out: in the "note" rows the method was already readable, yet
        // the message stays default.
        Assert.Equal(default, message);
    }

    [Fact]
    public void OverlongLines_AreRefused()
    {
        // The argument alone fills the limit, so the 32 bytes of JSON around it push the line past
        // it.
        var line = "{\"method\":\"setCountry\",\"arg\":\"" + new string('x', HostWire.MaxLineBytes) + "\"}";
        Assert.False(HostWire.TryDecodeMessage(Encoding.UTF8.GetBytes(line), out _, out var error));
        Assert.Contains("longer than", error);
    }

    /// <summary>
    /// The whole 127.x.x.x range counts as loopback. The port is required and must fit 1 to 65535,
    /// so a missing port, 0 and 70000 fail even on a loopback address.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1:5000", true)]
    [InlineData("localhost:80", true)]
    [InlineData("[::1]:7000", true)]
    [InlineData("127.4.5.6:1", true)]
    [InlineData("10.0.0.2:5000", false)]
    [InlineData("192.168.1.9:5000", false)]
    [InlineData("example.com:5000", false)]
    [InlineData("127.0.0.1", false)]
    [InlineData("127.0.0.1:0", false)]
    [InlineData("127.0.0.1:70000", false)]
    public void Endpoints_AreLoopbackOnly(string text, bool accepted)
    {
        if (accepted) Assert.True(System.Net.IPAddress.IsLoopback(HostEndpoint.Parse(text).Address));
        else Assert.Throws<FormatException>(() => HostEndpoint.Parse(text));
    }
}
