/*
 * Plays one seeded eight-ball match that writes both a report and a record, then holds the
 * report's foul details against the report's own foul counts and against the recorded shots.
 * Afterwards it strips the foul contact fields from the record, replays that copy and expects the
 * same fouls and final balls. The replay therefore has to work the contacts out again from play,
 * as the file no longer holds them.
 */
using System.Text.Json.Nodes;
using PocketPool.Desktop;

namespace PocketPool.Desktop.Tests.Report;

/// <summary>The report's <c>foulDetails</c>: per foul the shot, the player, the foul and the contact that decided it, as the record keeps them.</summary>
public class FoulDetailsTests
{
    /// <summary>
    /// The GUID keeps the two files of a test, and tests running side by side, from sharing a path.
    /// </summary>
    private static string TempPath() => Path.Combine(Path.GetTempPath(), $"pocketpool-foul-{Guid.NewGuid():N}.json");

    private static JsonObject Run(params string[] args) => HeadlessRun.Report(args);

    [Fact]
    public void A_seeded_run_lists_every_foul_with_its_deciding_contact_and_an_older_record_still_replays()
    {
        var record = TempPath();
        var stripped = TempPath();
        try
        {
            var played = Run("--mode", "ava", "--rules", "eightball", "--seed", "3", "--seconds", "240", "--record", record);
            var details = played["foulDetails"]!.AsArray().Select(d => d!.AsObject()).ToArray();
            var counts = played["fouls"]!.AsObject();
            // A run with few or no fouls would let the loops below pass while checking almost
            // nothing.
            Assert.True(details.Length >= 3, $"only {details.Length} fouls in the run");
            // The total catches a detail whose foul name is missing from the counts, which the
            // loop over the names alone would not notice.
            Assert.Equal(counts.Sum(f => f.Value!.GetValue<int>()), details.Length);
            foreach (var (name, count) in counts)
                Assert.Equal(count!.GetValue<int>(), details.Count(d => d["foul"]!.GetValue<string>() == name));

            var shots = JsonNode.Parse(File.ReadAllText(record))!["shots"]!.AsArray();
            // Shot numbers start at 1, so 0 lies before the first, and shot n is found at index n
            // - 1. The strict comparison also rules out two fouls for one shot.
            int last = 0;
            foreach (var d in details)
            {
                int n = d["shot"]!.GetValue<int>();
                Assert.True(n > last, "the fouls are not in the order of their shots");
                last = n;
                var shot = shots[n - 1]!.AsObject();
                var outcome = shot["outcome"]!.AsObject();
                Assert.Equal(shot["player"]!.GetValue<string>(), d["player"]!.GetValue<string>());
                Assert.Equal(outcome["foul"]!.GetValue<string>(), d["foul"]!.GetValue<string>());
                // The contact as the record keeps it, and as the foul needs it.
                foreach (var (key, field) in new[] { ("kind", "foulKind"), ("step", "foulStep"), ("ball", "foulBall"), ("pocket", "foulPocket") })
                    Assert.True(JsonNode.DeepEquals(d[key], outcome[field]), $"shot {n}: {key} {d[key]?.ToJsonString()}, the record {outcome[field]?.ToJsonString()}");
                // A missing field and a JSON null both read as null here. Comparing a null step
                // with 0 gives false, so the step checks below also demand that a step is present.
                int? step = d["step"]?.GetValue<int>(), ball = d["ball"]?.GetValue<int>(), pocket = d["pocket"]?.GetValue<int>();
                switch (d["kind"]!.GetValue<string>())
                {
                    case "NoBallHit":
                        Assert.Equal((null, null, null), (step, ball, pocket));
                        break;
                    // Ball 0 is the cue ball, and the six pockets are numbered 0 to 5.
                    case "PottedCueBall":
                        Assert.Equal(0, ball);
                        Assert.InRange(pocket!.Value, 0, 5);
                        Assert.True(step > 0);
                        break;
                    default:
                        Assert.True(step > 0, $"shot {n}: no deciding step");
                        break;
                }
            }

            // A record written before the contacts were kept: without the fields it still loads and plays the same match.
            var old = JsonNode.Parse(File.ReadAllText(record))!.AsObject();
            // Shots without an outcome object are left as they are.
            foreach (var s in old["shots"]!.AsArray())
                if (s!["outcome"] is JsonObject o)
                    foreach (var field in new[] { "foulKind", "foulStep", "foulBall", "foulPocket" }) o.Remove(field);
            File.WriteAllText(stripped, old.ToJsonString());
            // Proves the stripping took effect, since otherwise the replay could simply read the
            // contacts back.
            Assert.DoesNotContain("foulStep", File.ReadAllText(stripped));
            var replayed = Run("--replay", stripped);
            Assert.True(JsonNode.DeepEquals(played["foulDetails"], replayed["foulDetails"]),
                $"recorded {played["foulDetails"]!.ToJsonString()}, replayed {replayed["foulDetails"]!.ToJsonString()}");
            Assert.True(JsonNode.DeepEquals(played["balls"], replayed["balls"]));
        }
        finally
        {
            // File.Delete accepts a file that does not exist, so a run failing before the second
            // file is written still reports its own error.
            File.Delete(record);
            File.Delete(stripped);
        }
    }
}
