using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>Running dust (on the body graph's running state): a puff at the right foot as each stride cycle begins, at the left half-way.</summary>
public sealed class RunBehaviour : StateHandler
{
    public float prevTime;
    public Transform? leftFoot;
    public Transform? rightFoot;

    private PoolManager? m_PoolManager;
    private SceneObject? m_SmokeObject;
    private ParticleSystem? m_SmokeParticles;

    /// <summary>The dust effect in use while the human runs.</summary>
    internal SceneObject? Smoke => m_SmokeObject;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var ball = graph.SceneObject.Transform.Parent?.SceneObject.GetComponent<Ball>();
        leftFoot = ball?.leftFoot;
        rightFoot = ball?.rightFoot;
        m_PoolManager ??= PoolManager.Instance;
        m_SmokeObject ??= m_PoolManager?.GetInstance(TamberConstants.Pooling.c_SMOKE_PARTICLES_ID);
        m_SmokeParticles = m_SmokeObject?.GetComponentInChildren<ParticleSystem>();
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var phase = state.NormalizedTime - MathF.Floor(state.NormalizedTime);
        if (prevTime > phase) Puff(rightFoot);
        else if (prevTime < 0.5f && phase >= 0.5f) Puff(leftFoot);
        prevTime = phase;
    }

    public override void OnStateExit(AnimGraph graph, AnimStateInfo state, int layer) => ReleaseDust(afterFade: false);

    /// <summary>
    /// The human went limp while it ran: its graph stopped in this state and will never leave it, so
    /// the dust goes back to its pool here, once its last puff has faded. A revived human enters
    /// the state again and takes dust anew.
    /// </summary>
    internal void GiveBackDust() => ReleaseDust(afterFade: true);

    private void ReleaseDust(bool afterFade)
    {
        if (m_SmokeObject is not null && m_PoolManager is not null)
        {
            const string id = TamberConstants.Pooling.c_SMOKE_PARTICLES_ID;
            if (afterFade) m_PoolManager.FreeInstanceAfter(id, m_SmokeObject, m_SmokeParticles?.StartLifetimeMax ?? 0f);
            else m_PoolManager.FreeInstance(id, m_SmokeObject);
        }
        m_SmokeObject = null;
        m_SmokeParticles = null;
    }

    private void Puff(Transform? foot)
    {
        if (foot is null || m_SmokeParticles is null) return;
        m_SmokeObject!.Transform.Position = foot.Position;
        m_SmokeParticles.Play();
    }
}
