using System.Buffers.Binary;

namespace Leapstack.Desktop.Tests.Smoke;

/// <summary>Reads what OpenAL Soft's wave writer produced: 8-, 16- or 32-bit PCM or float samples, interleaved by channel.</summary>
internal static class WavSamples
{
    /// <summary>Every sample in −1..1, read up to the end of the file (the writer may not have closed the data size).</summary>
    public static (float[] Samples, int Channels) Read(byte[] file)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        var pos = 12;
        int format = 0, bits = 0, channels = 1, dataStart = -1;
        while (pos + 8 <= file.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(file, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(pos + 4));
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pos + 8));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pos + 10));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pos + 22));
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in the first two bytes of its sub-format.
                if (format == 0xFFFE) format = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pos + 32));
            }
            if (id == "data")
            {
                dataStart = pos + 8;
                break;
            }
            pos += 8 + size + (size & 1);
        }
        Assert.True(dataStart > 0 && bits > 0, "no fmt or data chunk");
        var step = bits / 8;
        var samples = new float[(file.Length - dataStart) / step];
        for (var i = 0; i < samples.Length; i++)
        {
            var span = file.AsSpan(dataStart + i * step);
            samples[i] = (format, bits) switch
            {
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(span),
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(span) / 32768f,
                (1, 32) => BinaryPrimitives.ReadInt32LittleEndian(span) / 2147483648f,
                (1, 8) => (span[0] - 128) / 128f,
                _ => throw new InvalidDataException($"unexpected WAV format {format} with {bits} bits"),
            };
        }
        return (samples, channels);
    }
}
