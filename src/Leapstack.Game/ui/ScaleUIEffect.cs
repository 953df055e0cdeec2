using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// A pulse of a button or caption: out to <see cref="m_ScaleFactor"/> and back over twice
/// <see cref="m_Duration"/>, after <see cref="m_Delay"/>; looping, it waits the delay again
/// between pulses. <see cref="StopSequence"/> lets the current pulse finish and starts no other.
/// </summary>
public sealed class ScaleUIEffect : SceneComponent
{
    public float m_Duration = 0.5f;
    public float m_ScaleFactor = 1.1f;
    public float m_Delay;
    public bool m_IsLooping = true;
    public bool m_StartLaunch = true;

    private Sequence? m_ScaleSequence;

    protected override void Start()
    {
        if (m_StartLaunch) LaunchSequence();
    }

    public void LaunchSequence()
    {
        var tweens = World.Tweens();
        var sequence = tweens.Sequence();
        sequence.Append(Transform.TweenScale(m_ScaleFactor, m_Duration))
            .SetEase(Ease.OutQuad)
            .SetDelay(m_Delay)
            .SetLoops(2, LoopType.Yoyo)
            .SetAutoKill(false)
            .SetTarget(Transform);
        if (m_IsLooping) sequence.OnComplete(sequence.Restart);
        m_ScaleSequence = sequence;
    }

    public void StopSequence()
    {
        var sequence = m_ScaleSequence;
        if (sequence is null) return;
        sequence.OnComplete(() => sequence.Kill());
    }
}
