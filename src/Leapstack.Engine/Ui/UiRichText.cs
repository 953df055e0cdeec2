using System.Runtime.CompilerServices;

namespace Leapstack.Engine;

/// <summary>A piece of a line: plain text, or an inline sprite (the tag "&lt;sprite=N&gt;").</summary>
public readonly record struct UiTextRun(string Text, int Sprite)
{
    public bool IsSprite => Sprite >= 0;
}

/// <summary>
/// Splits a label's text into lines ("\n") and runs. "&lt;sprite=N&gt;" becomes sprite N; any other
/// text, a malformed tag included, stays as it is written. Trailing spaces are kept.
/// A text parsed once is remembered for as long as the string lives, so labels that switch between
/// texts they have shown before (grades, counters whose strings are kept) parse nothing again.
/// The lines handed out are shared: nobody may change them.
/// </summary>
public static class UiRichText
{
    private const string TagStart = "<sprite=";

    private static readonly ConditionalWeakTable<string, UiTextRun[][]> s_Parsed = new();

    public static UiTextRun[][] Parse(string text)
    {
        if (s_Parsed.TryGetValue(text, out var known)) return known;
        var lines = Split(text);
        s_Parsed.AddOrUpdate(text, lines);
        return lines;
    }

    private static UiTextRun[][] Split(string text)
    {
        var lines = text.Split('\n');
        var result = new UiTextRun[lines.Length][];
        var runs = new List<UiTextRun>();
        for (var l = 0; l < lines.Length; l++)
        {
            runs.Clear();
            var line = lines[l].TrimEnd('\r');
            var plainStart = 0;
            var i = 0;
            while (i < line.Length)
            {
                if (TryTag(line, i, out var sprite, out var end))
                {
                    if (i > plainStart) runs.Add(new UiTextRun(line[plainStart..i], -1));
                    runs.Add(new UiTextRun("", sprite));
                    i = end;
                    plainStart = end;
                }
                else
                {
                    i++;
                }
            }
            if (plainStart < line.Length) runs.Add(new UiTextRun(line[plainStart..], -1));
            result[l] = runs.ToArray();
        }
        return result;
    }

    private static bool TryTag(string s, int at, out int sprite, out int end)
    {
        sprite = -1;
        end = at;
        if (string.CompareOrdinal(s, at, TagStart, 0, TagStart.Length) != 0) return false;
        var i = at + TagStart.Length;
        var value = 0;
        var digits = 0;
        while (i < s.Length && char.IsAsciiDigit(s[i]) && digits < 6)
        {
            value = value * 10 + (s[i] - '0');
            i++;
            digits++;
        }
        if (digits == 0 || i >= s.Length || s[i] != '>') return false;
        sprite = value;
        end = i + 1;
        return true;
    }
}
