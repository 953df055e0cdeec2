using System.Buffers.Binary;
using Leapstack.Engine;
using Leapstack.Game;

namespace Leapstack.Desktop.Tests.Smoke;

/// <summary>
/// The bot plays the start of a level in the real window with OpenAL Soft writing its mix to a WAV
/// file, and the take-off clips are looked for in what was written.
/// </summary>
public sealed class JumpSoundTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "leapstack-jumpsound-" + Guid.NewGuid().ToString("N"));

    public JumpSoundTests() => Directory.CreateDirectory(m_Dir);

    public void Dispose() => Directory.Delete(m_Dir, true);

    [SkippableFact]
    public void AJumpOfARealRunReachesTheSoundCardAsOneOfItsGradesClips()
    {
        LeapstackProcess.RequireDisplay();
        var wav = Path.Combine(m_Dir, "run.wav");
        var conf = Path.Combine(m_Dir, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\nfrequency={AudioSynth.SampleRate}\n[wave]\nfile={wav}\n");
        var result = LeapstackProcess.RunWindowed(
            ["screenshot", "--level", "2", "--bot", "best", "--frames", "300", "--out", Path.Combine(m_Dir, "run.png"), "--data-dir", m_Dir],
            new Dictionary<string, string?> { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = "wave" });
        Assert.True(result.ExitCode == 0, $"screenshot failed ({result.ExitCode}): {result.Error}");

        var recorded = LeftChannel(File.ReadAllBytes(wav));
        var jumps = SoundSets.Jump.SelectMany(c => c).ToArray();
        var others = SoundSets.Landing.SelectMany(c => c).Concat(SoundSets.Coin).ToArray();
        var found = new List<string>();
        foreach (var onset in Onsets(recorded))
        {
            var (best, score) = BestMatch(recorded, onset, jumps.Concat(others));
            if (score > 0.95 && jumps.Contains(best)) found.Add($"{best.Name} at {onset / (float)AudioSynth.SampleRate:0.00} s ({score:0.000})");
        }
        Assert.True(found.Count > 0, $"no take-off clip in {recorded.Length} samples with {Onsets(recorded).Count()} sounds starting");
    }

    /// <summary>Where a sound starts after a stretch of silence.</summary>
    private static IEnumerable<int> Onsets(float[] s)
    {
        var quiet = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (MathF.Abs(s[i]) < 1e-3f)
            {
                quiet++;
                continue;
            }
            if (quiet > 2000) yield return i;
            quiet = 0;
        }
    }

    /// <summary>The clip most like the recording from just before <paramref name="onset"/>, by normalised correlation over the clip's first 40 ms.</summary>
    private static (AudioClip Clip, double Score) BestMatch(float[] s, int onset, IEnumerable<AudioClip> clips)
    {
        AudioClip? best = null;
        var bestScore = double.MinValue;
        foreach (var clip in clips)
        {
            var c = clip.Samples;
            var n = Math.Min(c.Length, AudioSynth.SampleRate / 25);
            for (var shift = -400; shift <= 40; shift++)
            {
                var start = onset + shift;
                if (start < 0 || start + n > s.Length) continue;
                double dot = 0, a = 0, b = 0;
                for (var i = 0; i < n; i++)
                {
                    dot += s[start + i] * c[i];
                    a += s[start + i] * s[start + i];
                    b += c[i] * c[i];
                }
                var score = a > 0 && b > 0 ? dot / Math.Sqrt(a * b) : 0;
                if (score > bestScore) (best, bestScore) = (clip, score);
            }
        }
        return (best!, bestScore);
    }

    /// <summary>The first channel of a 16-bit or float WAV, read to the end of the file (the writer may not have closed the data size).</summary>
    private static float[] LeftChannel(byte[] file)
    {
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
                if (format == 0xFFFE) format = BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(pos + 32));
            }
            if (id == "data")
            {
                dataStart = pos + 8;
                break;
            }
            pos += 8 + size + (size & 1);
        }
        Assert.True(dataStart > 0, "no data chunk");
        var frame = channels * bits / 8;
        var samples = new float[(file.Length - dataStart) / frame];
        for (var i = 0; i < samples.Length; i++)
        {
            var span = file.AsSpan(dataStart + i * frame);
            samples[i] = (format, bits) switch
            {
                (3, 32) => BinaryPrimitives.ReadSingleLittleEndian(span),
                (1, 16) => BinaryPrimitives.ReadInt16LittleEndian(span) / 32768f,
                _ => throw new InvalidDataException($"unexpected WAV format {format} with {bits} bits"),
            };
        }
        return samples;
    }
}
