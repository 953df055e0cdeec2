using System.Globalization;
using System.Text;

namespace Leapstack.Engine;

/// <summary>
/// Makes text from outside (file contents, names, arguments, exception messages) safe to write to a
/// log: a lone surrogate half becomes U+FFFD, which every encoder can write, and control characters
/// other than tab and line feed become visible <c>\uXXXX</c> escapes, so a record cannot move the
/// terminal's cursor or break the log file's encoding.
/// </summary>
public static class LogText
{
    public static string Clean(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var first = FirstUnsafe(text);
        if (first < 0) return text;
        var b = new StringBuilder(text.Length + 16);
        b.Append(text, 0, first);
        for (var i = first; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                b.Append(c).Append(text[++i]);
            }
            else if (char.IsSurrogate(c))
            {
                b.Append('\uFFFD');
            }
            else if (IsControl(c))
            {
                b.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                b.Append(c);
            }
        }
        return b.ToString();
    }

    private static int FirstUnsafe(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (IsControl(c)) return i;
            if (!char.IsSurrogate(c)) continue;
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return i;
        }
        return -1;
    }

    private static bool IsControl(char c) => c != '\n' && c != '\t' && (c < ' ' || c is >= '\u007F' and <= '\u009F');
}
