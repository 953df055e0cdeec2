using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Leapstack.Engine;

namespace Leapstack.Desktop.Text;

/// <summary>
/// The user interface's type: FontStashSharp font systems whose faces form a fallback chain (the
/// <c>--font</c> file, a bold Latin face, a CJK face). Without a CJK face one warning is logged and
/// Chinese glyphs are left out; without any face no text is drawn, and nothing crashes.
/// The CJK face is large (a CJK collection holds 20 MB and more) and most texts never need it: it
/// is read only when a text with a character the other faces lack is first drawn, into a second
/// font system that holds every face. Texts the other faces cover keep the first system, so their
/// layout does not depend on whether the CJK face was read.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    private static readonly FontSystemSettings s_Settings = new() { FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0 };

    /// <summary>
    /// The system with the CJK face draws only the few texts the other faces lack (the grade words):
    /// pages a quarter of the default size hold them, and a further page is added if ever needed.
    /// </summary>
    private static readonly FontSystemSettings s_CjkSettings = new()
    {
        FontResolutionFactor = 1f, KernelWidth = 0, KernelHeight = 0, TextureWidth = 512, TextureHeight = 512,
    };

    private readonly FontSystem? m_System;
    private readonly List<byte[]> m_Faces;
    private readonly List<IFontSource> m_Coverage = new();
    private readonly Dictionary<int, bool> m_Covered = new();
    private readonly Dictionary<int, SpriteFontBase> m_Sizes = new();
    private readonly Dictionary<int, SpriteFontBase> m_SizesWithCjk = new();
    private readonly string? m_DeferredCjk;
    private readonly Log m_Log;
    private FontSystem? m_WithCjk;
    private bool m_CjkTried;

    private FontLibrary(FontSystem? system, List<byte[]> faces, string? deferredCjk, FontChoice choice, Log log)
    {
        m_System = system;
        m_Faces = faces;
        m_DeferredCjk = deferredCjk;
        m_Log = log;
        Choice = choice;
        if (deferredCjk is null) return;
        var parser = new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings { KernelWidth = 0, KernelHeight = 0 });
        foreach (var face in faces) m_Coverage.Add(parser.Load(face));
    }

    public FontChoice Choice { get; }
    public bool HasFonts => m_System is not null;

    /// <summary>True once the CJK face was read from disk (always when it is the only face).</summary>
    public bool CjkRead => m_DeferredCjk is null ? Choice.Cjk is not null : m_CjkTried;

    public static FontLibrary Load(string? overridePath, Log log)
    {
        if (overridePath is not null && !File.Exists(overridePath)) log.Warning($"font file '{overridePath}' does not exist; using the system fonts");
        return Load(FontLocator.Find(overridePath), log);
    }

    /// <summary>Loads the chosen faces in fallback order: the override, the Latin face, the CJK face (on first need when others come first).</summary>
    public static FontLibrary Load(FontChoice choice, Log log)
    {
        var system = new FontSystem(s_Settings);
        var faces = new List<byte[]>();
        string? deferred = null;
        foreach (var path in new[] { choice.Override, choice.Latin, choice.Cjk })
        {
            if (path is null) continue;
            if (path == choice.Cjk && faces.Count > 0)
            {
                deferred = path;
                continue;
            }
            if (TryAdd(system, path, log) is { } face) faces.Add(face);
        }
        if (choice.Cjk is null && choice.Override is null)
            log.Warning("no CJK font found: the Chinese grade texts will be drawn without their glyphs (install fonts-noto-cjk or fonts-droid-fallback, or pass --font FILE)");
        if (faces.Count == 0)
        {
            log.Warning("no usable font found: texts are not drawn (install fonts-dejavu-core, or pass --font FILE)");
            system.Dispose();
            return new FontLibrary(null, faces, null, choice, log);
        }
        return new FontLibrary(system, faces, deferred, choice, log);
    }

    /// <summary>
    /// The font for <paramref name="text"/> at a whole pixel size (sizes are rounded so the glyph
    /// atlas stays small): the one with every face when the text has a character the first faces lack.
    /// </summary>
    public SpriteFontBase? Get(float pixelSize, string text)
    {
        if (m_System is null) return null;
        var size = Math.Clamp((int)MathF.Round(pixelSize), 4, 512);
        var withCjk = m_DeferredCjk is not null && !Covers(text) && WithCjk() is not null;
        var sizes = withCjk ? m_SizesWithCjk : m_Sizes;
        if (!sizes.TryGetValue(size, out var font))
        {
            font = (withCjk ? m_WithCjk! : m_System).GetFont(size);
            sizes[size] = font;
        }
        return font;
    }

    public void Dispose()
    {
        m_System?.Dispose();
        m_WithCjk?.Dispose();
    }

    /// <summary>True when the first faces have a glyph for every character of the text.</summary>
    private bool Covers(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c < 0x20) continue;
            if (!m_Covered.TryGetValue(c, out var covered))
            {
                covered = false;
                foreach (var face in m_Coverage)
                {
                    if (face.GetGlyphId(c) is not null)
                    {
                        covered = true;
                        break;
                    }
                }
                m_Covered[c] = covered;
            }
            if (!covered) return false;
        }
        return true;
    }

    /// <summary>The font system with every face, read on first call; null when the CJK face cannot be read.</summary>
    private FontSystem? WithCjk()
    {
        if (m_CjkTried) return m_WithCjk;
        m_CjkTried = true;
        var system = new FontSystem(s_CjkSettings);
        foreach (var face in m_Faces) system.AddFont(face);
        // The font systems keep their own copies of the faces: these were kept only for this.
        m_Faces.Clear();
        if (TryAdd(system, m_DeferredCjk!, m_Log) is null)
        {
            system.Dispose();
            return null;
        }
        // The face was read into a large array that the rasterizer copied: collected at once, its
        // megabytes are not still held while the rest of the interface is prepared.
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        m_WithCjk = system;
        return system;
    }

    /// <summary>Reads a face into the system; its bytes, or null (after a warning) when it cannot be read.</summary>
    private static byte[]? TryAdd(FontSystem system, string path, Log log)
    {
        try
        {
            var face = FontFile.Read(path);
            system.AddFont(face);
            log.Info($"font: {path}");
            return face;
        }
        catch (Exception e)
        {
            // The font parser reports a damaged file with a bare Exception; any failure just skips the face.
            log.Warning($"font '{path}' could not be read ({e.Message}); skipping it");
            return null;
        }
    }
}
