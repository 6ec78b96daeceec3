namespace PocketPool.Desktop;

/// <summary>
/// What the executable does with its command line: refuses bad input with the reason and a hint,
/// prints the usage or the version, or runs the game. Writers and environment come in, so a test
/// sees exactly what a person would.
/// </summary>
public static class ConsoleEntry
{
    /// <summary>Runs and returns the process exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter error, Func<string, string?> environment)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Error != null)
        {
            error.WriteLine($"pocketpool: {parsed.Error}");
            error.WriteLine(CommandLine.HelpHint);
            return parsed.ExitCode;
        }
        if (parsed.Options == null)
        {
            if (parsed.Output != null) output.Write(parsed.Output);
            return parsed.ExitCode;
        }
        if (!parsed.Options.Headless && DisplayCheck.IsMissing(environment))
        {
            error.WriteLine($"pocketpool: {DisplayCheck.NoDisplay}");
            return 2;
        }
        try
        {
            return GameRun.Run(parsed.Options, startup: PocketPool.Engine.Diagnostics.StartupTrace.FromEnvironment(environment, error));
        }
        catch (IOException e)
        {
            error.WriteLine($"pocketpool: {e.Message}");
            return 2;
        }
    }
}
