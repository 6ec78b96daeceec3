/*
 * Tests the startup trace: a variable lookup decides whether there is a trace at all, and each
 * mark becomes one stamped line. Both tests pass in what the trace reads or writes, so neither
 * depends on the real environment.
 */
using PocketPool.Engine.Diagnostics;

namespace PocketPool.Engine.Tests.Diagnostics;

public class StartupTraceTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("1", true)]
    [InlineData("yes", true)]
    public void TheVariable_TurnsTheTraceOn(string? value, bool on)
    {
        // Other names answer "1", so reading the wrong variable would turn the trace on in the off
        // cases.
        var trace = StartupTrace.FromEnvironment(name => name == StartupTrace.Variable ? value : "1", TextWriter.Null);
        Assert.Equal(on, trace != null);
    }

    [Fact]
    public async Task EachStep_IsOneLineStampedLaterThanTheOneBefore()
    {
        var output = new StringWriter();
        var trace = new StartupTrace(output);
        trace.Mark("window opened");
        // Marks from a pool thread, which the line must show as "worker".
        await Task.Run(() => trace.Mark("game built"));

        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        Assert.EndsWith("window opened", lines[0]);
        Assert.EndsWith("game built", lines[1]);
        Assert.Contains("worker", lines[1]);
        var stamps = lines.Select(l => double.Parse(l.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.True(stamps[0] > 0 && stamps[1] >= stamps[0], string.Join(", ", stamps));
    }
}
