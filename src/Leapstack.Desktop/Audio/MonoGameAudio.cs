using Leapstack.Engine;
using Microsoft.Xna.Framework.Audio;

namespace Leapstack.Desktop.Audio;

/// <summary>
/// Plays engine clips through MonoGame's sound effects (OpenAL Soft). Each clip is converted to
/// 16-bit PCM once and kept on the clip; every play is a fire-and-forget instance, so one-shots
/// overlap. Without an audio device it logs one warning and stays silent.
/// </summary>
public sealed class MonoGameAudio : IAudioBackend, IDisposable
{
    private readonly Log m_Log;
    private readonly List<SoundEffect> m_Effects = new();
    private bool m_Failed;
    private bool m_Opened;

    public MonoGameAudio(Log log) => m_Log = log;

    /// <summary>False once the device failed; the game then runs silent.</summary>
    public bool Available => !m_Failed;

    public void Play(AudioClip clip, float volume) => Use(clip, volume, play: true);

    public void Prepare(AudioClip clip) => Use(clip, 0f, play: false);

    private void Use(AudioClip clip, float volume, bool play)
    {
        if (m_Failed) return;
        try
        {
            if (clip.BackendData is not SoundEffect effect) effect = Create(clip);
            if (play) effect.Play(Mathx.Clamp01(volume), 0f, 0f);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            if (e is InstancePlayLimitException) return;
            m_Failed = true;
            m_Log.Warning($"no audio device ({e.GetType().Name}: {e.Message.Replace(", see console output for details", "", StringComparison.Ordinal)}); the game runs silent");
        }
    }

    /// <summary>The clip's sound effect, made once (kept apart from playing: a lambda in the player would allocate on every play).</summary>
    private SoundEffect Create(AudioClip clip)
    {
        var pcm = ToPcm16(clip);
        var rate = clip.SampleRate;
        var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
        // The first sound opens the device, which is when the libraries talk.
        var effect = m_Opened ? new SoundEffect(pcm, rate, channels) : LibraryNoise.Quietly(() => new SoundEffect(pcm, rate, channels));
        m_Opened = true;
        clip.BackendData = effect;
        m_Effects.Add(effect);
        return effect;
    }

    internal static byte[] ToPcm16(AudioClip clip)
    {
        var samples = clip.Samples;
        var bytes = new byte[samples.Length * 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), short.MinValue, short.MaxValue);
            bytes[2 * i] = (byte)(v & 0xFF);
            bytes[2 * i + 1] = (byte)((v >> 8) & 0xFF);
        }
        return bytes;
    }

    public void Dispose()
    {
        foreach (var e in m_Effects) e.Dispose();
        m_Effects.Clear();
    }
}
