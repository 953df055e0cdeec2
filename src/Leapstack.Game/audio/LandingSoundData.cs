namespace Leapstack.Game;

/// <summary>The landing sounds of one landing grade.</summary>
public sealed class LandingSoundData : SoundData
{
    public ELandingState m_State;

    public ELandingState State => m_State;
}
