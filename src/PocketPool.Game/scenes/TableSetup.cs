using System.Globalization;
using System.Numerics;
using System.Text.Json;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Scenes;

/// <summary>
/// A saved position: which balls are on the table and where, and optionally a first shot to play at
/// once. Read from a small JSON file:
/// <code>{ "balls": [ { "id": 0, "x": 0.8, "z": 0 }, { "id": 3, "x": -0.4, "z": 0.1 } ],
///   "shot": { "heading": 0, "power": 4, "spin": "none" } }</code>
/// The heading is in degrees on the top-down screen: 0 points up the table (towards the foot, -x),
/// 90 to the right, clockwise positive. Balls not listed are taken off the table. A shot may give
/// where the tip strikes the cue ball instead of a spin, <c>"tip": { "x": 0, "y": -0.5 }</c> (fractions
/// of the radius, x to the right and y up as the player sees the ball, within the miscue limit): that
/// shot is struck off centre with real spin whatever the player's setting. A <c>"name"</c> text is kept
/// as <see cref="Name"/> and plays no part in the table: a practice position saved from the editor
/// carries the name it was typed as, and the file loads with <c>--layout</c> all the same.
/// </summary>
public sealed record TableSetup(IReadOnlyList<(int Id, float X, float Z)> Balls, TableSetup.FirstShot? Shot)
{
    /// <summary>A shot to play as soon as the table is set.</summary>
    public sealed record FirstShot(float HeadingDegrees, float Power, string Spin)
    {
        /// <summary>Where the tip strikes, struck with real spin; null for the spin's own way.</summary>
        public Vector2? Tip { get; init; }
    }

    /// <summary>The file's "name" text, as it stands (anything else there is ignored); null when it has none.</summary>
    public string? Name { get; init; }

    /// <summary>Thrown with a one-line message naming what is wrong with a layout.</summary>
    public sealed class InvalidLayoutException(string message) : Exception(message);

    /// <summary>
    /// Highest ball id a layout may name on the free table: any of the fifteen, so a practice position can
    /// hold any ball. The rack has ten; a layout naming one above them is played with all fifteen built.
    /// </summary>
    public const int MaxBallId = TableLayout.EightBallCount;

    /// <summary>Highest ball id a layout may name in an eight-ball match, which racks fifteen.</summary>
    public const int EightBallMaxBallId = TableLayout.EightBallCount;

    /// <summary>The world direction of a heading given in layout degrees.</summary>
    public static Vector3 Direction(float headingDegrees) => PocketPool.Engine.Rotations.FromYaw(headingDegrees + 270f);

    /// <summary>The ball an eight-ball match ends on.</summary>
    public const int EightBallId = 8;

    /// <summary>Largest layout file read: a layout is a few hundred bytes, so anything near this is not one.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    /// <summary>Headings are taken within one turn either way.</summary>
    public const float MaxHeadingDegrees = 360f;

    /// <summary>Strongest first shot a layout may play.</summary>
    public const float MaxPower = 15f;

    /// <summary>Reads and checks a layout file for a match judged by <paramref name="rules"/>.</summary>
    public static TableSetup Load(string path, MatchRules rules = MatchRules.FreeTable)
    {
        if (string.IsNullOrEmpty(path)) throw new InvalidLayoutException("--layout needs a file name.");
        return Parse(ReadText(path), path, rules);
    }

    /// <summary>
    /// Reads a layout file, taking only a regular file of a sane size: a device would be read for ever
    /// (or until memory runs out) and a pipe would block until someone writes to it.
    /// </summary>
    private static string ReadText(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (Directory.Exists(path)) throw new InvalidLayoutException($"cannot read layout {path}: it is a folder");
            if (!info.Exists) throw new InvalidLayoutException($"cannot read layout {path}: there is no such file");
            // Devices, pipes and sockets all report no length; so does an empty file, which holds no layout either.
            if (info.Length == 0) throw new InvalidLayoutException($"cannot read layout {path}: it is empty or not a regular file");
            if (info.Length > MaxFileBytes)
                throw new InvalidLayoutException($"cannot read layout {path}: it holds {info.Length} bytes, more than the {MaxFileBytes} a layout may have");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // The size is held to again while reading, in case the file grows after the look above.
            using var bytes = new MemoryStream((int)info.Length);
            var chunk = new byte[64 * 1024];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (bytes.Length + read > MaxFileBytes)
                    throw new InvalidLayoutException($"cannot read layout {path}: it holds more than the {MaxFileBytes} bytes a layout may have");
                bytes.Write(chunk, 0, read);
            }
            return new System.Text.UTF8Encoding(false).GetString(bytes.GetBuffer(), 0, (int)bytes.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InvalidLayoutException($"cannot read layout {path}: {e.Message}");
        }
    }

    /// <summary>Highest ball id a layout may name under <paramref name="rules"/>.</summary>
    public static int MaxBallIdFor(MatchRules rules) => rules switch
    {
        MatchRules.EightBall => EightBallMaxBallId,
        MatchRules.NineBall => TableLayout.NineBallCount,
        _ => MaxBallId,
    };

    /// <summary>Parses and checks layout text; <paramref name="source"/> names it in messages.</summary>
    public static TableSetup Parse(string text, string source = "layout", MatchRules rules = MatchRules.FreeTable)
    {
        int maxBallId = MaxBallIdFor(rules);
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
                double idValue = Number(b, "id", source);
                if (idValue < 0 || idValue > maxBallId || idValue != Math.Floor(idValue))
                    throw new InvalidLayoutException($"{source} names an unknown ball {Fmt(idValue)} (balls are 0 for the cue ball and 1 to {maxBallId})");
                int id = (int)idValue;
                if (balls.Any(x => x.Item1 == id)) throw new InvalidLayoutException($"{source} lists ball {id} twice");
                double xValue = Number(b, "x", source), zValue = Number(b, "z", source);
                // A number beyond a float's range is caught before narrowing would turn it into an infinity.
                bool onBed = Math.Abs(xValue) <= float.MaxValue && Math.Abs(zValue) <= float.MaxValue
                             && IsOnBed((float)xValue, (float)zValue);
                if (!onBed)
                    throw new InvalidLayoutException($"{source} puts ball {id} off the bed at ({Fmt(xValue)}, {Fmt(zValue)}); centres must lie within x ±{Fmt(HelperFunctions.TableBoundsXOffset)}, z ±{Fmt(HelperFunctions.TableBoundsZOffset)}");
                float x = (float)xValue, z = (float)zValue;
                foreach (var (otherId, ox, oz) in balls)
                {
                    if (Overlap(ox, oz, x, z))
                        throw new InvalidLayoutException($"{source} puts balls {otherId} and {id} overlapping ({Fmt(Distance(ox, oz, x, z))} apart, less than a ball's width {Fmt(2 * HelperFunctions.BallRadius)})");
                }
                balls.Add((id, x, z));
            }
            if (!balls.Any(b => b.Item1 == 0)) throw new InvalidLayoutException($"{source} has no cue ball (id 0)");

            FirstShot? shot = null;
            if (root.TryGetProperty("shot", out var s) && s.ValueKind != JsonValueKind.Null)
            {
                if (s.ValueKind != JsonValueKind.Object) throw new InvalidLayoutException($"{source}: \"shot\" must be an object");
                double heading = Number(s, "heading", source);
                if (!(Math.Abs(heading) <= MaxHeadingDegrees))
                    throw new InvalidLayoutException($"{source}: shot heading must be from -{Fmt(MaxHeadingDegrees)} to {Fmt(MaxHeadingDegrees)} degrees, not {Fmt(heading)}");
                double power = Number(s, "power", source);
                if (!(power > 0 && power <= MaxPower)) throw new InvalidLayoutException($"{source}: shot power must be above 0 and at most {Fmt(MaxPower)}, not {Fmt(power)}");
                string spin = "none";
                if (s.TryGetProperty("spin", out var sp) && sp.ValueKind != JsonValueKind.Null)
                {
                    if (sp.ValueKind != JsonValueKind.String)
                        throw new InvalidLayoutException($"{source}: shot spin must be one of the texts none, forward, reverse, left or right, not {sp.GetRawText()}");
                    spin = sp.GetString()!;
                }
                if (spin is not ("none" or "forward" or "reverse" or "left" or "right"))
                    throw new InvalidLayoutException($"{source}: shot spin must be none, forward, reverse, left or right, not '{spin}'");
                Vector2? tip = null;
                if (s.TryGetProperty("tip", out var t) && t.ValueKind != JsonValueKind.Null)
                {
                    if (t.ValueKind != JsonValueKind.Object)
                        throw new InvalidLayoutException($"{source}: shot tip must be an object with numbers \"x\" and \"y\", not {t.GetRawText()}");
                    double tx = Number(t, "x", source), ty = Number(t, "y", source);
                    double reach = Math.Sqrt(tx * tx + ty * ty);
                    if (!(reach <= CueTip.MiscueLimit + 1e-6))
                        throw new InvalidLayoutException($"{source}: shot tip ({Fmt(tx)}, {Fmt(ty)}) lies {Fmt(reach)} of the radius from the centre, beyond the miscue limit {Fmt(CueTip.MiscueLimit)}");
                    if (spin != "none")
                        throw new InvalidLayoutException($"{source}: a shot gives either a spin or a tip, not both (spin '{spin}' with a tip)");
                    tip = new Vector2((float)tx, (float)ty);
                }
                shot = new FirstShot((float)heading, (float)power, spin) { Tip = tip };
            }

            // A table nothing can be potted from, or an eight-ball table without its 8, has no result to play to.
            if (!balls.Any(b => b.Item1 != 0))
                throw new InvalidLayoutException($"{source} has no object ball: a match needs at least one ball to pot");
            if (rules == MatchRules.EightBall && !balls.Any(b => b.Item1 == EightBallId))
                throw new InvalidLayoutException($"{source} has no 8-ball (id {EightBallId}): an eight-ball match ends only on the 8");
            if (rules == MatchRules.NineBall && !balls.Any(b => b.Item1 == Match.Rules.NineBallRules.NineBall))
                throw new InvalidLayoutException($"{source} has no 9-ball (id 9): a nine-ball match ends only on the 9");
            string? name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            return new TableSetup(balls, shot) { Name = name };
        }
    }

    /// <summary>True when a ball centred at (<paramref name="x"/>, <paramref name="z"/>) lies wholly on the bed.</summary>
    public static bool IsOnBed(float x, float z) => HelperFunctions.IsInBounds(new Vector3(x, 0, z), true);

    /// <summary>True when balls centred at these two points would overlap (touching is allowed).</summary>
    public static bool Overlap(float x1, float z1, float x2, float z2) => Distance(x1, z1, x2, z2) < 2 * HelperFunctions.BallRadius - 1e-5f;

    private static float Distance(float x1, float z1, float x2, float z2) => MathF.Sqrt((x1 - x2) * (x1 - x2) + (z1 - z2) * (z1 - z2));

    /// <summary>The highest ball id the layout names.</summary>
    public int HighestBallId => Balls.Count == 0 ? 0 : Balls.Max(b => b.Id);

    /// <summary>
    /// The layout as the JSON <see cref="Parse"/> reads (balls only: a saved position is played by hand),
    /// numbers written so that they read back to the same floats; the <see cref="Name"/> first when there is one.
    /// </summary>
    public string ToJson()
    {
        var sb = new System.Text.StringBuilder("{");
        if (Name != null) sb.Append("\"name\":").Append(JsonSerializer.Serialize(Name)).Append(',');
        sb.Append("\"balls\":[");
        for (int i = 0; i < Balls.Count; i++)
        {
            var (id, x, z) = Balls[i];
            if (i > 0) sb.Append(',');
            sb.Append("{\"id\":").Append(id.ToString(CultureInfo.InvariantCulture))
              .Append(",\"x\":").Append(x.ToString("R", CultureInfo.InvariantCulture))
              .Append(",\"z\":").Append(z.ToString("R", CultureInfo.InvariantCulture)).Append('}');
        }
        return sb.Append("]}").ToString();
    }

    private static double Number(JsonElement e, string name, string source)
    {
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number)
            throw new InvalidLayoutException($"{source}: every entry needs a number \"{name}\"");
        if (!v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw new InvalidLayoutException($"{source}: \"{name}\" {v.GetRawText()} is beyond any number the table takes");
        return d;
    }

    /// <summary>A number as a person would write it: plain when small, in powers of ten when huge.</summary>
    private static string Fmt(double v) => v.ToString(Math.Abs(v) < 1e7 ? "0.####" : "G6", CultureInfo.InvariantCulture);
}
