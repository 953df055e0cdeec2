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
