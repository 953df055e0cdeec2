using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// A speed bolt over the road. Every collider that enters it renews the boost (the bolt stays on);
/// a speed trail, made on the first pickup and sized to the stack, streams behind the runner until
/// the boost runs out or the level is won.
/// </summary>
public sealed class BoltBehaviour : SceneComponent, ITriggerListener
{
    /// <summary>Speed added by a bolt; it holds for a second, then decays (the moving state's rules).</summary>
    public const float Boost = 3f;

    /// <summary>Trail particles per second per human of the stack.</summary>
    public const float TrailRatePerHuman = 15f;

    public Template? m_SpeedTrailPrefab;

    /// <summary>The trail, made from <see cref="m_SpeedTrailPrefab"/> at the first pickup.</summary>
    public ParticleSystem? m_SpeedTrail;

    /// <summary>Burst played where the bolt is at a pickup (it may serve other bolts too).</summary>
    public ParticleSystem? ps;

    /// <summary>The visible bolt, hidden at the first pickup.</summary>
    public SceneObject? m_Model;

    /// <summary>Pickups so far (every entering collider counts).</summary>
    public int Pickups { get; private set; }

    /// <summary>Raised at every pickup (run reports count them).</summary>
    public static event Action? EventOnBoltPickup;

    protected override void Awake()
    {
        GameManager.EventOnWin += StopSpeedTrail;
        BallMove.EventOnBoostStop += StopSpeedTrail;
    }

    protected override void OnDestroy()
    {
        GameManager.EventOnWin -= StopSpeedTrail;
        BallMove.EventOnBoostStop -= StopSpeedTrail;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!PickupContact.Counts(other)) return;
        if (m_SpeedTrail == null && m_SpeedTrailPrefab is not null)
            m_SpeedTrail = World.Instantiate(m_SpeedTrailPrefab).GetComponentInChildren<ParticleSystem>();
        m_Model?.SetActive(false);
        if (ps is not null)
        {
            ps.Transform.Position = Transform.Position;
            ps.Play();
        }
        Pickups++;
        EventOnBoltPickup?.Invoke();

        var level = GameBehaviour.Instance;
        if (level is null) return;
        level.speedBoost = Boost;
        level.speedBoostTime = Time.Time;
        if (m_SpeedTrail == null || level.theBall is null) return;
        var n = level.theChain.Count;
        var height = 0.5f * level.ballHeight * n;
        m_SpeedTrail.Transform.SetParent(level.theBall.Transform, worldPositionStays: false);
        m_SpeedTrail.ShapeScale = new Vec3(height, 1f, 1f);
        m_SpeedTrail.ShapeOffset = new Vec3(0f, height, 0f);
        m_SpeedTrail.EmissionRate = TrailRatePerHuman * n;
        m_SpeedTrail.Transform.LocalPosition = Vec3.Zero;
        m_SpeedTrail.Play();
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other) { }

    /// <summary>Stops the trail, if one was made (on a win and when the boost runs out).</summary>
    public void StopSpeedTrail()
    {
        if (m_SpeedTrail != null) m_SpeedTrail.Stop();
    }

    internal static void ClearListeners() => EventOnBoltPickup = null;
}
