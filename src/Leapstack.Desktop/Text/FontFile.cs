using Leapstack.Engine;

namespace Leapstack.Desktop.Text;

/// <summary>Reads a font file for the rasterizer: a regular file only (never a FIFO or device), its first face, checked.</summary>
public static class FontFile
{
    /// <summary>Larger than any font a system ships (the big CJK collections are a few tens of megabytes).</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    /// <exception cref="InvalidDataException">The file is not a usable font.</exception>
    /// <exception cref="IOException">The file cannot be read (or is not a regular file).</exception>
    public static byte[] Read(string path)
    {
        byte[] bytes;
        using (var stream = FileNode.OpenRead(path, Path.GetFileName(path)))
        {
            if (stream.Length > MaxBytes) throw new InvalidDataException($"the file is {stream.Length} bytes, more than any font");
            bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
        }
        var face = FontCollection.FirstFace(bytes);
        FontCheck.Check(face);
        return face;
    }
}
