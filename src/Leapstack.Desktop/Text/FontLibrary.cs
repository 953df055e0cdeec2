using FontStashSharp;
using Leapstack.Engine;

namespace Leapstack.Desktop.Text;

/// <summary>
/// The user interface's type: one FontStashSharp font system whose faces form a fallback chain
/// (the <c>--font</c> file, a bold Latin face, a CJK face). Without a CJK face one warning is logged and
/// Chinese glyphs are left out; without any face no text is drawn, and nothing crashes.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private readonly FontSystem? m_System;
    private readonly Dictionary<int, SpriteFontBase> m_Sizes = new();

    private FontLibrary(FontSystem? system, FontChoice choice)
    {
        m_System = system;
        Choice = choice;
    }

    public FontChoice Choice { get; }
    public bool HasFonts => m_System is not null;

    public static FontLibrary Load(string? overridePath, Log log)
    {
        if (overridePath is not null && !File.Exists(overridePath)) log.Warning($"font file '{overridePath}' does not exist; using the system fonts");
        return Load(FontLocator.Find(overridePath), log);
    }

    /// <summary>Loads the chosen faces in fallback order: the override, the Latin face, the CJK face.</summary>
    public static FontLibrary Load(FontChoice choice, Log log)
    {
        var system = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 });
        var added = 0;
        foreach (var path in new[] { choice.Override, choice.Latin, choice.Cjk })
        {
            if (path is null) continue;
            try
            {
                system.AddFont(FontFile.Read(path));
                added++;
                log.Info($"font: {path}");
            }
            catch (Exception e)
            {
                // The font parser reports a damaged file with a bare Exception; any failure just skips the face.
                log.Warning($"font '{path}' could not be read ({e.Message}); skipping it");
            }
        }
        if (choice.Cjk is null && choice.Override is null)
            log.Warning("no CJK font found: the Chinese grade texts will be drawn without their glyphs (install fonts-noto-cjk or fonts-droid-fallback, or pass --font FILE)");
        if (added == 0)
        {
            log.Warning("no usable font found: texts are not drawn (install fonts-dejavu-core, or pass --font FILE)");
            system.Dispose();
            return new FontLibrary(null, choice);
        }
        return new FontLibrary(system, choice);
    }

    /// <summary>The font at a whole pixel size (sizes are rounded so the glyph atlas stays small).</summary>
    public SpriteFontBase? Get(float pixelSize)
    {
        if (m_System is null) return null;
        var size = Math.Clamp((int)MathF.Round(pixelSize), 4, 512);
        if (!m_Sizes.TryGetValue(size, out var font))
        {
            font = m_System.GetFont(size);
            m_Sizes[size] = font;
        }
        return font;
    }

    public void Dispose() => m_System?.Dispose();
}
