using System.Buffers.Binary;
using Leapstack.Desktop.Text;
using Leapstack.Engine;

namespace Leapstack.Desktop.Tests.Text;

public sealed class FontLibraryTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "leapstack-fonts-" + Guid.NewGuid().ToString("N"));
    private readonly CaptureLogSink m_Log = new();
    private readonly Log m_Logger = new();

    public FontLibraryTests()
    {
        Directory.CreateDirectory(m_Dir);
        m_Logger.AddSink(m_Log);
    }

    public void Dispose() => Directory.Delete(m_Dir, true);

    private string? SystemLatin() => FontLocator.Find(null).Latin;

    [SkippableFact]
    public void WithoutACjkFaceOneWarningIsLoggedAndLatinTextStillWorks()
    {
        var latin = SystemLatin();
        Skip.If(latin is null, "no Latin font on this machine");
        using var fonts = FontLibrary.Load(new FontChoice(latin, null, null), m_Logger);
        Assert.True(fonts.HasFonts);
        Assert.NotNull(fonts.Get(40));
        Assert.Equal(1, m_Log.Count(LogLevel.Warning));
        Assert.Contains("CJK", m_Log.Lines.First(l => l.Level == LogLevel.Warning).Text);
    }

    [Fact]
    public void DamagedOrMissingFontFilesAreSkippedWithAWarningNotACrash()
    {
        var garbage = Path.Combine(m_Dir, "broken.ttf");
        File.WriteAllBytes(garbage, [1, 2, 3, 4, 5, 6, 7, 8]);
        using var fonts = FontLibrary.Load(new FontChoice(garbage, null, Path.Combine(m_Dir, "gone.ttf")), m_Logger);
        Assert.False(fonts.HasFonts);
        Assert.Null(fonts.Get(40));
        Assert.Contains(m_Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("broken.ttf"));
        Assert.Contains(m_Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("no usable font"));
    }

    /// <summary>A one-face collection around a single font: its tables stay where they are, addressed from the new start.</summary>
    private static byte[] AsCollection(byte[] font)
    {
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
        Assert.DoesNotContain(m_Log.Lines, l => l.Text.Contains("could not be read"));
        Assert.Equal(plain.Get(40)!.MeasureString("Leapstack 125"), fromCollection.Get(40)!.MeasureString("Leapstack 125"));
    }

    [Fact]
    public void A_cut_short_collection_is_damaged_data_and_a_single_font_passes_unchanged()
    {
        var ttc = AsCollection(new byte[64]);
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
        Assert.Equal(Path.GetFullPath(found.Latin!), choice.Override);
        Assert.Equal(found.Latin, choice.Latin);
        Assert.Null(FontLocator.Find(Path.Combine(m_Dir, "absent.ttf")).Override);
    }
}
