using System.Text;
using PocketPool.Engine.Bridge;

namespace PocketPool.Engine.Tests.Bridge;

public class HostWireTests
{
    [Fact]
    public void Calls_AreOneJsonObjectWithTheClassTheMethodAndTheArgument()
    {
        Assert.Equal("{\"class\":\"app.quorvel.sdk.MainPageV4Activity\",\"method\":\"spendHP\",\"arg\":\"1\"}",
            HostWire.EncodeCall("app.quorvel.sdk.MainPageV4Activity", "spendHP", "1"));
        Assert.Equal("{\"class\":\"c\",\"method\":\"showInterstitialAd\"}", HostWire.EncodeCall("c", "showInterstitialAd", null));
    }

    [Theory]
    [InlineData("{\"method\":\"hpNumSync\",\"arg\":\"59\"}", "hpNumSync", "59")]
    [InlineData("{\"method\":\"gameResume\"}", "gameResume", null)]
    [InlineData("{\"arg\":null,\"method\":\"setCountry\"}", "setCountry", null)]
    [InlineData("{\"method\":\"setCountry\",\"arg\":\"日本\"}", "setCountry", "日本")]
    public void GoodMessages_AreRead(string line, string method, string? arg)
    {
        Assert.True(HostWire.TryDecodeMessage(Encoding.UTF8.GetBytes(line), out var m, out var error), error);
        Assert.Equal(new HostMessage(method, arg), m);
    }

    [Theory]
    [InlineData("not json", "not JSON")]
    [InlineData("[1]", "not a JSON object")]
    [InlineData("{\"arg\":\"1\"}", "no \"method\"")]
    [InlineData("{\"method\":5}", "no \"method\"")]
    [InlineData("{\"method\":\"hpNumSync\",\"arg\":59}", "not a string")]
    public void BadMessages_SayWhatIsWrong(string line, string expected)
    {
        Assert.False(HostWire.TryDecodeMessage(Encoding.UTF8.GetBytes(line), out _, out var error));
        Assert.Contains(expected, error);
    }

    [Fact]
    public void OverlongLines_AreRefused()
    {
        var line = "{\"method\":\"setCountry\",\"arg\":\"" + new string('x', HostWire.MaxLineBytes) + "\"}";
        Assert.False(HostWire.TryDecodeMessage(Encoding.UTF8.GetBytes(line), out _, out var error));
        Assert.Contains("longer than", error);
    }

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
