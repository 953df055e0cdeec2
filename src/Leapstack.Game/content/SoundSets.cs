using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The sound manager's clip sets, synthesised once per process. Each grade has a few variants so
/// repeats do not sound mechanical, and the grades climb in brightness: a dull thud for BAD, then
/// plucks and blips rising in pitch, and a bright chime for PERFECT. Every clip is under half a
/// second, starts and ends at silence and peaks well below full scale.
/// </summary>
public static class SoundSets
{
    /// <summary>Highest sample level of any clip (full scale is 1).</summary>
    public const float Peak = 0.6f;

    private static readonly Lazy<Clips> s_Clips = new(Synthesise);

    /// <summary>The take-off clips, by grade (BAD, GOOD, GREAT, PERFECT).</summary>
    public static AudioClip[][] Jump => s_Clips.Value.Jump;

    /// <summary>The landing clips, by grade (BAD, GOOD, GREAT, PERFECT).</summary>
    public static AudioClip[][] Landing => s_Clips.Value.Landing;

    public static AudioClip[] Coin => s_Clips.Value.Coin;

    /// <summary>Gives <paramref name="manager"/> fresh sets holding the shared clips.</summary>
    public static void Fill(SoundManager manager)
    {
        var clips = s_Clips.Value;
        for (var g = 0; g < GradeNames.Length; g++)
        {
            manager.m_JumpSounds.Add(new JumpingSoundData { Name = "Jump" + GradeNames[g], m_State = (EJumpState)g, m_AudioClip = clips.Jump[g] });
            manager.m_LandingSounds.Add(new LandingSoundData { Name = "Landing" + GradeNames[g], m_State = (ELandingState)g, m_AudioClip = clips.Landing[g] });
        }
        manager.m_CoinSound = new SoundData { Name = "Coin", m_AudioClip = clips.Coin };
    }

    private static readonly string[] GradeNames = ["Bad", "Good", "Great", "Perfect"];

    private sealed record Clips(AudioClip[][] Jump, AudioClip[][] Landing, AudioClip[] Coin);

    private static Clips Synthesise() => new(
        [
            [AudioSynth.Thud("JumpBad1", 95f, 0.16f, 0.35f, seed: 3), AudioSynth.Thud("JumpBad2", 82f, 0.18f, 0.4f, seed: 5), AudioSynth.Thud("JumpBad3", 105f, 0.15f, 0.3f, seed: 7)],
            [AudioSynth.Blip("JumpGood1", 330f, 440f, 0.11f), AudioSynth.Blip("JumpGood2", 349f, 466f, 0.11f), AudioSynth.Blip("JumpGood3", 311f, 415f, 0.12f)],
            [AudioSynth.Blip("JumpGreat1", 587f, 880f, 0.12f, SynthWave.Sine), AudioSynth.Blip("JumpGreat2", 659f, 988f, 0.12f, SynthWave.Sine), AudioSynth.Blip("JumpGreat3", 622f, 932f, 0.12f, SynthWave.Sine)],
            [AudioSynth.Chime("JumpPerfect1", [1046.5f, 1568f], 0.08f, 0.32f), AudioSynth.Chime("JumpPerfect2", [1174.7f, 1760f], 0.08f, 0.32f), AudioSynth.Chime("JumpPerfect3", [987.8f, 1480f], 0.08f, 0.32f)],
        ],
        [
            [AudioSynth.Thud("LandingBad1", 70f, 0.22f, 0.2f, seed: 11), AudioSynth.Thud("LandingBad2", 62f, 0.24f, 0.25f, seed: 13)],
            [Layer("LandingGood1", AudioSynth.Thud("", 120f, 0.16f, 0.2f, seed: 17), AudioSynth.Blip("", 392f, 330f, 0.1f), 0.01f, 0.5f),
             Layer("LandingGood2", AudioSynth.Thud("", 110f, 0.16f, 0.2f, seed: 19), AudioSynth.Blip("", 370f, 311f, 0.1f), 0.01f, 0.5f)],
            [Layer("LandingGreat1", AudioSynth.Thud("", 140f, 0.15f, 0.15f, seed: 23), AudioSynth.Blip("", 784f, 1046.5f, 0.12f, SynthWave.Sine), 0.02f, 0.8f),
             Layer("LandingGreat2", AudioSynth.Thud("", 130f, 0.15f, 0.15f, seed: 29), AudioSynth.Blip("", 740f, 988f, 0.12f, SynthWave.Sine), 0.02f, 0.8f)],
            [Layer("LandingPerfect1", AudioSynth.Thud("", 150f, 0.14f, 0.1f, seed: 31), AudioSynth.Chime("", [1318.5f, 1975.5f], 0.07f, 0.3f), 0.02f, 1.2f),
             Layer("LandingPerfect2", AudioSynth.Thud("", 160f, 0.14f, 0.1f, seed: 37), AudioSynth.Chime("", [1396.9f, 2093f], 0.07f, 0.3f), 0.02f, 1.2f)],
        ],
        [AudioSynth.Chime("Coin1", [1568f, 2093f], 0.05f, 0.22f), AudioSynth.Chime("Coin2", [1760f, 2349.3f], 0.05f, 0.22f)]);

    /// <summary>
    /// <paramref name="over"/> laid on <paramref name="under"/>, starting <paramref name="at"/> seconds in
    /// at <paramref name="gain"/>, scaled back to <see cref="Peak"/>. Both start and end at silence, so the
    /// sum does too.
    /// </summary>
    private static AudioClip Layer(string name, AudioClip under, AudioClip over, float at, float gain)
    {
        var offset = (int)(at * under.SampleRate);
        var samples = new float[Math.Max(under.Samples.Length, offset + over.Samples.Length)];
        Array.Copy(under.Samples, samples, under.Samples.Length);
        for (var i = 0; i < over.Samples.Length; i++) samples[offset + i] += over.Samples[i] * gain;
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        var k = max > 0f ? Peak / max : 1f;
        for (var i = 0; i < samples.Length; i++) samples[i] *= k;
        return new AudioClip(name, samples, under.SampleRate, 1);
    }
}
