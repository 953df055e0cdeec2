using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>A set of interchangeable clips for one kind of sound; each play picks one at random.</summary>
public class SoundData : DataAsset
{
    public AudioClip[] m_AudioClip = [];

    /// <summary>A clip at a uniformly drawn index, or null for a set without clips.</summary>
    public AudioClip? GetRandomSound(GameRandom random) =>
        m_AudioClip.Length == 0 ? null : m_AudioClip[random.Range(0, m_AudioClip.Length)];
}
