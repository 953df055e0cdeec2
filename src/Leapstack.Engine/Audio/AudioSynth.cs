namespace Leapstack.Engine;

/// <summary>The wave of a synthesised tone.</summary>
public enum SynthWave { Sine, Triangle, Square, Saw }

/// <summary>
/// Makes the game's short sounds in code: blips, chimes, whooshes, thuds. Every sound has soft
/// attack and release edges (no clicks) and a peak below full scale; the noise is seeded, so the
/// same call gives the same clip.
/// </summary>
public static class AudioSynth
{
    public const int SampleRate = 44100;
    private const float Peak = 0.6f;

    /// <summary>A tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> with a quick decay.</summary>
    public static AudioClip Blip(string name, float startHz, float endHz, float seconds = 0.12f, SynthWave wave = SynthWave.Triangle)
    {
        var samples = new float[Frames(seconds)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / samples.Length;
            var hz = startHz * MathF.Pow(endHz / startHz, t);
            phase += hz / SampleRate;
            samples[i] = Wave(wave, phase) * Envelope(i, samples.Length, 0.004f, 1f) * MathF.Exp(-3f * t);
        }
        return Finish(name, samples);
    }

    /// <summary>Bell-like notes one after the other (each ringing on), for perfect jumps and coins.</summary>
    public static AudioClip Chime(string name, float[] notesHz, float noteSeconds = 0.09f, float ringSeconds = 0.35f)
    {
        var total = noteSeconds * (notesHz.Length - 1) + ringSeconds;
        var samples = new float[Frames(total)];
        for (var n = 0; n < notesHz.Length; n++)
        {
            var start = Frames(noteSeconds * n);
            var length = Frames(ringSeconds);
            for (var i = 0; i < length && start + i < samples.Length; i++)
            {
                var time = (float)i / SampleRate;
                var decay = MathF.Exp(-time * 9f);
                var tone = MathF.Sin(MathF.Tau * notesHz[n] * time) + 0.35f * MathF.Sin(MathF.Tau * notesHz[n] * 2.01f * time) * MathF.Exp(-time * 14f);
                samples[start + i] += tone * decay * Envelope(i, length, 0.002f, 1f);
            }
        }
        return Finish(name, samples);
    }

    /// <summary>Filtered noise that sweeps up and falls away: a jump or swipe.</summary>
    public static AudioClip Whoosh(string name, float seconds = 0.3f, float lowHz = 300f, float highHz = 2500f, int seed = 1)
    {
        var samples = new float[Frames(seconds)];
        var noise = new Noise(seed);
        float low = 0, band = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / samples.Length;
            var hz = lowHz + (highHz - lowHz) * MathF.Sin(MathF.PI * t);
            var f = 2f * MathF.Sin(MathF.PI * hz / SampleRate);
            var x = noise.Next();
            low += f * band;
            var high = x - low - 0.7f * band;
            band += f * high;
            samples[i] = band * MathF.Sin(MathF.PI * t);
        }
        return Finish(name, samples);
    }

    /// <summary>A low sine that drops in pitch with a puff of noise: landings, or a "bonk" on walls.</summary>
    public static AudioClip Thud(string name, float hz = 110f, float seconds = 0.18f, float noiseAmount = 0.25f, int seed = 2)
    {
        var samples = new float[Frames(seconds)];
        var noise = new Noise(seed);
        var phase = 0.0;
        float smooth = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / samples.Length;
            phase += hz * (1.6f - 0.7f * t) / SampleRate;
            smooth += 0.15f * (noise.Next() - smooth);
            var body = MathF.Sin((float)(MathF.Tau * phase)) + smooth * noiseAmount * 3f * MathF.Exp(-t * 12f);
            samples[i] = body * MathF.Exp(-t * 5f) * Envelope(i, samples.Length, 0.002f, 1f);
        }
        return Finish(name, samples);
    }

    private static int Frames(float seconds) => Math.Max(1, (int)(seconds * SampleRate));

    private static float Wave(SynthWave wave, double phase)
    {
        var p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            SynthWave.Square => p < 0.5f ? 0.6f : -0.6f,
            SynthWave.Saw => 2f * p - 1f,
            SynthWave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
            _ => MathF.Sin(MathF.Tau * p),
        };
    }

    /// <summary>Linear attack over <paramref name="attack"/> seconds and a release over the last 10 ms.</summary>
    private static float Envelope(int i, int length, float attack, float level)
    {
        var a = attack * SampleRate;
        var r = 0.01f * SampleRate;
        var e = level;
        if (i < a) e *= i / a;
        var left = length - 1 - i;
        if (left < r) e *= MathF.Max(0, left / r);
        return e;
    }

    private static AudioClip Finish(string name, float[] samples)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0)
        {
            var k = Peak / max;
            for (var i = 0; i < samples.Length; i++) samples[i] *= k;
        }
        return new AudioClip(name, samples, SampleRate, 1);
    }

    /// <summary>A small xorshift noise source, independent of the game's random generator.</summary>
    private struct Noise(int seed)
    {
        private uint m_State = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            m_State ^= m_State << 13;
            m_State ^= m_State >> 17;
            m_State ^= m_State << 5;
            return (m_State & 0xFFFFFF) / 8388608f - 1f;
        }
    }
}
