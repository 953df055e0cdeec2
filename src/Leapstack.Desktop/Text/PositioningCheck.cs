/*
 * Walks a font's GPOS table from its lookup list down to the pair adjustment subtables and reads
 * or demands the byte ranges that kerning touches. Check finds the subtables, PairTable sizes
 * their records, and the coverage and class helpers cover the tables these point to. Nothing is
 * returned: the bounds are enforced by the Bounded view through which every access goes. Versions,
 * lookup types and formats outside the handled ones are passed over.
 */
namespace Leapstack.Desktop.Text;

/// <summary>
/// The glyph positioning table as the rasterizer reads it for kerning: pair adjustment lookups
/// only, with their coverage and class tables. Every offset it follows must stay inside the table.
/// </summary>
internal static class PositioningCheck
{
    public static void Check(Bounded gpos)
    {
        if (gpos.U16(0) != 1 || gpos.U16(2) != 0) return;
        var list = gpos.U16(8);
        var lookups = gpos.U16(list);
        for (var i = 0; i < lookups; i++)
        {
            // Offsets are relative to their parent: lookups count from the lookup list, subtables
            // from their lookup, and coverage, sets and classes from the subtable.
            var lookup = list + gpos.U16(list + 2 + 2 * i);
            var type = gpos.U16(lookup);
            var subtables = gpos.U16(lookup + 4);
            if (type != 2) continue;
            for (var s = 0; s < subtables; s++) PairTable(gpos, lookup + gpos.U16(lookup + 6 + 2 * s));
        }
    }

    private static void PairTable(Bounded gpos, int table)
    {
        var format = gpos.U16(table);
        var lastCoverage = LastCoverageIndex(gpos, table + gpos.U16(table + 2));
        if (lastCoverage < 0 || format is not (1 or 2)) return;
        // Value format 4 is a single 16-bit horizontal advance for the first glyph, with nothing
        // for the second. The record sizes below hold only for this combination.
        if (gpos.U16(table + 4) != 4 || gpos.U16(table + 6) != 0) return;
        if (format == 1)
        {
            var sets = gpos.U16(table + 8);
            for (var c = 0; c <= lastCoverage; c++)
            {
                // The offset and pair count are read for each index the coverage can give, even
                // past the set count; only the pair records, 4 bytes each (second glyph and
                // advance), depend on it.
                var set = table + gpos.U16(table + 10 + 2 * c);
                var pairs = gpos.U16(set);
                if (c < sets) gpos.Need(set + 2, pairs * 4L);
            }
            return;
        }
        ClassTable(gpos, table + gpos.U16(table + 8));
        ClassTable(gpos, table + gpos.U16(table + 10));
        // One 2-byte advance per pair of classes: 3 by 4 classes need 24 bytes from offset 16. The
        // long factor keeps two large counts from overflowing int.
        gpos.Need(table + 16, 2L * gpos.U16(table + 12) * gpos.U16(table + 14));
    }

    /// <summary>The largest index a coverage table can give, or -1 for none (or a format that is not read).</summary>
    private static long LastCoverageIndex(Bounded gpos, int coverage)
    {
        var count = gpos.U16(coverage + 2);
        switch (gpos.U16(coverage))
        {
            case 1:
                gpos.Need(coverage + 4, count * 2L);
                return count - 1;
            case 2:
                gpos.Need(coverage + 4, count * 6L);
                long last = -1;
                for (var r = 0; r < count; r++)
                {
                    var at = coverage + 4 + 6 * r;
                    int start = gpos.U16(at), end = gpos.U16(at + 2);
                    // A range from glyph 10 to 14 starting at index 3 ends at index 7. Reversed
                    // ranges add nothing, and since ranges may come in any order the maximum is
                    // kept.
                    if (end >= start) last = Math.Max(last, gpos.U16(at + 4) + (long)(end - start));
                }
                return last;
            default:
                return -1;
        }
    }

    /// <summary>
    /// Format 1 holds a 2-byte class per glyph after a 6-byte header; format 2 holds 6-byte ranges
    /// after a 4-byte one.
    /// </summary>
    private static void ClassTable(Bounded gpos, int table)
    {
        switch (gpos.U16(table))
        {
            case 1:
                gpos.Need(table + 6, gpos.U16(table + 4) * 2L);
                break;
            case 2:
                gpos.Need(table + 4, gpos.U16(table + 2) * 6L);
                break;
        }
    }
}
