/*
 * Checks the audio path from AudioSource through the world's AudioOutput to a backend, then the
 * synthesised clips and the AudioClip constructor. The output keeps its own counts and history, so
 * a play can be recorded there without reaching the backend.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Audio;

public sealed class AudioTests
{
    /// <summary>
    /// Stands in for a sound device and notes the volume that finally reaches it.
    /// </summary>
    private sealed class RecordingBackend : IAudioBackend
    {
        public readonly List<(string Clip, float Volume)> Played = new();
        public void Play(AudioClip clip, float volume) => Played.Add((clip.Name, volume));
    }

    private static readonly AudioClip s_Clip = new("c", new float[100]);

    [Fact]
    public void OneShotsOverlapAndUseTheSourceVolume()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var backend = new RecordingBackend();
        AudioOutput.Of(host.World).Backend = backend;
        var source = new SceneObject(host.World, "Sound", null).AddComponent<AudioSource>();
        source.Volume = 0.5f;
        source.PlayOneShot(s_Clip);
        // The call's volume multiplies the source's: 0.5 × 0.5 = 0.25, while the first call keeps
        // the plain 0.5.
        source.PlayOneShot(s_Clip, 0.5f);
        Assert.Equal([("c", 0.5f), ("c", 0.25f)], backend.Played);
        Assert.Equal(2, AudioOutput.Of(host.World).HistoryCount);
    }

    [Fact]
    public void MutedSourcePlaysSilentlyAndUnmutingDoesNotReplay()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var backend = new RecordingBackend();
        var output = AudioOutput.Of(host.World);
        output.Backend = backend;
        var source = new SceneObject(host.World, "Sound", null).AddComponent<AudioSource>();
        source.Mute = true;
        source.PlayOneShot(s_Clip);
        // A muted play still counts as a play but is not audible, and the backend is not called.
        Assert.Equal(1, output.PlayCount);
        Assert.Equal(0, output.AudibleCount);
        Assert.Empty(backend.Played);
        source.Mute = false;
        Assert.Empty(backend.Played);
        // A null clip is ignored without an error and is not counted.
        source.PlayOneShot(null);
        Assert.Equal(1, output.PlayCount);
    }

    [Fact]
    public void HistoryKeepsTheNewestPlays()
    {
        using var host = new HeadlessHost(new SceneRegistry());
        var output = AudioOutput.Of(host.World);
        // Five more plays than fit push out n0 to n4. Index 0 is therefore the oldest one kept,
        // n5, and the last index holds the newest.
        for (var i = 0; i < AudioOutput.HistorySize + 5; i++) output.Play(new AudioClip("n" + i, new float[1]), 1f);
        Assert.Equal(AudioOutput.HistorySize, output.HistoryCount);
        Assert.Equal("n5", output.GetHistory(0).Clip.Name);
        Assert.Equal("n" + (AudioOutput.HistorySize + 4), output.GetHistory(AudioOutput.HistorySize - 1).Clip.Name);
    }

    public static TheoryData<AudioClip> Clips => new()
    {
        AudioSynth.Blip("blip", 400, 800),
        AudioSynth.Chime("chime", [880f, 1318.5f]),
        AudioSynth.Whoosh("whoosh"),
        AudioSynth.Thud("thud"),
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void SynthesisedClipsAreAudibleNeverClipAndStartAndEndSoftly(AudioClip clip)
    {
        var peak = 0f;
        foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
        // The upper bound leaves headroom below full scale at 1, and the lower one catches a clip
        // that is nearly silent.
        Assert.InRange(peak, 0.5f, 0.61f);
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.02f, "starts with a click");
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.02f, "ends with a click");
        Assert.InRange(clip.Length, 0.05f, 1f);
    }

    [Fact]
    public void SameCallGivesTheSameClip()
    {
        // The names differ on purpose: only the seed may affect the samples.
        Assert.Equal(AudioSynth.Whoosh("a", seed: 3).Samples, AudioSynth.Whoosh("b", seed: 3).Samples);
        Assert.NotEqual(AudioSynth.Whoosh("a", seed: 3).Samples, AudioSynth.Whoosh("b", seed: 4).Samples);
    }

    [Fact]
    public void ClipRejectsImpossibleFormats()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[4], 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClip("x", new float[4], 44100, 3));
        // Three samples cannot be split evenly over two channels. Assert.Throws wants the exact
        // type, so the derived ArgumentOutOfRangeException would fail here.
        Assert.Throws<ArgumentException>(() => new AudioClip("x", new float[3], 44100, 2));
    }
}
