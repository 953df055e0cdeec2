using System.Buffers.Binary;

namespace Leapstack.Desktop.Tests.Smoke;

/// <summary>
/// Plays a synthesised clip through the real audio backend, with OpenAL Soft told to write its
/// output to a WAV file instead of a sound card, and reads the samples back.
/// </summary>
public sealed class AudioOutputTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "leapstack-audio-" + Guid.NewGuid().ToString("N"));

    public AudioOutputTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose() => Directory.Delete(m_Dir, true);

    [Theory]
    [InlineData("chime")]
    [InlineData("thud")]
    public void SynthesisedClipReachesTheOutputAsNonSilentSamples(string clip)
    {
        var wav = Path.Combine(m_Dir, "out.wav");
        var conf = Path.Combine(m_Dir, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");

        var result = LeapstackProcess.RunPlain(["sound", "--clip", clip], new Dictionary<string, string?> { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = "wave" });

        Assert.True(result.ExitCode == 0, $"sound failed ({result.ExitCode}): {result.Error}");
        Assert.True(File.Exists(wav), "OpenAL Soft wrote no WAV file");
        var peak = PeakOf(File.ReadAllBytes(wav));
        Assert.True(peak > 0.05f, $"peak level {peak:0.000}: the output is silent");
        Assert.True(peak <= 1f, $"peak level {peak:0.000}: the output clips");
    }

    [Fact]
    public void WithoutAnAudioDeviceOneWarningIsGivenAndNothingCrashes()
    {
        var result = LeapstackProcess.RunPlain(["sound", "--clip", "blip"], new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = "no-such-driver", ["ALSOFT_CONF"] = null });
        Assert.Equal(1, result.ExitCode);
        var warnings = result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(warnings);
        Assert.Contains("no audio device", warnings[0]);
        Assert.Contains("silent", warnings[0]);
    }

    [SkippableFact]
    public void WithTheUsualDriversAndNoDeviceTheLibrariesPrintNothingOfTheirOwn()
    {
        var result = LeapstackProcess.RunPlain(["sound", "--clip", "blip"], new Dictionary<string, string?> { ["ALSOFT_DRIVERS"] = null, ["ALSOFT_CONF"] = null, ["ALSOFT_LOGLEVEL"] = null });
        Skip.If(result.ExitCode == 0, "this machine has an audio device");
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("leapstack: warning: no audio device", line);
    }

    /// <summary>The largest absolute sample (0..1) of a 16-bit, 32-bit or float WAV, read up to the end of the file (the writer may not have closed the data size).</summary>
    private static float PeakOf(byte[] file)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        var pos = 12;
        int format = 0, bits = 0, dataStart = -1;
        while (pos + 8 <= file.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(file, pos, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(pos + 4));
            if (id == "fmt ")
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pos + 8));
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
        var peak = 0f;
        var step = bits / 8;
        for (var i = dataStart; i + step <= file.Length; i += step)
        {
            var span = file.AsSpan(i);
            var v = (format, bits) switch
            {
                (3, 32) => MathF.Abs(BinaryPrimitives.ReadSingleLittleEndian(span)),
                (1, 16) => MathF.Abs(BinaryPrimitives.ReadInt16LittleEndian(span) / 32768f),
                (1, 32) => MathF.Abs(BinaryPrimitives.ReadInt32LittleEndian(span) / 2147483648f),
                (1, 8) => MathF.Abs((span[0] - 128) / 128f),
                _ => throw new InvalidDataException($"unexpected WAV format {format} with {bits} bits"),
            };
            peak = MathF.Max(peak, v);
        }
        return peak;
    }
}
