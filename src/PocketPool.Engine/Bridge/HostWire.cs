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

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Reads a host-to-game line; on failure <paramref name="error"/> says what was wrong.</summary>
    /// <remarks>
    /// Every key and every string in the line must be text: raw bytes that are not UTF-8 and escapes
    /// of half a character (a lone surrogate such as <c>\ud800</c>) refuse the whole line, wherever
    /// they stand, so a damaged message is never applied in part.
    /// </remarks>
    public static bool TryDecodeMessage(ReadOnlySpan<byte> line, out HostMessage message, out string error)
    {
        message = default;
        if (line.Length > MaxLineBytes)
        {
            error = $"a line of {line.Length} bytes is longer than {MaxLineBytes}";
            return false;
        }
        // A host that writes through a UTF-8 text writer may put a byte-order mark before its first line;
        // it is no part of the message.
        if (line.StartsWith(Utf8ByteOrderMark)) line = line[Utf8ByteOrderMark.Length..];
        if (FirstNonUtf8Byte(line) is int at and >= 0)
        {
            error = $"the line is not UTF-8 text (byte 0x{line[at]:X2} at offset {at})";
            return false;
        }
        try
        {
            if (FirstHalfCharacterEscape(line) is { } where)
            {
                error = $"{where} escapes half a character (a lone surrogate), which is no text";
                return false;
            }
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
        catch (InvalidOperationException e)
        {
            // The checks above leave nothing the reader could fail to turn into text; should one slip
            // through all the same, it costs the line, never the connection.
            error = $"the line holds something that is no text ({e.Message})";
            return false;
        }
    }

    /// <summary>Offset of the first byte that does not belong to well-formed UTF-8 (overlong forms included), or -1.</summary>
    private static int FirstNonUtf8Byte(ReadOnlySpan<byte> bytes)
    {
        int i = 0;
        while (i < bytes.Length)
        {
            if (Rune.DecodeFromUtf8(bytes[i..], out _, out int used) != System.Buffers.OperationStatus.Done) return i;
            i += used;
        }
        return -1;
    }

    /// <summary>
    /// Where the first key or string whose escapes do not make whole characters stands ("the key after
    /// \"method\"", "\"arg\""), or null. Raw bytes are checked before; only escapes are left to fail here.
    /// </summary>
    /// <exception cref="JsonException">The line is not JSON.</exception>
    private static string? FirstHalfCharacterEscape(ReadOnlySpan<byte> line)
    {
        var reader = new Utf8JsonReader(line);
        string? key = null;
        while (reader.Read())
        {
            bool isKey = reader.TokenType == JsonTokenType.PropertyName;
            if (!isKey && reader.TokenType != JsonTokenType.String) continue;
            string text;
            try
            {
                text = reader.GetString()!;
            }
            catch (InvalidOperationException)
            {
                return isKey ? (key == null ? "the first key" : $"the key after \"{Shorten(key)}\"")
                    : key == null ? "a string" : $"\"{Shorten(key)}\"";
            }
            if (isKey) key = text;
        }
        return null;
    }

    private static string Shorten(string s) => s.Length <= 32 ? s : s[..32] + "…";
}
