using System.Buffers.Binary;

namespace Leapstack.Desktop.Text;

/// <summary>
/// Checks a single-face TrueType/OpenType font before the rasterizer sees it. The rasterizer reads
/// the font through raw pointers without checking where they land, so a damaged file could make it
/// read outside the font's memory and bring the whole process down: no <c>catch</c> can stop that.
/// Everything it reads is walked here first, with every read bounded: the table directory, the
/// tables it needs, the character map it picks (every code point is looked up as it would look it
/// up), the metrics, every glyph's location and outline (composite glyphs without cycles), and the
/// kerning tables. A font that fails is refused with the reason; valid fonts pass unchanged.
/// </summary>
public static class FontCheck
{
    private const int TableRecordSize = 16;
    private const int MaxCompositeDepth = 32;

    /// <summary>Throws <see cref="InvalidDataException"/> naming the first fault found.</summary>
    public static void Check(byte[] font)
    {
        var f = new Bounded(font, 0, font.Length);
        var version = f.U32(0);
        if (version is not (0x00010000u or 0x74727565u or 0x4F54544Fu)) throw Fault("it is not a TrueType or OpenType font");
        var tables = new Dictionary<string, Bounded>(StringComparer.Ordinal);
        var count = f.U16(4);
        if (count == 0) throw Fault("it has no tables");
        f.Need(12, count * TableRecordSize);
        for (var i = 0; i < count; i++)
        {
            var record = 12 + i * TableRecordSize;
            var tag = Tag(f.U32(record));
            long offset = f.U32(record + 8);
            long length = f.U32(record + 12);
            if (offset + length > font.Length) throw Fault($"its '{tag}' table runs past the end of the file");
            // The rasterizer takes the first table of a name.
            tables.TryAdd(tag, new Bounded(font, (int)offset, (int)length));
        }
        var head = Require(tables, "head", 54);
        var hhea = Require(tables, "hhea", 36);
        var hmtx = Require(tables, "hmtx", 0);
        var maxp = Require(tables, "maxp", 6);
        var cmap = Require(tables, "cmap", 4);
        var glyphs = maxp.U16(4);
        if (glyphs == 0) throw Fault("it has no glyphs");
        CheckMetrics(hhea, hmtx, glyphs);
        // The pixel scale divides by these: a tiny em or line would blow every glyph up to a bitmap
        // too large to allocate.
        var unitsPerEm = head.U16(18);
        if (unitsPerEm is < 16 or > 16384) throw Fault($"its em of {unitsPerEm} units is out of range");
        var lineHeight = (short)hhea.U16(4) - (short)hhea.U16(6);
        if (lineHeight < Math.Max(16, unitsPerEm / 8)) throw Fault($"its line height of {lineHeight} units is too small");
        var maxExtent = 8 * Math.Min(lineHeight, unitsPerEm);
        CheckCharacterMap(cmap, glyphs);
        if (tables.TryGetValue("glyf", out var glyf))
        {
            var loca = Require(tables, "loca", 0);
            var longOffsets = head.U16(50) switch
            {
                0 => false,
                1 => true,
                _ => throw Fault("its glyph location format is unknown"),
            };
            new Outlines(glyf, loca, glyphs, longOffsets, maxExtent).CheckAll();
        }
        else if (tables.TryGetValue("CFF ", out var cff))
        {
            CompactFontCheck.Check(cff, glyphs);
        }
        else
        {
            throw Fault("it has neither TrueType outlines nor a CFF table");
        }
        if (tables.TryGetValue("kern", out var kern)) CheckKerning(kern);
        if (tables.TryGetValue("GPOS", out var gpos)) PositioningCheck.Check(gpos);
        if (tables.TryGetValue("OS/2", out var os2)) os2.Need(0, 78);
    }

    internal static InvalidDataException Fault(string reason) => new($"the font is damaged: {reason}");

    private static string Tag(uint value) => string.Create(4, value, static (span, v) =>
    {
        for (var i = 0; i < 4; i++)
        {
            var c = (char)((v >> (24 - 8 * i)) & 0xFF);
            span[i] = c is >= ' ' and <= '~' ? c : '?';
        }
    });

    private static Bounded Require(Dictionary<string, Bounded> tables, string tag, int minLength)
    {
        if (!tables.TryGetValue(tag, out var table)) throw Fault($"its '{tag}' table is missing");
        if (table.Length < minLength) throw Fault($"its '{tag}' table is cut short");
        return table;
    }

    private static void CheckMetrics(Bounded hhea, Bounded hmtx, int glyphs)
    {
        var longMetrics = hhea.U16(34);
        if (longMetrics == 0) throw Fault("it has no horizontal metrics");
        // Glyphs past the long metrics read their side bearing from the short list after them.
        long needed = 4L * longMetrics + (glyphs > longMetrics ? 2L * (glyphs - longMetrics) : 0);
        if (needed > hmtx.Length) throw Fault("its horizontal metrics are cut short");
    }

    /// <summary>The subtable the rasterizer picks (the last Unicode one), looked up for every code point it can hold.</summary>
    private static void CheckCharacterMap(Bounded cmap, int glyphs)
    {
        var count = cmap.U16(2);
        cmap.Need(4, count * 8);
        long chosen = -1;
        for (var i = 0; i < count; i++)
        {
            var record = 4 + 8 * i;
            var platform = cmap.U16(record);
            var encoding = cmap.U16(record + 2);
            if (platform == 0 || (platform == 3 && encoding is 1 or 10)) chosen = cmap.U32(record + 4);
        }
        if (chosen < 0) throw Fault("it has no Unicode character map");
        if (chosen >= cmap.Length) throw Fault("its character map points outside its table");
        var map = cmap.Slice((int)chosen, cmap.Length - (int)chosen);
        switch (map.U16(0))
        {
            case 0:
                var bytes = map.U16(2);
                for (var c = 0; c < bytes - 6; c++) Glyph(map.U8(6 + c), glyphs);
                break;
            case 4:
                CheckSegmentMap(map, glyphs);
                break;
            case 6:
                var entries = map.U16(8);
                for (var i = 0; i < entries; i++) Glyph(map.U16(10 + 2 * i), glyphs);
                break;
            case 12:
            case 13:
                var format12 = map.U16(0) == 12;
                long groups = map.U32(12);
                map.Need(16, groups * 12);
                for (var g = 0; g < groups; g++)
                {
                    var at = 16 + (int)g * 12;
                    long first = map.U32(at), last = map.U32(at + 4), glyph = map.U32(at + 8);
                    if (last >= first) Glyph(format12 ? glyph + (last - first) : glyph, glyphs);
                }
                break;
            // Other formats map nothing for the rasterizer: no glyph, but nothing read either.
        }
    }

    /// <summary>Segment map lookups exactly as the rasterizer searches, for every 16-bit code point.</summary>
    private static void CheckSegmentMap(Bounded map, int glyphs)
    {
        var segments = map.U16(6) >> 1;
        if (segments == 0) throw Fault("its character map has no segments");
        var searchRange0 = map.U16(8) >> 1;
        var entrySelector0 = map.U16(10);
        var rangeShift = map.U16(12) >> 1;
        const int endCount = 14;
        map.Need(endCount, segments * 8 + 2);
        for (var c = 0; c <= 0xFFFF; c++)
        {
            var search = endCount;
            if (c >= map.U16(search + rangeShift * 2)) search += rangeShift * 2;
            search -= 2;
            var searchRange = searchRange0;
            for (var e = entrySelector0; e > 0; e--)
            {
                searchRange >>= 1;
                if (c > map.U16(search + searchRange * 2)) search += searchRange * 2;
            }
            search += 2;
            var item = (ushort)((search - endCount) >> 1);
            var start = map.U16(endCount + segments * 2 + 2 + 2 * item);
            var last = map.U16(endCount + 2 * item);
            if (c < start || c > last) continue;
            var rangeOffset = endCount + segments * 6 + 2 + 2 * item;
            var offset = map.U16(rangeOffset);
            if (offset == 0) Glyph((ushort)(c + (short)map.U16(endCount + segments * 4 + 2 + 2 * item)), glyphs);
            else Glyph(map.U16(offset + (c - start) * 2 + rangeOffset), glyphs);
        }
    }

    private static void CheckKerning(Bounded kern)
    {
        // Read only when the first subtable is horizontal pairs; its pairs must then all be inside.
        if (kern.Length < 4 || kern.U16(2) < 1) return;
        if (kern.U16(8) != 1) return;
        kern.Need(18, kern.U16(10) * 6);
    }

    internal static void Glyph(long glyph, int glyphs)
    {
        if (glyph >= glyphs) throw Fault($"its character map names glyph {glyph} of {glyphs}");
    }

    /// <summary>Every glyph's outline read the way the rasterizer reads it, each one inside its own bytes.</summary>
    private sealed class Outlines(Bounded glyf, Bounded loca, int glyphs, bool longOffsets, int maxExtent)
    {
        private readonly byte[] m_State = new byte[glyphs];

        public void CheckAll()
        {
            loca.Need(0, (glyphs + 1L) * (longOffsets ? 4 : 2));
            long previous = 0;
            for (var g = 0; g <= glyphs; g++)
            {
                var at = Location(g);
                if (at < previous || at > glyf.Length) throw Fault($"glyph {g} lies outside the outlines");
                previous = at;
            }
            for (var g = 0; g < glyphs; g++) Visit(g, 0);
        }

        private long Location(int g) => longOffsets ? loca.U32(4 * g) : loca.U16(2 * g) * 2L;

        private void Visit(int g, int depth)
        {
            if (m_State[g] == 2) return;
            if (m_State[g] == 1 || depth > MaxCompositeDepth) throw Fault($"composite glyph {g} refers back to itself");
            m_State[g] = 1;
            var start = Location(g);
            var length = Location(g + 1) - start;
            if (length > 0)
            {
                if (length < 10) throw Fault($"glyph {g} is cut short");
                var glyph = glyf.Slice((int)start, (int)length);
                var contours = (short)glyph.U16(0);
                int x0 = (short)glyph.U16(2), y0 = (short)glyph.U16(4), x1 = (short)glyph.U16(6), y1 = (short)glyph.U16(8);
                if (x0 > x1 || y0 > y1 || Math.Max(Math.Max(-x0, x1), Math.Max(-y0, y1)) > maxExtent) throw Fault($"glyph {g} has an impossible size");
                if (contours > 0) Simple(glyph, contours, g);
                else if (contours < 0) Composite(glyph, g, depth);
            }
            m_State[g] = 2;
        }

        private static void Simple(Bounded glyph, int contours, int g)
        {
            var previousEnd = -1;
            for (var i = 0; i < contours; i++)
            {
                var end = glyph.U16(10 + 2 * i);
                if (end <= previousEnd) throw Fault($"glyph {g} has its contours out of order");
                previousEnd = end;
            }
            var points = previousEnd + 1;
            var at = 10 + 2 * contours;
            at += 2 + glyph.U16(at);
            // One pass over the flags: their repeats, and the bytes the coordinates after them take.
            var bytes = glyph.Span;
            var coordinates = 0;
            for (var i = 0; i < points;)
            {
                if (at >= bytes.Length) throw Fault($"glyph {g} is cut short");
                var flag = bytes[at++];
                var times = 1;
                if ((flag & 8) != 0)
                {
                    if (at >= bytes.Length) throw Fault($"glyph {g} is cut short");
                    times += bytes[at++];
                }
                times = Math.Min(times, points - i);
                coordinates += times * (((flag & 2) != 0 ? 1 : (flag & 16) != 0 ? 0 : 2) + ((flag & 4) != 0 ? 1 : (flag & 32) != 0 ? 0 : 2));
                i += times;
            }
            at += coordinates;
            glyph.Need(0, at);
        }

        private void Composite(Bounded glyph, int g, int depth)
        {
            var at = 10;
            bool more;
            do
            {
                var flags = glyph.U16(at);
                var component = glyph.U16(at + 2);
                at += 4;
                // Components placed by matching points are not read by the rasterizer's way of
                // walking a composite, which would then run off the glyph.
                if ((flags & 2) == 0) throw Fault($"composite glyph {g} places a component by matching points");
                at += (flags & 1) != 0 ? 4 : 2;
                at += (flags & 8) != 0 ? 2 : (flags & 64) != 0 ? 4 : (flags & 128) != 0 ? 8 : 0;
                glyph.Need(0, at);
                if (component >= glyphs) throw Fault($"composite glyph {g} names glyph {component} of {glyphs}");
                Visit(component, depth + 1);
                more = (flags & 32) != 0;
            }
            while (more);
        }
    }
}

/// <summary>A window on the font's bytes whose every read is checked against the window's end.</summary>
internal readonly struct Bounded(byte[] data, int start, int length)
{
    public int Length => length;

    public ReadOnlySpan<byte> Span => data.AsSpan(start, length);

    public Bounded Slice(int at, int count)
    {
        Need(at, count);
        return new Bounded(data, start + at, count);
    }

    public void Need(long at, long count)
    {
        if (at < 0 || count < 0 || at + count > length) throw FontCheck.Fault("a table is cut short");
    }

    public byte U8(int at)
    {
        Need(at, 1);
        return data[start + at];
    }

    public ushort U16(int at)
    {
        Need(at, 2);
        return BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(start + at));
    }

    public uint U32(int at)
    {
        Need(at, 4);
        return BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(start + at));
    }
}
