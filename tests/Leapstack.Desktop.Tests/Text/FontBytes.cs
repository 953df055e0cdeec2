using System.Buffers.Binary;
using Leapstack.Desktop.Text;
using Leapstack.Engine;
using StbTrueTypeSharp;

namespace Leapstack.Desktop.Tests.Text;

/// <summary>A font's bytes with its tables located, for damaging on purpose; and the rasterizer run over all of it.</summary>
public sealed class FontBytes
{
    public FontBytes(byte[] bytes) => Bytes = bytes;

    public byte[] Bytes { get; }

    /// <summary>The system's Latin face as a single font (TrueType outlines), or null when the machine has none.</summary>
    public static FontBytes? SystemLatin()
    {
        var path = FontLocator.Find(null).Latin;
        return path is null ? null : new FontBytes(FontCollection.FirstFace(File.ReadAllBytes(path)));
    }

    public FontBytes Copy() => new((byte[])Bytes.Clone());

    public int Tables => BinaryPrimitives.ReadUInt16BigEndian(Bytes.AsSpan(4));

    /// <summary>Offset of the table's record in the directory, or -1.</summary>
    public int RecordOf(string tag)
    {
        for (var i = 0; i < Tables; i++)
        {
            var record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(Bytes, record, 4) == tag) return record;
        }
        return -1;
    }

    public bool Has(string tag) => RecordOf(tag) >= 0;

    public int OffsetOf(string tag) => (int)U32(RecordOf(tag) + 8);

    public int LengthOf(string tag) => (int)U32(RecordOf(tag) + 12);

    public ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(Bytes.AsSpan(at));

    public uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(Bytes.AsSpan(at));

    public void SetU16(int at, int value) => BinaryPrimitives.WriteUInt16BigEndian(Bytes.AsSpan(at), (ushort)value);

    public void SetU32(int at, uint value) => BinaryPrimitives.WriteUInt32BigEndian(Bytes.AsSpan(at), value);

    public int Glyphs => U16(OffsetOf("maxp") + 4);

    public bool LongLocations => U16(OffsetOf("head") + 50) == 1;

    public int GlyphStart(int g) => OffsetOf("glyf") + (LongLocations ? (int)U32(OffsetOf("loca") + 4 * g) : U16(OffsetOf("loca") + 2 * g) * 2);

    public int GlyphLength(int g) => GlyphStart(g + 1) - GlyphStart(g);

    /// <summary>The first glyph drawn with contours of its own, or -1.</summary>
    public int FirstSimple()
    {
        for (var g = 0; g < Glyphs; g++)
            if (GlyphLength(g) > 0 && (short)U16(GlyphStart(g)) > 0) return g;
        return -1;
    }

    /// <summary>
    /// Makes the rasterizer pick the segment-map (format 4) Unicode subtable, by moving every other
    /// Unicode subtable to a platform it ignores; returns the subtable's offset.
    /// </summary>
    public int UseSegmentMap()
    {
        var cmap = OffsetOf("cmap");
        var chosen = -1;
        for (var i = 0; i < U16(cmap + 2); i++)
        {
            var record = cmap + 4 + 8 * i;
            var at = cmap + (int)U32(record + 4);
            if (U16(at) == 4 && U16(record) == 3) chosen = at;
            else SetU16(record, 2);
        }
        return chosen >= 0 ? chosen : throw new InvalidOperationException("the font has no segment-map Unicode subtable");
    }

    /// <summary>Offset of the Unicode subtable the rasterizer picks (the last one).</summary>
    public int ChosenMap()
    {
        var cmap = OffsetOf("cmap");
        var chosen = -1;
        for (var i = 0; i < U16(cmap + 2); i++)
        {
            var record = cmap + 4 + 8 * i;
            if (U16(record) == 0 || (U16(record) == 3 && U16(record + 2) is 1 or 10)) chosen = cmap + (int)U32(record + 4);
        }
        return chosen;
    }

    /// <summary>The first glyph whose outline is made of other glyphs, or -1.</summary>
    public int FirstComposite()
    {
        for (var g = 0; g < Glyphs; g++)
            if (GlyphLength(g) > 0 && (short)U16(GlyphStart(g)) < 0) return g;
        return -1;
    }

    /// <summary>
    /// Runs the rasterizer over everything a game could ask of the font: every code point's glyph,
    /// every glyph's outline, metrics and bitmap box, and kerning between a spread of glyphs.
    /// Returns false when the rasterizer refuses the font (which is fine); a fault it cannot survive ends the process.
    /// </summary>
    public static unsafe bool Exercise(byte[] font)
    {
        var info = StbTrueType.CreateFont(font, 0);
        if (info is null) return false;
        var glyphs = info.numGlyphs;
        int a, b, c, d;
        for (var g = 0; g < Math.Min(glyphs, 70_000); g++)
        {
            StbTrueType.stbtt_vertex* vertices;
            var n = StbTrueType.stbtt_GetGlyphShape(info, g, &vertices);
            if (n > 0) StbTrueType.stbtt_FreeShape(info, vertices);
            StbTrueType.stbtt_GetGlyphHMetrics(info, g, &a, &b);
            StbTrueType.stbtt_GetGlyphBitmapBox(info, g, 0.05f, 0.05f, &a, &b, &c, &d);
        }
        for (var cp = 0; cp <= 0xFFFF; cp += 1)
        {
            var g = StbTrueType.stbtt_FindGlyphIndex(info, cp);
            StbTrueType.stbtt_GetGlyphHMetrics(info, g, &a, &b);
        }
        for (var g1 = 0; g1 < glyphs; g1 += Math.Max(1, glyphs / 40))
            for (var g2 = 0; g2 < glyphs; g2 += Math.Max(1, glyphs / 40))
                StbTrueType.stbtt_GetGlyphKernAdvance(info, g1, g2);
        StbTrueType.stbtt_GetFontVMetricsOS2(info, &a, &b, &c);
        var scale = StbTrueType.stbtt_ScaleForPixelHeight(info, 24f);
        foreach (var ch in "Leapstack 125 完美")
        {
            var g = StbTrueType.stbtt_FindGlyphIndex(info, ch);
            int w, h, x, y;
            var bitmap = StbTrueType.stbtt_GetGlyphBitmap(info, scale, scale, g, &w, &h, &x, &y);
            if (bitmap is not null) StbTrueType.stbtt_FreeBitmap(bitmap, null);
        }
        return true;
    }

    /// <summary>A damaged copy: cut short, or bytes overwritten in the directory, in table headers or anywhere in the tables.</summary>
    public static byte[] Damage(byte[] original, GameRandom random)
    {
        var kind = random.Range(0, 4);
        if (kind == 0) return original[..random.Range(0, original.Length)];
        var bytes = (byte[])original.Clone();
        var font = new FontBytes(bytes);
        var edits = random.Range(1, 9);
        for (var e = 0; e < edits; e++)
        {
            int at;
            if (kind == 1) at = random.Range(0, 12 + 16 * font.Tables);
            else
            {
                var tags = new[] { "cmap", "loca", "glyf", "hmtx", "hhea", "head", "maxp", "kern", "GPOS", "OS/2", "CFF ", "CFF " };
                var tag = tags[random.Range(0, tags.Length)];
                if (!font.Has(tag)) continue;
                // Table headers first: that is where the offsets and counts are.
                var span = kind == 2 ? Math.Min(64, font.LengthOf(tag)) : font.LengthOf(tag);
                at = font.OffsetOf(tag) + random.Range(0, Math.Max(1, span));
            }
            if (at < bytes.Length) bytes[at] = (byte)random.Range(0, 256);
        }
        return bytes;
    }
}
