using Leapstack.Engine;

namespace Leapstack.Game.Tests.Audio;

public class SoundSetsTests
{
    public static TheoryData<string> Sets => new() { "jump", "landing" };

    private static AudioClip[][] Of(string set) => set == "jump" ? SoundSets.Jump : SoundSets.Landing;

    [Theory]
    [MemberData(nameof(Sets))]
    public void EveryGradeHasVariantsThatGetBrighterFromBadToPerfect(string set)
    {
        var grades = Of(set);
        Assert.Equal(4, grades.Length);
        var previous = 0f;
        for (var g = 0; g < grades.Length; g++)
        {
            Assert.True(grades[g].Length >= 2, $"{set} grade {g} has {grades[g].Length} clip(s)");
            var brightness = grades[g].Average(Brightness);
            Assert.True(brightness > previous * 1.2f, $"{set} grade {g}: brightness {brightness:0} Hz is not above {previous:0} Hz");
            previous = brightness;
        }
    }

    [Fact]
    public void EveryClipIsShortSoftEdgedAndBelowFullScale()
    {
        foreach (var clip in SoundSets.Jump.Concat(SoundSets.Landing).SelectMany(c => c).Concat(SoundSets.Coin))
        {
            var s = clip.Samples;
            Assert.InRange(clip.Length, 0.05f, 0.5f);
            Assert.InRange(s.Max(MathF.Abs), 0.3f, SoundSets.Peak + 1e-4f);
            Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{clip.Name} starts or ends with a click");
            // No jump between neighbouring samples bigger than a loud high note makes: no clicks inside.
            for (var i = 1; i < s.Length; i++) Assert.True(MathF.Abs(s[i] - s[i - 1]) < 0.35f, $"{clip.Name} jumps at sample {i}");
        }
    }

    [Fact]
    public void ClipsAreMadeOnceAndSharedByEveryManager()
    {
        Assert.Same(SoundSets.Jump[3][0], SoundSets.Jump[3][0]);
        Assert.Equal(SoundSets.Jump[0].Concat(SoundSets.Jump[1]).Select(c => c.Name).Distinct().Count(), SoundSets.Jump[0].Length + SoundSets.Jump[1].Length);
    }

    /// <summary>
    /// The clip's mean slope over its mean level, in hertz: a pure tone of f gives f, noise and
    /// overtones raise it, so it follows how bright the clip sounds.
    /// </summary>
    private static float Brightness(AudioClip clip)
    {
        var s = clip.Samples;
        double slope = 0, level = 0;
        for (var i = 1; i < s.Length; i++)
        {
            slope += MathF.Abs(s[i] - s[i - 1]);
            level += MathF.Abs(s[i]);
        }
        return (float)(slope / level * clip.SampleRate / (2 * Math.PI) * (Math.PI / 2));
    }
}
