using PocketPool.Desktop;

var parsed = CommandLine.Parse(args);
if (parsed.Error != null)
{
    Console.Error.WriteLine($"pocketpool: {parsed.Error}");
    Console.Error.WriteLine(CommandLine.Usage());
    return parsed.ExitCode;
}
if (parsed.Options == null) return parsed.ExitCode;
try
{
    return GameRun.Run(parsed.Options);
}
catch (IOException e)
{
    Console.Error.WriteLine($"pocketpool: {e.Message}");
    return 2;
}
