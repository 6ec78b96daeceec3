using System.Text.Json.Nodes;

namespace PocketPool.Desktop.Tests;

/// <summary>A headless run of the executable as a person starts it, that must end cleanly, and the report it wrote.</summary>
internal static class HeadlessRun
{
    /// <summary>Runs with <paramref name="args"/> plus --headless and a report; fails on a non-zero exit or anything on the error stream.</summary>
    public static JsonObject Report(params string[] args)
    {
        var report = Path.Combine(Path.GetTempPath(), $"pocketpool-report-{Guid.NewGuid():N}.json");
        try
        {
            var error = new StringWriter();
            Assert.Equal(0, ConsoleEntry.Run([.. args, "--headless", "--report", report], TextWriter.Null, error, _ => null));
            Assert.Equal("", error.ToString());
            return JsonNode.Parse(File.ReadAllText(report))!.AsObject();
        }
        finally
        {
            File.Delete(report);
        }
    }
}
