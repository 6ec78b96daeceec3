using System.Text.Json;
using PocketPool.Game.Scenes;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Match.Records;

/// <summary>Reads and writes a match record as JSON; a file that cannot be a real match is refused with the reason.</summary>
public static class RecordFile
{
    /// <summary>What kept a file from being a record that can be played back.</summary>
    public enum Refusal
    {
        /// <summary>Nothing there, a folder, a device, or the disk would not give it up.</summary>
        Unreadable,
        /// <summary>More bytes than a record may hold.</summary>
        TooBig,
        /// <summary>Not JSON, or cut short.</summary>
        NotARecord,
        /// <summary>JSON of a record, but of a match that could not have been played (a hand edit, another version).</summary>
        Impossible,
    }

    /// <summary>
    /// A record file that does not parse, or holds a shot that could not have been played. The message
    /// names the file and what is wrong, in one line.
    /// </summary>
    public sealed class InvalidRecordException(string message, Refusal refusal) : Exception(OneLine(message))
    {
        public Refusal Refusal { get; } = refusal;
    }

    /// <summary>The most frames a run, and so a record, may last.</summary>
    public const long MaxFrames = 60_000_000;

    /// <summary>Most power a strike can have: the power bar's top (10) with the first shot's boost.</summary>
    public const float MaxPower = 10f * PocketPool.Game.Shot.ShotInputController.FirstShotBoost;

    /// <summary>Largest record file read: some hundred thousand shots.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.WhenWritingNull,
        AllowTrailingCommas = false,
    };

    /// <summary>The text a record file holds for <paramref name="match"/>.</summary>
    public static string ToJson(MatchRecord match) => JsonSerializer.Serialize(match, Json);

    /// <summary>Writes <paramref name="match"/> to <paramref name="path"/> through a temporary file, so a crash leaves the last whole record.</summary>
    public static void Save(string path, MatchRecord match) => Write(path, match, overwrite: true);

    /// <summary>
    /// Writes <paramref name="match"/> to <paramref name="path"/> as <see cref="Save"/> does, but never over a
    /// file that is there: then it returns false and writes nothing.
    /// </summary>
    /// <exception cref="IOException">The disk refused the write.</exception>
    public static bool SaveNew(string path, MatchRecord match) => Write(path, match, overwrite: false);

    private static bool Write(string path, MatchRecord match, bool overwrite)
    {
        try
        {
            return PocketPool.Engine.Storage.WholeFile.Write(path, ToJson(match) + "\n", overwrite);
        }
        catch (Exception e) when (e is UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"cannot write the record to {path}: {e.Message}", e);
        }
    }

    private static string OneLine(string text) => string.Join(' ', text.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));

    /// <summary>Reads and checks a record; every refusal names the file and what is wrong.</summary>
    public static MatchRecord Load(string path)
    {
        string text;
        try
        {
            // Only a regular file of a sane size: a device would be read for ever and a pipe would block.
            var info = new FileInfo(path);
            if (Directory.Exists(path)) throw new InvalidRecordException($"cannot read {path}: it is a folder", Refusal.Unreadable);
            if (!info.Exists) throw new InvalidRecordException($"cannot read {path}: there is no such file", Refusal.Unreadable);
            if (info.Length == 0) throw new InvalidRecordException($"cannot read {path}: it is empty or not a regular file", Refusal.Unreadable);
            if (info.Length > MaxFileBytes) throw new InvalidRecordException($"cannot read {path}: it holds {info.Length} bytes, more than the {MaxFileBytes} a record may have", Refusal.TooBig);
            using var reader = new StreamReader(path);
            // A character takes at least one byte: room for what the file held, and one more to see it grow.
            var buffer = new char[Math.Min(info.Length, MaxFileBytes) + 1];
            int length = reader.ReadBlock(buffer, 0, buffer.Length);
            if (length == buffer.Length) throw new InvalidRecordException($"cannot read {path}: it grew past the {MaxFileBytes} bytes a record may have", Refusal.TooBig);
            text = new string(buffer, 0, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InvalidRecordException($"cannot read {path}: {e.Message}", Refusal.Unreadable);
        }
        MatchRecord? match;
        try
        {
            match = JsonSerializer.Deserialize<MatchRecord>(text, Json);
        }
        catch (JsonException e)
        {
            throw new InvalidRecordException($"{path} is not a match record: {OneLine(e.Message)}", Refusal.NotARecord);
        }
        if (match == null) throw new InvalidRecordException($"{path} is not a match record.", Refusal.NotARecord);
        if (Problem(match) is { } problem) throw new InvalidRecordException($"{path}: {problem}.", Refusal.Impossible);
        return match;
    }

    /// <summary>What makes <paramref name="match"/> impossible to play back, or null.</summary>
    public static string? Problem(MatchRecord match)
    {
        if (match.RecordVersion != MatchRecord.CurrentVersion) return $"record version {match.RecordVersion} is not {MatchRecord.CurrentVersion}";
        if (!Enum.TryParse<GlobalEnums.GameMode>(match.Mode, out var mode) || !Enum.IsDefined(mode)) return $"unknown mode '{match.Mode}'";
        if (MatchRulesChoice.FromWord(match.Rules) is not { } rules) return $"unknown rules '{match.Rules}'";
        if (match.Frames < 0 || match.Frames > MaxFrames) return $"frames {match.Frames} out of range";
        if (match.Shots == null) return "no list of shots";
        int maxBall = rules switch
        {
            MatchRules.EightBall => TableLayout.EightBallCount,
            MatchRules.NineBall => TableLayout.NineBallCount,
            _ => ShotResultController.BallsToWin,
        };
        long lastFrame = 0;
        for (int i = 0; i < match.Shots.Count; i++)
        {
            var s = match.Shots[i];
            string at = $"shot {i + 1}";
            if (s == null) return $"{at} is empty";
            if (s.Frame <= lastFrame) return $"{at} is not after the shot before it (frame {s.Frame})";
            lastFrame = s.Frame;
            if (ShotProblem(s, at, maxBall) is { } problem) return problem;
        }
        if (match.Unstruck is { } unstruck && ShotProblem(unstruck, "the shot not struck", maxBall) is { } tail) return tail;
        if (match.Claims == null) return "no list of claims";
        if (match.RefillVideos == null || match.RefillVideos.Any(f => f < 0 || f > MaxFrames)) return "a refill video has no frame in range";
        var rewards = EconomyBuilder.Rewards().Select(r => r.contentLocalizationId).ToHashSet();
        foreach (var claim in match.Claims)
        {
            if (claim == null || claim.Frame < 0 || claim.Frame > MaxFrames) return "a claim has no frame in range";
            if (!rewards.Contains(claim.Id)) return $"a claim names no reward ('{claim.Id}')";
        }
        return null;
    }

    private static string? ShotProblem(ShotRecord s, string at, int maxBall)
    {
        if (s.Player is not ("playerOne" or "playerTwo")) return $"{at} has an unknown player '{s.Player}'";
        if (!Enum.TryParse<GlobalEnums.BallType>(s.Group, out _)) return $"{at} has an unknown group '{s.Group}'";
        if (!float.IsFinite(s.Heading) || MathF.Abs(s.Heading) > 360f) return $"{at} has a heading out of range";
        if ((s.AimStep == null) != (s.Rotation == null) || s.AimStep < 0) return $"{at} needs both an aim step and a rotation, or neither";
        if (s.Rotation is { } r && (r.Count != 4 || r.Any(v => !float.IsFinite(v) || MathF.Abs(v) > 1.0001f))) return $"{at} has no valid rotation";
        if (!float.IsFinite(s.Power) || s.Power < 0f || s.Power > MaxPower) return $"{at} has a power out of range 0 to {MaxPower}";
        if (!Enum.TryParse<BallSpinApplicator.SpinType>(s.Spin, out var spin) || !Enum.IsDefined(spin)) return $"{at} has an unknown spin '{s.Spin}'";
        if (s.Tip is { } tip && (tip.Count != 2 || tip.Any(v => !float.IsFinite(v) || MathF.Abs(v) > 1f))) return $"{at} has a tip off the ball";
        if (s.Placement is { } p && (p.AtStep < 0 || !OnBed(p.X, 0, p.Z))) return $"{at} puts the cue ball off the bed";
        if (s.Guide is { } guide && guide.Any(m => m == null || m.FromStep < 0 || m.ToStep < m.FromStep || !OnBed(m.X, m.Y, m.Z)))
            return $"{at} moves the ball-in-hand guide off the bed";
        if (s.StrikeDelaySteps < 0) return $"{at} is struck before it was played";
        if (s.Table == null) return $"{at} has no table";
        var seen = new HashSet<int>();
        foreach (var b in s.Table)
        {
            if (b == null || b.Id < 0 || b.Id > maxBall) return $"{at} has an unknown ball {b?.Id}";
            if (!seen.Add(b.Id)) return $"{at} lists ball {b.Id} twice";
            if (!OnBed(b.X, b.Y, b.Z)) return $"{at} has ball {b.Id} off the bed";
            if (b.Rotation is { } q && (q.Count != 4 || q.Any(v => !float.IsFinite(v) || MathF.Abs(v) > 1.0001f))) return $"{at} has ball {b.Id} with no valid rotation";
            if (b.Spin is { } w && (w.Count != 3 || w.Any(v => !float.IsFinite(v) || MathF.Abs(v) > 1e4f))) return $"{at} has ball {b.Id} with no valid spin";
        }
        return null;
    }

    private static bool OnBed(float x, float y, float z) =>
        float.IsFinite(x) && float.IsFinite(y) && float.IsFinite(z)
        && MathF.Abs(x) <= HelperFunctions.TableBoundsX && MathF.Abs(z) <= HelperFunctions.TableBoundsZ && MathF.Abs(y) <= 0.05f;
}
