/*
 * Checks how font files are chosen, loaded and fallen back from, using real faces from the machine
 * plus damaged or hand-built files in a temporary directory. Tests that need a system face ask
 * FontLocator for one and skip when it is absent. Most then load a FontLibrary with a logger that
 * feeds a capturing sink, so both the fonts returned and the warnings logged can be asserted.
 * xUnit makes a new instance of the class for each test, so directory and log start empty every
 * time.
 */
using System.Buffers.Binary;
using Leapstack.Desktop.Text;
using Leapstack.Engine;

namespace Leapstack.Desktop.Tests.Text;

public sealed class FontLibraryTests : IDisposable
{
    /// <summary>
    /// The GUID keeps tests and parallel runs out of each other's files, and lets Dispose delete
    /// the whole directory recursively.
    /// </summary>
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "leapstack-fonts-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink m_Log = new();
    private readonly Log m_Logger = new();

    public FontLibraryTests()
    {
        Directory.CreateDirectory(m_Dir);
        m_Logger.AddSink(m_Log);
    }

    /// <summary>
    /// Runs after the test method has returned, so its `using` fonts are already disposed when
    /// their files are deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(m_Dir, true);

    private string? SystemLatin() => FontLocator.Find(null).Latin;

    [SkippableFact]
    public void WithoutACjkFaceOneWarningIsLoggedAndLatinTextStillWorks()
    {
        var latin = SystemLatin();
        Skip.If(latin is null, "no Latin font on this machine");
        using var fonts = FontLibrary.Load(new FontChoice(latin, null, null), m_Logger);
        Assert.True(fonts.HasFonts);
        Assert.NotNull(fonts.Get(40, "Leapstack"));
        // Counted after Get, so a second warning raised by drawing Latin text would fail here too.
        Assert.Equal(1, m_Log.Count(LogLevel.Warning));
        Assert.Contains("CJK", m_Log.Lines.First(l => l.Level == LogLevel.Warning).Text);
    }

    [Fact]
    public void DamagedOrMissingFontFilesAreSkippedWithAWarningNotACrash()
    {
        var garbage = Path.Combine(m_Dir, "broken.ttf");
        File.WriteAllBytes(garbage, [1, 2, 3, 4, 5, 6, 7, 8]);
        // One path exists but holds eight meaningless bytes, the other was never created; both
        // must end in HasFonts being false and Get returning null, not in an exception.
        using var fonts = FontLibrary.Load(new FontChoice(garbage, null, Path.Combine(m_Dir, "gone.ttf")), m_Logger);
        Assert.False(fonts.HasFonts);
        Assert.Null(fonts.Get(40, "Leapstack"));
        Assert.Contains(m_Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("broken.ttf"));
        Assert.Contains(m_Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no usable font"));
    }

    [SkippableFact]
    public void The_cjk_face_is_read_only_for_a_text_the_latin_face_cannot_draw_and_latin_text_keeps_its_layout()
    {
        var found = FontLocator.Find(null);
        Skip.If(found.Latin is null || found.Cjk is null, "needs a Latin and a CJK font on this machine");
        using var latinOnly = FontLibrary.Load(new FontChoice(found.Latin, null, null), m_Logger);
        using var fonts = FontLibrary.Load(new FontChoice(found.Latin, found.Cjk, null), m_Logger);
        const string latin = "Level 12 PERFECT! Über";

        var before = fonts.Get(40, latin)!;
        Assert.False(fonts.CjkRead);
        var cjk = fonts.Get(40, "完美 x2")!;

        Assert.True(fonts.CjkRead);
        Assert.True(cjk.MeasureString("完美").X > 40, "two CJK glyphs at 40 px");
        // Reading the CJK face must not replace the font already handed out for this size: the
        // same instance comes back, and its measurements match a library that never had a CJK
        // face.
        Assert.Same(before, fonts.Get(40, latin));
        Assert.Equal(latinOnly.Get(40, latin)!.MeasureString(latin), before.MeasureString(latin));
        Assert.Equal(latinOnly.Get(40, latin)!.LineHeight, before.LineHeight);
    }

    [SkippableFact]
    public void A_damaged_cjk_face_is_reported_once_when_first_needed_and_its_characters_are_left_out()
    {
        var latin = SystemLatin();
        Skip.If(latin is null, "no Latin font on this machine");
        var damaged = Path.Combine(m_Dir, "cjk.ttc");
        File.WriteAllBytes(damaged, new byte[64]);
        using var fonts = FontLibrary.Load(new FontChoice(latin, damaged, null), m_Logger);
        // The damaged path is accepted silently at load, because the face is only opened once a
        // text needs it.
        Assert.Equal(0, m_Log.Count(LogLevel.Warning));

        var first = fonts.Get(40, "A完");
        // A different missing character asks for the face again; the warning count below proves
        // the failure is remembered.
        var second = fonts.Get(40, "美");

        Assert.Same(fonts.Get(40, "A"), first);
        Assert.Same(first, second);
        Assert.Equal(1, m_Log.Count(LogLevel.Warning));
        Assert.Contains("cjk.ttc", m_Log.Lines.Single(l => l.Level == LogLevel.Warning).Text);
    }

    /// <summary>A one-face collection around a single font: its tables stay where they are, addressed from the new start.</summary>
    private static byte[] AsCollection(byte[] font)
    {
        // Four 4-byte fields: tag, version, face count and the offset of the only face, which
        // starts right after them at 16.
        const int header = 16;
        var ttc = new byte[header + font.Length];
        BinaryPrimitives.WriteUInt32BigEndian(ttc, 0x74746366);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(ttc.AsSpan(12), header);
        font.CopyTo(ttc, header);
        var tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var t = 0; t < tables; t++)
        {
            // Table records follow the font's 12-byte header, 16 bytes each, with the offset at
            // byte 8. The first is at 16 + 12 + 8 = 36; offsets count from the start of the file,
            // so each grows by the 16 bytes put in front.
            var offset = ttc.AsSpan(header + 12 + t * 16 + 8);
            BinaryPrimitives.WriteUInt32BigEndian(offset, BinaryPrimitives.ReadUInt32BigEndian(offset) + header);
        }
        return ttc;
    }

    [SkippableFact]
    public void A_font_collection_is_read_through_its_first_face()
    {
        var latin = SystemLatin();
        Skip.If(latin is null || Path.GetExtension(latin) != ".ttf", "no single-face Latin font on this machine");
        var collection = Path.Combine(m_Dir, "face.ttc");
        File.WriteAllBytes(collection, AsCollection(File.ReadAllBytes(latin!)));

        using var plain = FontLibrary.Load(new FontChoice(latin, null, null), m_Logger);
        using var fromCollection = FontLibrary.Load(new FontChoice(collection, null, null), m_Logger);

        Assert.True(fromCollection.HasFonts);
        // Matches the text instead of counting warnings, since both libraries are loaded without a
        // CJK face and that alone logs one.
        Assert.DoesNotContain(m_Log.Lines, l => l.Text.Contains("could not be read"));
        Assert.Equal(plain.Get(40, "Leapstack 125")!.MeasureString("Leapstack 125"), fromCollection.Get(40, "Leapstack 125")!.MeasureString("Leapstack 125"));
    }

    [Fact]
    public void A_cut_short_collection_is_damaged_data_and_a_single_font_passes_unchanged()
    {
        var ttc = AsCollection(new byte[64]);
        // Claims nine tables, so the directory would end at 16 + 12 + 9 * 16 = 172, far past the
        // 40 bytes kept. With the zero count it had, it would end at 28 and fit.
        BinaryPrimitives.WriteUInt16BigEndian(ttc.AsSpan(16 + 4), 9);
        Assert.Throws<InvalidDataException>(() => FontCollection.FirstFace(ttc[..40]));
        var single = new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
        Assert.Same(single, FontCollection.FirstFace(single));
    }

    [SkippableFact]
    public void OverrideFontComesFirstAndTheSystemFacesStayAsFallbacks()
    {
        var found = FontLocator.Find(null);
        Skip.If(found.Latin is null, "no Latin font on this machine");
        var choice = FontLocator.Find(found.Latin);
        // The override is reported as a full path, so the expected value is normalised the same
        // way.
        Assert.Equal(Path.GetFullPath(found.Latin!), choice.Override);
        Assert.Equal(found.Latin, choice.Latin);
        Assert.Null(FontLocator.Find(Path.Combine(m_Dir, "absent.ttf")).Override);
    }
}
