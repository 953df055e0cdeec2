using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// Plays a sound for every take-off and every landing, picked at random from the set of its grade,
/// and, in the sound cohorts, one for every collected coin. All play as overlapping one-shots on
/// the manager's own audio source, which the sound switch mutes.
/// </summary>
public sealed class SoundManager : SingletonMB<SoundManager>
{
    /// <summary>One entry per jump grade; the first entry of a grade is the one used.</summary>
    public List<JumpingSoundData> m_JumpSounds = new();

    /// <summary>One entry per landing grade; the first entry of a grade is the one used.</summary>
    public List<LandingSoundData> m_LandingSounds = new();

    public SoundData? m_CoinSound;

    public AudioSource? m_AudioSource;

    /// <summary>Raised for every one-shot started, with its set (heard or not: a muted source plays silently).</summary>
    public static event Action<SoundData>? EventOnSoundPlayed;

    protected override void Awake()
    {
        m_AudioSource = GetComponent<AudioSource>();
        Jump.EventOnLanding += OnHumanLanding;
        Grounded.EventOnJump += OnHumanJump;
        if (ABTestManager.Sound2 || ABTestManager.Sound3) CoinBehaviour.EventOnCoinCollect += OnCoinCollect;
    }

    /// <summary>Every clip the manager may play is made ready for the audio device before the run.</summary>
    protected override void Start()
    {
        var output = AudioOutput.Of(World);
        foreach (var set in m_JumpSounds) Prepare(output, set);
        foreach (var set in m_LandingSounds) Prepare(output, set);
        if (m_CoinSound is not null) Prepare(output, m_CoinSound);
    }

    private static void Prepare(AudioOutput output, SoundData set)
    {
        foreach (var clip in set.m_AudioClip) output.Prepare(clip);
    }

    public void OnHumanJump(EJumpState _JumpState)
    {
        for (var i = 0; i < m_JumpSounds.Count; i++)
        {
            if (m_JumpSounds[i].State != _JumpState) continue;
            Play(m_JumpSounds[i]);
            return;
        }
    }

    public void OnHumanLanding(ELandingState _JumpState)
    {
        for (var i = 0; i < m_LandingSounds.Count; i++)
        {
            if (m_LandingSounds[i].State != _JumpState) continue;
            Play(m_LandingSounds[i]);
            return;
        }
    }

    private void OnCoinCollect()
    {
        if (m_CoinSound is not null) Play(m_CoinSound);
    }

    private void Play(SoundData set)
    {
        var clip = set.GetRandomSound(Random);
        if (clip is null) return;
        PlaySoundOneShot(clip, 1f);
        EventOnSoundPlayed?.Invoke(set);
    }

    /// <summary>Sets the source's volume, then starts <paramref name="_Clip"/> over whatever it plays.</summary>
    public void PlaySoundOneShot(AudioClip _Clip, float _Volume)
    {
        if (m_AudioSource is null) return;
        m_AudioSource.Volume = _Volume;
        m_AudioSource.PlayOneShot(_Clip);
    }

    /// <summary>Every subscription goes, the coin one too: a reloaded scene must not hear coins twice.</summary>
    protected override void OnDestroySpecific()
    {
        base.OnDestroySpecific();
        Jump.EventOnLanding -= OnHumanLanding;
        Grounded.EventOnJump -= OnHumanJump;
        CoinBehaviour.EventOnCoinCollect -= OnCoinCollect;
    }

    internal static void ClearListeners() => EventOnSoundPlayed = null;
}
