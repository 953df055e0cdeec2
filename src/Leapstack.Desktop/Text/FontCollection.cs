using System.Buffers.Binary;

namespace Leapstack.Desktop.Text;

/// <summary>
/// TrueType collections (.ttc: the usual CJK fonts, Microsoft YaHei, PingFang, Noto Sans CJK) hold
/// several faces whose tables are addressed from the start of the file. The font rasterizer reads
/// only a single face starting at byte 0, so the first face is copied out as a font file of its own.
/// </summary>
public static class FontCollection
{
    private const uint CollectionTag = 0x74746366; // "ttcf"
    private const int TableRecordSize = 16;

    /// <summary>The file's bytes unchanged when it is a single font, else its first face as a standalone font.</summary>
    /// <exception cref="InvalidDataException">A collection whose header or tables run past the end of the file.</exception>
    public static byte[] FirstFace(byte[] file)
    {
        if (file.Length < 16 || BinaryPrimitives.ReadUInt32BigEndian(file) != CollectionTag) return file;
        var span = file.AsSpan();
        if (BinaryPrimitives.ReadUInt32BigEndian(span[8..]) == 0) throw new InvalidDataException("the font collection holds no face");
        var face = Offset(span, 12, 12);
        Check(file, face, 12);
        var tables = BinaryPrimitives.ReadUInt16BigEndian(span[(face + 4)..]);
        var directory = 12 + tables * TableRecordSize;
        Check(file, face, directory);

        var total = directory;
        for (var t = 0; t < tables; t++)
        {
            var record = face + 12 + t * TableRecordSize;
            var length = Offset(span, record + 12, 0);
            Check(file, Offset(span, record + 8, 0), length);
            total += Padded(length);
        }

        var output = new byte[total];
        span.Slice(face, directory).CopyTo(output);
        var at = directory;
        for (var t = 0; t < tables; t++)
        {
            var record = face + 12 + t * TableRecordSize;
            var source = Offset(span, record + 8, 0);
            var length = Offset(span, record + 12, 0);
            span.Slice(source, length).CopyTo(output.AsSpan(at));
            BinaryPrimitives.WriteUInt32BigEndian(output.AsSpan(12 + t * TableRecordSize + 8), (uint)at);
            at += Padded(length);
        }
        return output;
    }

    private static int Padded(int length) => (length + 3) & ~3;

    private static int Offset(ReadOnlySpan<byte> file, int at, int needed)
    {
        if (at < 0 || at + 4 > file.Length) throw new InvalidDataException("the font collection is cut short");
        var value = BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
        if (value > int.MaxValue - needed) throw new InvalidDataException("the font collection is damaged");
        return (int)value;
    }

    private static void Check(byte[] file, int start, int length)
    {
        if (start < 0 || length < 0 || (long)start + length > file.Length) throw new InvalidDataException("the font collection is cut short");
    }
}
