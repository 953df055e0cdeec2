namespace Leapstack.Desktop.Text;

/// <summary>
/// The CFF outlines of an OpenType font as the rasterizer reaches them. It reads this table as if
/// it ran on far past the file, trusting the offsets inside it, while reads within each index are
/// checked by the rasterizer itself; so every index and dictionary it finds from the offsets (names,
/// top dictionary, strings, global and local subroutines, the glyph programs, the font
/// dictionaries and their selector) must lie inside the table.
/// </summary>
internal static class CompactFontCheck
{
    private const int CharStringsKey = 17;
    private const int PrivateKey = 18;
    private const int SubroutinesKey = 19;
    private const int CharStringTypeKey = 0x100 | 6;
    private const int FontDictArrayKey = 0x100 | 36;
    private const int FontDictSelectKey = 0x100 | 37;

    public static void Check(Bounded cff, int glyphs)
    {
        var at = (int)cff.U8(2);
        at = Index(cff, at, out _);
        at = Index(cff, at, out var topDicts);
        at = Index(cff, at, out _);
        Index(cff, at, out _);
        var top = Element(cff, topDicts, 0);
        Subroutines(cff, top);
        var charStrings = DictInt(cff, top, CharStringsKey);
        if (DictInt(cff, top, CharStringTypeKey, 2) != 2 || charStrings == 0) return;
        var fontDicts = DictInt(cff, top, FontDictArrayKey);
        if (fontDicts != 0)
        {
            var select = DictInt(cff, top, FontDictSelectKey);
            if (select == 0) return;
            Index(cff, Offset(cff, fontDicts), out var dicts);
            var count = cff.U16(dicts.Start);
            for (var i = 0; i < count; i++) Subroutines(cff, Element(cff, dicts, i));
            Selector(cff, Offset(cff, select), glyphs, count);
        }
        Index(cff, Offset(cff, charStrings), out _);
    }

    private readonly record struct Span(int Start, int End);

    private static int Offset(Bounded cff, long value)
    {
        if (value < 0 || value >= cff.Length) throw FontCheck.Fault("its CFF table points outside itself");
        return (int)value;
    }

    /// <summary>An index starting at <paramref name="at"/>; returns where the next structure begins.</summary>
    private static int Index(Bounded cff, int at, out Span index)
    {
        var count = cff.U16(at);
        if (count == 0)
        {
            index = new Span(at, at + 2);
            return at + 2;
        }
        var size = cff.U8(at + 2);
        if (size is < 1 or > 4) throw FontCheck.Fault("a CFF index has an unknown offset size");
        var offsets = at + 3;
        cff.Need(offsets, (count + 1L) * size);
        var dataStart = offsets + (count + 1) * size - 1;
        long end = dataStart + OffsetAt(cff, offsets, count, size);
        cff.Need(0, end);
        index = new Span(at, (int)end);
        return (int)end;
    }

    private static long OffsetAt(Bounded cff, int offsets, int i, int size)
    {
        long v = 0;
        for (var b = 0; b < size; b++) v = (v << 8) | cff.U8(offsets + i * size + b);
        return v;
    }

    /// <summary>Element <paramref name="i"/> of an index, clipped to the index as the rasterizer clips it.</summary>
    private static Bounded Element(Bounded cff, Span index, int i)
    {
        var count = cff.U16(index.Start);
        if (i >= count) throw FontCheck.Fault("a CFF index is shorter than the font says");
        var size = cff.U8(index.Start + 2);
        var offsets = index.Start + 3;
        long start = OffsetAt(cff, offsets, i, size), end = OffsetAt(cff, offsets, i + 1, size);
        long data = offsets + (count + 1L) * size - 1;
        if (start < 1 || end < start || data + end > index.End) throw FontCheck.Fault("a CFF index element lies outside its index");
        return cff.Slice((int)(data + start), (int)(end - start));
    }

    /// <summary>The local subroutines a font dictionary leads to, through its private dictionary.</summary>
    private static void Subroutines(Bounded cff, Bounded dict)
    {
        var (size, offset) = (DictInt(cff, dict, PrivateKey), DictInt(cff, dict, PrivateKey, 0, 1));
        if (size == 0 || offset == 0) return;
        if (offset + size > cff.Length) throw FontCheck.Fault("a CFF private dictionary lies outside the table");
        var privateDict = cff.Slice((int)offset, (int)size);
        var subrs = DictInt(cff, privateDict, SubroutinesKey);
        if (subrs != 0) Index(cff, Offset(cff, offset + subrs), out _);
    }

    private static void Selector(Bounded cff, int at, int glyphs, int dicts)
    {
        switch (cff.U8(at))
        {
            case 0:
                for (var g = 0; g < glyphs; g++)
                    if (cff.U8(at + 1 + g) >= dicts) throw FontCheck.Fault("a CFF glyph names a font dictionary that does not exist");
                break;
            case 3:
                var ranges = cff.U16(at + 1);
                cff.Need(at + 3, ranges * 3L + 2);
                for (var r = 0; r < ranges; r++)
                    if (cff.U8(at + 5 + 3 * r) >= dicts) throw FontCheck.Fault("a CFF glyph names a font dictionary that does not exist");
                break;
        }
    }

    /// <summary>Operand <paramref name="n"/> of <paramref name="key"/> in a dictionary, read the way the rasterizer reads it (unsigned).</summary>
    private static long DictInt(Bounded cff, Bounded dict, int key, long absent = 0, int n = 0)
    {
        var at = 0;
        while (at < dict.Length)
        {
            var start = at;
            while (at < dict.Length && dict.U8(at) >= 28) at = SkipOperand(dict, at);
            var end = at;
            if (at >= dict.Length) break;
            int op = dict.U8(at++);
            if (op == 12) op = 0x100 | (at < dict.Length ? dict.U8(at++) : 0);
            if (op != key) continue;
            var p = start;
            for (var i = 0; p < end; i++)
            {
                var value = Operand(dict, ref p);
                if (i == n) return value & 0xFFFFFFFFL;
            }
            return 0;
        }
        return absent;
    }

    private static int SkipOperand(Bounded dict, int at)
    {
        if (dict.U8(at) != 30)
        {
            Operand(dict, ref at);
            return at;
        }
        at++;
        while (at < dict.Length)
        {
            var v = dict.U8(at++);
            if ((v & 0xF) == 0xF || (v >> 4) == 0xF) break;
        }
        return at;
    }

    private static long Operand(Bounded dict, ref int at)
    {
        int b0 = dict.U8(at++);
        if (b0 is >= 32 and <= 246) return b0 - 139;
        if (b0 is >= 247 and <= 250) return (b0 - 247) * 256 + dict.U8(at++) + 108;
        if (b0 is >= 251 and <= 254) return -(b0 - 251) * 256 - dict.U8(at++) - 108;
        if (b0 == 28)
        {
            var v = dict.U16(at);
            at += 2;
            return v;
        }
        if (b0 == 29)
        {
            var v = dict.U32(at);
            at += 4;
            return (int)v;
        }
        // A real number or a stray byte reads as zero, one byte consumed, as the rasterizer reads it.
        return 0;
    }
}
