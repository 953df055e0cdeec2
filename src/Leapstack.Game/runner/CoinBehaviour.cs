using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// A coin on the road. The first collider that enters it collects it: the coin disappears in a
/// burst, switches its trigger off so it counts once, and adds one coin to the record.
/// </summary>
public sealed class CoinBehaviour : SceneComponent, ITriggerListener
{
    /// <summary>Raised once per collected coin, after the record counted it (the coin sound listens).</summary>
    public static event Action? EventOnCoinCollect;

    /// <summary>Authored clips; the coin plays none itself (the sound manager has the coin sound).</summary>
    public AudioClip[] coinSfx = [];

    /// <summary>The visible coin, hidden when it is collected.</summary>
    public SceneObject? m_Model;

    /// <summary>The burst played where the coin was when it is collected (it may serve other coins too).</summary>
    public ParticleSystem? ps;

    private Collider? m_Trigger;
    private BlobShadow? m_Shadow;

    /// <summary>True once collected.</summary>
    public bool Collected { get; private set; }

    protected override void Awake()
    {
        m_Trigger = GetComponent<Collider>();
        m_Shadow = GetComponent<BlobShadow>();
    }

    public void OnTriggerEnter(Collider other)
    {
        if (Collected || !PickupContact.Counts(other)) return;
        Collected = true;
        m_Model?.SetActive(false);
        if (m_Shadow is not null) m_Shadow.Enabled = false;
        if (ps is not null)
        {
            ps.Transform.Position = Transform.Position;
            ps.Play();
        }
        if (m_Trigger is not null) m_Trigger.Enabled = false;
        GameData.data.Coins += 1;
        HapticFeedback.Light();
        EventOnCoinCollect?.Invoke();
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerExit(Collider other) { }

    /// <summary>Drops every coin listener (tests and tools that play several games in one process).</summary>
    internal static void ClearListeners() => EventOnCoinCollect = null;
}
