namespace Leapstack.Engine;

/// <summary>
/// Plays clips for its object. One-shots overlap each other; a muted source still "plays" its
/// clips, silently, and unmuting does not bring back what was missed.
/// </summary>
public sealed class AudioSource : SceneComponent
{
    private float m_Volume = 1f;

    public float Volume
    {
        get => m_Volume;
        set => m_Volume = Mathx.Clamp01(value);
    }

    public bool Mute { get; set; }

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Plays <paramref name="clip"/> once at the source volume × <paramref name="volumeScale"/>, overlapping what plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null) return;
        AudioOutput.Of(World).Play(clip, Mute ? 0f : m_Volume * volumeScale);
    }

    public void Play() => PlayOneShot(Clip);
}
