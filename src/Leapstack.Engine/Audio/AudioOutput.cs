namespace Leapstack.Engine;

/// <summary>What plays sound on a platform. The desktop host installs one; without it the game is silent.</summary>
public interface IAudioBackend
{
    /// <summary>Starts <paramref name="clip"/> once at <paramref name="volume"/> (0..1), overlapping whatever plays.</summary>
    void Play(AudioClip clip, float volume);

    /// <summary>Makes what playing <paramref name="clip"/> needs now, so that its first play allocates nothing.</summary>
    void Prepare(AudioClip clip) { }
}

/// <summary>A one-shot that was started: which clip, at which volume, in which frame.</summary>
public readonly record struct AudioPlay(AudioClip Clip, float Volume, int Frame);

/// <summary>
/// The world's sound output: sends one-shots to the backend and remembers the most recent ones
/// (for tests and tools), with a master volume and mute.
/// </summary>
public sealed class AudioOutput
{
    public const int HistorySize = 64;
    private readonly AudioPlay[] m_History = new AudioPlay[HistorySize];
    private readonly World m_World;
    private int m_HistoryStart;
    private int m_HistoryCount;

    private AudioOutput(World world) => m_World = world;

    public static AudioOutput Of(World world) => world.GetOrAddService(static w => new AudioOutput(w));

    public IAudioBackend? Backend { get; set; }
    public float MasterVolume { get; set; } = 1f;
    public bool MasterMute { get; set; }

    /// <summary>Clips started so far, audible or not.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Clips started at a volume above zero.</summary>
    public int AudibleCount { get; private set; }

    /// <summary>The last audible plays, oldest first (at most <see cref="HistorySize"/>).</summary>
    public int HistoryCount => m_HistoryCount;

    public AudioPlay GetHistory(int index) => m_History[(m_HistoryStart + index) % HistorySize];

    /// <summary>Has the backend ready <paramref name="clip"/> (a scene calls this for the clips it will play while it runs).</summary>
    public void Prepare(AudioClip clip) => Backend?.Prepare(clip);

    public void Play(AudioClip clip, float volume)
    {
        PlayCount++;
        var v = MasterMute ? 0f : Mathx.Clamp01(volume) * Mathx.Clamp01(MasterVolume);
        if (v <= 0f) return;
        AudibleCount++;
        var entry = new AudioPlay(clip, v, m_World.Time.FrameCount);
        if (m_HistoryCount < HistorySize) m_History[(m_HistoryStart + m_HistoryCount++) % HistorySize] = entry;
        else
        {
            m_History[m_HistoryStart] = entry;
            m_HistoryStart = (m_HistoryStart + 1) % HistorySize;
        }
        Backend?.Play(clip, v);
    }
}
