using System.Text;

namespace Greenhand.Engine;

/// <summary>
/// What typed text may carry into the engine: whole Unicode characters, no control characters. A platform's
/// text queue can hand over half of a surrogate pair (a broken input method, a character split between two
/// frames); such a unit is no character at all and is skipped, so the rest of the typing still arrives.
/// </summary>
internal static class TypedText
{
    /// <summary>Appends the printable characters of <paramref name="text"/>, skipping lone surrogates and controls.</summary>
    public static void AppendPrintable(StringBuilder into, ReadOnlySpan<char> text)
    {
        var i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out var used) == System.Buffers.OperationStatus.Done)
            {
                if (!Rune.IsControl(rune))
                {
                    into.Append(text.Slice(i, used));
                }
            }

            i += Math.Max(1, used);
        }
    }

    /// <summary>The text without its lone surrogates (the same string when it has none).</summary>
    public static string WithoutLoneSurrogates(string text)
    {
        if (IsWellFormed(text))
        {
            return text;
        }

        var sb = new StringBuilder(text.Length);
        var i = 0;
        while (i < text.Length)
        {
            var whole = Rune.DecodeFromUtf16(text.AsSpan(i), out _, out var used) == System.Buffers.OperationStatus.Done;
            if (whole)
            {
                sb.Append(text, i, used);
            }

            i += Math.Max(1, used);
        }

        return sb.ToString();
    }

    /// <summary>True when <paramref name="text"/> is whole characters only (no lone surrogate).</summary>
    public static bool IsWellFormed(ReadOnlySpan<char> text)
    {
        var i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out _, out var used) != System.Buffers.OperationStatus.Done)
            {
                return false;
            }

            i += used;
        }

        return true;
    }
}
