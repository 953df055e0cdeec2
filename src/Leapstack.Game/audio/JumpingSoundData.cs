namespace Leapstack.Game;

/// <summary>The take-off sounds of one jump grade.</summary>
public sealed class JumpingSoundData : SoundData
{
    public EJumpState m_State;

    public EJumpState State => m_State;
}
