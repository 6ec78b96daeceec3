using PocketPool.Desktop;

namespace PocketPool.Game.Tests.Harness;

/// <summary>How the command line turns down what it cannot take: exit code 2, no run, one line saying why.</summary>
internal static class CommandLineAssert
{
    public static void Refused(CommandLine.Parsed parsed, string? says = null)
    {
        Assert.Equal(2, parsed.ExitCode);
        Assert.Null(parsed.Options);
        Assert.False(string.IsNullOrWhiteSpace(parsed.Error));
        Assert.DoesNotContain('\n', parsed.Error!);
        if (says != null) Assert.Contains(says, parsed.Error);
    }
}
