using System.Text;

namespace Code.BaseSystems.GameState;

/// <summary>
/// The profile file's text: one "key=value" line per key, ended by a line feed, then one more line terminator.
/// Nothing is quoted or escaped, which is why keys and values that would break a line are refused up front.
/// </summary>
internal static class ProfileText
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);

    /// <summary>Why the key cannot be stored, or null when it can.</summary>
    public static string? KeyProblem(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            return "the key is empty";
        }

        if (key[0] == '\uFEFF')
        {
            // Written first in the file it would read back as a byte-order mark and lose its first character.
            return "the key starts with a byte-order mark";
        }

        return key.AsSpan().IndexOfAny('=', '\n', '\r') >= 0 ? "the key holds '=' or a line break" : TextProblem(key);
    }

    /// <summary>Why the value cannot be stored, or null when it can.</summary>
    public static string? ValueProblem(string value) =>
        value.AsSpan().IndexOfAny('\n', '\r') >= 0 ? "the value holds a line break" : TextProblem(value);

    public static byte[] Build(IEnumerable<KeyValuePair<string, string>> variables)
    {
        // Encoded straight into one array of the exact size: a profile holding saved masks is hundreds of
        // kilobytes, and every copy of it on the way costs.
        var length = Utf8.GetByteCount(Environment.NewLine);
        foreach (var (key, value) in variables)
        {
            length += Utf8.GetByteCount(key) + Utf8.GetByteCount(value) + 2;
        }

        var bytes = new byte[length];
        var at = 0;
        foreach (var (key, value) in variables)
        {
            at += Utf8.GetBytes(key, bytes.AsSpan(at));
            bytes[at++] = (byte)'=';
            at += Utf8.GetBytes(value, bytes.AsSpan(at));
            bytes[at++] = (byte)'\n';
        }

        Utf8.GetBytes(Environment.NewLine, bytes.AsSpan(at));
        return bytes;
    }

    public static string Decode(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith("\uFEFF"u8))
        {
            span = span[3..];
        }

        return Utf8.GetString(span);
    }

    /// <summary>
    /// Reads "key=value" lines: split at the first '=', which must not be the first character; later lines win;
    /// other lines are skipped. A line's carriage return is dropped, so a file edited on another system reads
    /// the same.
    /// </summary>
    public static void Parse(string text, Dictionary<string, string> into)
    {
        into.Clear();
        var rest = text.AsSpan();
        while (rest.Length > 0)
        {
            var end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[(end + 1)..];
            if (line.Length > 0 && line[^1] == '\r')
            {
                line = line[..^1];
            }

            var eq = line.IndexOf('=');
            if (eq >= 1)
            {
                into[line[..eq].ToString()] = line[(eq + 1)..].ToString();
            }
        }
    }

    // Half a surrogate pair cannot be written as UTF-8; it would come back as a replacement character.
    private static string? TextProblem(string text)
    {
        // Most values (long JSON lines among them) hold no surrogate at all: one vectorised look settles them.
        var first = text.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF');
        if (first < 0)
        {
            return null;
        }

        for (var i = first; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return "the text holds half a surrogate pair";
            }
        }

        return null;
    }
}
