
namespace PocketPool.Desktop.Tests;

/// <summary>
/// How the command line turns down what it cannot take: exit code 2, no run, and on the error stream
/// the line saying why, first, then only the hint where the options are listed.
/// </summary>
internal static class CommandLineAssert
{
    public static void Refused(string[] args, string? says = null)
    {
        var parsed = CommandLine.Parse(args);
        Assert.Equal(2, parsed.ExitCode);
        Assert.Null(parsed.Options);
        Assert.False(string.IsNullOrWhiteSpace(parsed.Error));
        Assert.DoesNotContain('\n', parsed.Error!);
        if (says != null) Assert.Contains(says, parsed.Error);

        // What a person sees: the executable's own output, with no game run (the parse refused above).
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(2, ConsoleEntry.Run(args, output, error, _ => null));
        Assert.Equal("", output.ToString());
        Assert.Equal(new[] { $"pocketpool: {parsed.Error}", CommandLine.HelpHint }, Lines(error));
    }

    /// <summary>The lines written to <paramref name="writer"/>.</summary>
    public static string[] Lines(StringWriter writer) => writer.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}
