using System.Text;
using System.Text.Json;

namespace PocketPool.Engine.Bridge;

/// <summary>
/// The desktop wire to a host process: one JSON object per line, UTF-8, at most 4 KiB.
/// Game to host: <c>{"class":"…","method":"spendHP","arg":"1"}</c>; host to game:
/// <c>{"method":"hpNumSync","arg":"59"}</c>; "arg" is left out when there is none.
/// </summary>
public static class HostWire
{
    /// <summary>Longest line either side may send, in bytes, newline excluded.</summary>
    public const int MaxLineBytes = 4096;

    /// <summary>The line (without newline) for a call to the host.</summary>
    public static string EncodeCall(string classPath, string method, string? arg)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("class", classPath);
            w.WriteString("method", method);
            if (arg != null) w.WriteString("arg", arg);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>The line (without newline) for a message to the game (what a host sends).</summary>
    public static string EncodeMessage(string method, string? arg)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("method", method);
            if (arg != null) w.WriteString("arg", arg);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Reads a host-to-game line; on failure <paramref name="error"/> says what was wrong.</summary>
    public static bool TryDecodeMessage(ReadOnlySpan<byte> line, out HostMessage message, out string error)
    {
        message = default;
        if (line.Length > MaxLineBytes)
        {
            error = $"a line of {line.Length} bytes is longer than {MaxLineBytes}";
            return false;
        }
        try
        {
            using var doc = JsonDocument.Parse(line.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the line is not a JSON object"; return false; }
            if (!root.TryGetProperty("method", out var m) || m.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(m.GetString()))
            {
                error = "the message has no \"method\" string";
                return false;
            }
            string? arg = null;
            if (root.TryGetProperty("arg", out var a))
            {
                if (a.ValueKind == JsonValueKind.String) arg = a.GetString();
                else if (a.ValueKind != JsonValueKind.Null)
                {
                    error = $"\"arg\" of {m.GetString()} is a {a.ValueKind.ToString().ToLowerInvariant()}, not a string";
                    return false;
                }
            }
            message = new HostMessage(m.GetString()!, arg);
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            error = $"the line is not JSON ({e.Message.Split('.')[0]})";
            return false;
        }
    }
}
