using System.Globalization;
using System.Numerics;
using System.Text.Json;
using PocketPool.Game.Match;

namespace PocketPool.Game.Scenes;

/// <summary>
/// A saved position: which balls are on the table and where, and optionally a first shot to play at
/// once. Read from a small JSON file:
/// <code>{ "balls": [ { "id": 0, "x": 0.8, "z": 0 }, { "id": 3, "x": -0.4, "z": 0.1 } ],
///   "shot": { "heading": 0, "power": 4, "spin": "none" } }</code>
/// The heading is in degrees on the top-down screen: 0 points up the table (towards the foot, -x),
/// 90 to the right, clockwise positive. Balls not listed are taken off the table.
/// </summary>
public sealed record TableSetup(IReadOnlyList<(int Id, float X, float Z)> Balls, TableSetup.FirstShot? Shot)
{
    /// <summary>A shot to play as soon as the table is set.</summary>
    public sealed record FirstShot(float HeadingDegrees, float Power, string Spin);

    /// <summary>Thrown with a one-line message naming what is wrong with a layout.</summary>
    public sealed class InvalidLayoutException(string message) : Exception(message);

    /// <summary>Highest ball id a layout may name on the free table.</summary>
    public const int MaxBallId = GameSceneBuilder.ObjectBallCount;

    /// <summary>Highest ball id a layout may name in an eight-ball match, which racks fifteen.</summary>
    public const int EightBallMaxBallId = TableLayout.EightBallCount;

    /// <summary>The world direction of a heading given in layout degrees.</summary>
    public static Vector3 Direction(float headingDegrees) => PocketPool.Engine.Rotations.FromYaw(headingDegrees + 270f);

    /// <summary>Reads and checks a layout file for a table whose balls go up to <paramref name="maxBallId"/>.</summary>
    public static TableSetup Load(string path, int maxBallId = MaxBallId)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidLayoutException($"cannot read layout {path}: {e.Message}");
        }
        return Parse(text, path, maxBallId);
    }

    /// <summary>Parses and checks layout text; <paramref name="source"/> names it in messages.</summary>
    public static TableSetup Parse(string text, string source = "layout", int maxBallId = MaxBallId)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new InvalidLayoutException($"{source} is not valid JSON: {e.Message}");
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("balls", out var ballsElement) || ballsElement.ValueKind != JsonValueKind.Array)
                throw new InvalidLayoutException($"{source} needs an object with a \"balls\" array");

            var balls = new List<(int, float, float)>();
            foreach (var b in ballsElement.EnumerateArray())
            {
                int id = (int)Number(b, "id", source);
                if (id < 0 || id > maxBallId || id != Number(b, "id", source))
                    throw new InvalidLayoutException($"{source} names an unknown ball {Number(b, "id", source).ToString(CultureInfo.InvariantCulture)} (balls are 0 for the cue ball and 1 to {maxBallId})");
                if (balls.Any(x => x.Item1 == id)) throw new InvalidLayoutException($"{source} lists ball {id} twice");
                float x = (float)Number(b, "x", source), z = (float)Number(b, "z", source);
                if (!HelperFunctions.IsInBounds(new Vector3(x, 0, z), true))
                    throw new InvalidLayoutException($"{source} puts ball {id} off the bed at ({Fmt(x)}, {Fmt(z)}); centres must lie within x ±{Fmt(HelperFunctions.TableBoundsXOffset)}, z ±{Fmt(HelperFunctions.TableBoundsZOffset)}");
                foreach (var (otherId, ox, oz) in balls)
                {
                    float d = MathF.Sqrt((ox - x) * (ox - x) + (oz - z) * (oz - z));
                    if (d < 2 * HelperFunctions.BallRadius - 1e-5f)
                        throw new InvalidLayoutException($"{source} puts balls {otherId} and {id} overlapping ({Fmt(d)} apart, less than a ball's width {Fmt(2 * HelperFunctions.BallRadius)})");
                }
                balls.Add((id, x, z));
            }
            if (!balls.Any(b => b.Item1 == 0)) throw new InvalidLayoutException($"{source} has no cue ball (id 0)");

            FirstShot? shot = null;
            if (root.TryGetProperty("shot", out var s) && s.ValueKind != JsonValueKind.Null)
            {
                if (s.ValueKind != JsonValueKind.Object) throw new InvalidLayoutException($"{source}: \"shot\" must be an object");
                float heading = (float)Number(s, "heading", source);
                float power = (float)Number(s, "power", source);
                if (!(power > 0 && power <= 15)) throw new InvalidLayoutException($"{source}: shot power must be above 0 and at most 15, not {Fmt(power)}");
                string spin = s.TryGetProperty("spin", out var sp) && sp.ValueKind == JsonValueKind.String ? sp.GetString()! : "none";
                if (spin is not ("none" or "forward" or "reverse" or "left" or "right"))
                    throw new InvalidLayoutException($"{source}: shot spin must be none, forward, reverse, left or right, not '{spin}'");
                shot = new FirstShot(heading, power, spin);
            }
            return new TableSetup(balls, shot);
        }
    }

    private static double Number(JsonElement e, string name, string source)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw new InvalidLayoutException($"{source}: every entry needs a number \"{name}\"");
        return d;
    }

    private static string Fmt(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
}
