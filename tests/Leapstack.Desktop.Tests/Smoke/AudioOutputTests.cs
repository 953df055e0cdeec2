/*
 * Runs the sound command in a separate process and judges it by exit code, error text and, where
 * sound is expected, the samples written. The audio library is steered through environment
 * variables, which must be set before the process starts. One test sends the output to a file and
 * measures its peak; the other two check that a missing device leads to a single warning line.
 */
namespace Leapstack.Desktop.Tests.Smoke;

/// <summary>
/// Plays a synthesised clip through the real audio backend, with OpenAL Soft told to write its
/// output to a WAV file instead of a sound card, and reads the samples back.
/// </summary>
public sealed class AudioOutputTests : IDisposable
{
    /// <summary>
    /// The random name keeps a WAV file from another run from being read as this one's result.
    /// </summary>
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

        // ALSOFT_DRIVERS picks the wave driver, but the path of the WAV file comes from the
        // configuration file, so both variables are needed.
        var result = LeapstackProcess.RunPlain(["sound", "--clip", clip], new Dictionary<string, string?> { ["ALSOFT_CONF"] = conf, ["ALSOFT_DRIVERS"] = "wave" });

        Assert.True(result.ExitCode == 0, $"sound failed ({result.ExitCode}): {result.Error}");
        Assert.True(File.Exists(wav), "OpenAL Soft wrote no WAV file");
        var peak = PeakOf(File.ReadAllBytes(wav));
        // The threshold is above zero so that faint noise does not pass as sound.
        Assert.True(peak > 0.05f, $"peak level {peak:0.000}: the output is silent");
        Assert.True(peak <= 1f, $"peak level {peak:0.000}: the output clips");
    }

    [Fact]
    public void WithoutAnAudioDeviceOneWarningIsGivenAndNothingCrashes()
    {
        // A driver name that does not exist leaves the library without a device, even on a machine
        // that has one.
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
        // Success means a device was found and the clip was played, so there is no warning to
        // check.
        Skip.If(result.ExitCode == 0, "this machine has an audio device");
        // A message printed by an audio library itself would add a second line and fail here.
        var line = Assert.Single(result.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("leapstack: warning: no audio device", line);
    }

    /// <summary>The largest absolute sample (0..1) of the file.</summary>
    private static float PeakOf(byte[] file)
    {
        // Starting at zero, a file without samples gives a peak of 0 and fails as silent. Samples
        // -0.8 and 0.3 give 0.8, since the sign is dropped.
        var peak = 0f;
        foreach (var v in WavSamples.Read(file).Samples) peak = MathF.Max(peak, MathF.Abs(v));
        return peak;
    }
}
