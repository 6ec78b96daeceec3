using PocketPool.Desktop;

var parsed = CommandLine.Parse(args);
if (parsed.Error != null)
{
    Console.Error.WriteLine($"pocketpool: {parsed.Error}");
    Console.Error.WriteLine(CommandLine.Usage());
    return parsed.ExitCode;
}
if (parsed.Options == null) return parsed.ExitCode;
return GameRun.Run(parsed.Options);
