/*
 * Tests font checking from two sides: whole fonts must be accepted and read to the end by the
 * rasterizer, while broken ones must raise InvalidDataException or, through FontLibrary, leave a
 * logged warning. The inputs come from the machine: Latin gives the system face and Listed adds
 * what fontconfig knows, so tests that lack a font are skipped. Damage holds targeted edits that
 * find their spot through FontBytes; the fuzz test takes random ones from FontBytes.Damage.
 * FontCheck runs before FontBytes.Exercise there, because a fault inside the rasterizer ends the
 * process instead of failing an assertion.
 */
using Leapstack.Desktop.Text;
using Leapstack.Engine;
using Leapstack.Engine.Tests;

namespace Leapstack.Desktop.Tests.Text;

/// <summary>Damaged fonts are refused before the rasterizer reads them; every font the machine has still passes.</summary>
public sealed class FontCheckTests
{
    private static FontBytes Latin()
    {
        var latin = FontBytes.SystemLatin();
        Skip.If(latin is null, "no Latin font on this machine");
        return latin!;
    }

    /// <summary>Every font fontconfig lists (up to a few dozen), and the two the game picks: valid fonts must pass the check untouched.</summary>
    [SkippableFact]
    public void Every_font_on_this_machine_passes_and_the_rasterizer_reads_all_of_it()
    {
        var found = FontLocator.Find(null);
        var paths = new List<string>();
        foreach (var p in new[] { found.Latin, found.Cjk }) if (p is not null) paths.Add(p);
        // The game's own picks went in first, so the limit of 40 paths in total can only drop
        // fonts from the list.
        foreach (var p in Listed()) if (!paths.Contains(p) && paths.Count < 40) paths.Add(p);
        Skip.If(paths.Count == 0, "no fonts on this machine");
        foreach (var path in paths)
        {
            byte[] face;
            try
            {
                face = FontFile.Read(path);
            }
            catch (InvalidDataException e)
            {
                // Wrapped only to put the path in the message, since one test covers many fonts.
                throw new InvalidDataException($"{path}: {e.Message}", e);
            }
            Assert.True(FontBytes.Exercise(face), path);
        }
    }

    /// <summary>
    /// Yields nothing off Linux or when fc-list cannot be started, so callers must cope with an
    /// empty sequence.
    /// </summary>
    private static IEnumerable<string> Listed()
    {
        if (!OperatingSystem.IsLinux()) yield break;
        System.Diagnostics.Process? p;
        try
        {
            // The doubled backslash hands fc-list a literal \n, which it expands itself to end
            // each path. Starting it sits apart from the yields because C# forbids yield return
            // inside a try that has a catch.
            p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("fc-list", ["--format", "%{file}\\n"]) { RedirectStandardOutput = true, UseShellExecute = false });
        }
        catch (System.ComponentModel.Win32Exception)
        {
            yield break;
        }
        if (p is null) yield break;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // Sorting makes the 40-path limit and the fuzz test's first .otf independent of the order
        // fc-list prints.
        foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Order(StringComparer.Ordinal))
            if (Path.GetExtension(line).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc") yield return line;
    }

    /// <summary>Cut lengths: bytes kept, or 0 for half the file and -1 for three quarters of it.</summary>
    [SkippableTheory]
    [InlineData(12)]
    [InlineData(100)]
    [InlineData(5000)]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_font_cut_short_is_refused_before_the_rasterizer_reads_it(int kept)
    {
        var latin = Latin().Bytes;
        // A font of 1000 bytes is cut to 500 for 0 and to 750 for -1; positive values are lengths
        // and must not exceed the font's.
        var cut = latin[..(kept > 0 ? kept : kept == 0 ? latin.Length / 2 : latin.Length / 4 * 3)];
        var e = Assert.Throws<InvalidDataException>(() => FontCheck.Check(cut));
        Assert.StartsWith("the font is damaged", e.Message);
    }

    /// <summary>Faults the rasterizer would follow outside the font; each row breaks one thing in a real font.</summary>
    public static TheoryData<string, Action<FontBytes>> Damage() => new()
    {
        { "a table past the end", f => f.SetU32(f.RecordOf("glyf") + 12, (uint)f.Bytes.Length) },
        { "no character map", f => f.Bytes[f.RecordOf("cmap")] = (byte)'x' },
        { "outlines without locations", f => f.Bytes[f.RecordOf("loca")] = (byte)'x' },
        { "unknown location format", f => f.SetU16(f.OffsetOf("head") + 50, 7) },
        { "more glyphs than locations", f => f.SetU16(f.OffsetOf("maxp") + 4, f.LengthOf("loca")) },
        { "an em of one unit", f => f.SetU16(f.OffsetOf("head") + 18, 1) },
        { "a line one unit high", f => f.SetU16(f.OffsetOf("hhea") + 6, f.U16(f.OffsetOf("hhea") + 4) - 1) },
        { "a glyph box larger than any page", f => f.SetU16(f.GlyphStart(f.FirstSimple()) + 6, 0x7FFF) },
        { "metrics cut short", f => f.SetU16(f.OffsetOf("hhea") + 34, f.LengthOf("hmtx")) },
        { "a location beyond the outlines", f => f.SetU16(f.OffsetOf("loca") + 2 * f.Glyphs - 2, 0xFFFF) },
        { "a glyph cut short", f => f.SetU16(f.GlyphStart(f.FirstSimple()) + 10 + 2 * ((short)f.U16(f.GlyphStart(f.FirstSimple())) - 1), 0x7FFF) },
        { "a composite glyph made of itself", f => f.SetU16(f.GlyphStart(f.FirstComposite()) + 12, f.FirstComposite()) },
        { "a composite naming a glyph that is not there", f => f.SetU16(f.GlyphStart(f.FirstComposite()) + 12, 0x9000) },
        { "character map segments running off their table", f => f.SetU16(f.UseSegmentMap() + 6, 0xFFFE) },
        { "a character map search stepping off its segments", f => f.SetU16(f.UseSegmentMap() + 12, 0xFFFE) },
        { "a segment naming a glyph that is not there", f =>
            {
                var map = f.UseSegmentMap();
                // The header stores twice the segment count. With 100 segments, the two writes
                // below land at map + 616, the first segment's range offset, and map + 416, its
                // delta.
                var segments = f.U16(map + 6) / 2;
                // A range offset of 0 makes the glyph the character code plus the delta, so with
                // 0x7000 code 0x20 would ask for glyph 0x7020.
                f.SetU16(map + 14 + segments * 6 + 2, 0);
                f.SetU16(map + 14 + segments * 4 + 2, 0x7000);
            }
        },
        { "a character group naming glyphs that are not there", f => f.SetU32(f.ChosenMap() + 16 + 8, 0xFFFF) },
        { "character groups past the table", f => f.SetU32(f.ChosenMap() + 12, 0x10000000) },
        { "kerning pairs past the table", f => f.SetU16(f.OffsetOf(f.Has("kern") ? "kern" : "GPOS") + (f.Has("kern") ? 10 : 8), 0xFFF0) },
    };

    [SkippableTheory]
    [MemberData(nameof(Damage))]
    public void A_damaged_font_is_refused_with_the_reason(string damage, Action<FontBytes> breakIt)
    {
        var font = Latin().Copy();
        // The untouched copy must pass first, otherwise the refusal below would not prove that the
        // edit caused it.
        FontCheck.Check(font.Bytes);
        breakIt(font);
        var e = Assert.Throws<InvalidDataException>(() => FontCheck.Check(font.Bytes));
        Assert.False(string.IsNullOrEmpty(e.Message), damage);
    }

    [SkippableFact]
    public void A_damaged_font_file_is_skipped_with_one_warning_and_the_system_faces_still_load()
    {
        var latin = FontLocator.Find(null).Latin;
        Skip.If(latin is null, "no Latin font on this machine");
        using var dir = new TempDir();
        var cut = dir.File("cut.ttf");
        File.WriteAllBytes(cut, File.ReadAllBytes(latin!)[..5000]);
        var capture = new CaptureLogSink();
        var log = new Log();
        log.AddSink(capture);

        // Declared after the folder, so it is disposed before the folder is deleted.
        using var fonts = FontLibrary.Load(new FontChoice(latin, null, cut), log);

        // The cut file cannot supply a face, so this holds only if the Latin one loaded.
        Assert.True(fonts.HasFonts);
        Assert.Single(capture.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("cut.ttf") && l.Text.Contains("damaged"));
    }

    [SkippableFact]
    public void A_fifo_in_place_of_a_font_is_skipped_without_waiting_on_it()
    {
        Skip.IfNot(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "FIFOs are a Unix thing");
        using var dir = new TempDir();
        var fifo = dir.File("pipe.ttf");
        SpecialFiles.MakeFifo(fifo);
        var capture = new CaptureLogSink();
        var log = new Log();
        log.AddSink(capture);

        // Opening a FIFO for reading blocks until a writer appears, and none does here. Loading on
        // a task lets the bounded wait below report a hang instead of hanging the test run.
        var load = Task.Run(() => FontLibrary.Load(new FontChoice(null, null, fifo), log));

        Assert.True(load.Wait(10_000), "the font loader waited on a FIFO");
        load.Result.Dispose();
        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("pipe.ttf") && l.Text.Contains("not a regular file"));
    }

    /// <summary>
    /// Damaged copies of real fonts (the Latin face, and a CFF-outline face when the machine has
    /// one), cut and with bytes overwritten in the directory and inside their tables: each is
    /// refused by the check or survives the rasterizer reading all of it. LEAPSTACK_FONT_FUZZ sets
    /// the number of copies of each.
    /// </summary>
    [SkippableFact]
    public void Randomly_damaged_fonts_are_refused_or_read_safely()
    {
        var originals = new List<byte[]> { Latin().Bytes };
        var cff = Listed().FirstOrDefault(p => Path.GetExtension(p) == ".otf");
        if (cff is not null) originals.Add(FontFile.Read(cff));
        // Unset or non-numeric values give 60 copies per original, so 120 with both fonts.
        var runs = int.TryParse(Environment.GetEnvironmentVariable("LEAPSTACK_FONT_FUZZ"), out var n) ? n : 60;
        // The fixed seed repeats the same damage for the same fonts and count. Both originals draw
        // from this one sequence, so changing the count also changes the second font's damage.
        var random = new GameRandom(16);
        int refused = 0, passed = 0;
        foreach (var original in originals)
        {
            for (var run = 0; run < runs; run++)
            {
                var bytes = FontBytes.Damage(original, random);
                try
                {
                    FontCheck.Check(bytes);
                }
                catch (InvalidDataException)
                {
                    // Only InvalidDataException counts as a refusal; another exception type from
                    // the check fails the test.
                    refused++;
                    continue;
                }
                // The result is ignored because the rasterizer may still decline the font; what
                // matters is that the process survives.
                FontBytes.Exercise(bytes);
                passed++;
            }
        }
        // Reached only when nothing crashed, which is why the zero is plain text and not a
        // counter.
        Console.WriteLine($"font fuzz: {runs * originals.Count} damaged fonts ({originals.Count} originals), {refused} refused, {passed} passed and read in full, 0 crashes");
    }
}
