/*
 * Checks sound by comparing waveforms: the test runs the game as a child process with a generated
 * OpenAL config, then reads the WAV that the run wrote. LeftChannel reduces it to one channel,
 * Onsets lists the samples where sound follows silence, and BestMatch names the clip that fits
 * each of them best. One confident match with a jump clip is enough to pass. The config must exist
 * before the process starts, and the WAV is read only after a zero exit code.
 */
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
        // The output rate equals the rate of the synthesised clips, so recording and clip can be
        // compared sample by sample without resampling.
        File.WriteAllText(conf, $"[general]\ndrivers=wave\nfrequency={AudioSynth.SampleRate}\n[wave]\nfile={wav}\n");
        var result = LeapstackProcess.RunWindowed(
            ["screenshot", "--level", "2", "--bot", "best", "--frames", "300", "--out", Path.Combine(m_Dir, "run.png"), "--data-dir", m_Dir],
            new Dictionary<string, string?> { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = "wave" });
        Assert.True(result.ExitCode == 0, $"screenshot failed ({result.ExitCode}): {result.Error}");

        var recorded = LeftChannel(File.ReadAllBytes(wav));
        var jumps = SoundSets.Jump.SelectMany(c => c).ToArray();
        // Landing and coin clips compete in the match too, so a sound that resembles one of them
        // more closely is not counted as a jump.
        var others = SoundSets.Landing.SelectMany(c => c).Concat(SoundSets.Coin).ToArray();
        var found = new List<string>();
        foreach (var onset in Onsets(recorded))
        {
            var (best, score) = BestMatch(recorded, onset, jumps.Concat(others));
            // The score is tested first: when no clip fitted inside the recording, BestMatch
            // returns a null clip with the lowest possible score, and this order keeps that null
            // from being used.
            if (score > 0.95 && jumps.Contains(best)) found.Add($"{best.Name} at {onset / (float)AudioSynth.SampleRate:0.00} s ({score:0.000})");
        }
        Assert.True(found.Count > 0, $"no take-off clip in {recorded.Length} samples with {Onsets(recorded).Count()} sounds starting");
    }

    /// <summary>Where a sound starts after a stretch of silence.</summary>
    private static IEnumerable<int> Onsets(float[] s)
    {
        // Counts quiet samples in a row, and any louder sample resets it. A sound needs more than
        // 2000 of them before it to count, so the zero crossings of a wave start nothing new, and
        // neither does a clip that begins while another still rings.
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
            // An onset is where the level passes a threshold, which can be later than the clip's
            // true first sample if the clip fades in; the search therefore reaches much further
            // back than forward.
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
                // Dividing by both energies makes the score independent of playback volume: a clip
                // at half gain still scores 1. A silent window or clip scores 0 instead of
                // dividing by zero.
                var score = a > 0 && b > 0 ? dot / Math.Sqrt(a * b) : 0;
                if (score > bestScore) (best, bestScore) = (clip, score);
            }
        }
        return (best!, bestScore);
    }

    /// <summary>The first channel of the file.</summary>
    private static float[] LeftChannel(byte[] file)
    {
        var (samples, channels) = WavSamples.Read(file);
        var left = new float[samples.Length / channels];
        // Samples are interleaved by channel, so with two channels the left one is at 0, 2, 4 and
        // so on.
        for (var i = 0; i < left.Length; i++) left[i] = samples[i * channels];
        return left;
    }
}
