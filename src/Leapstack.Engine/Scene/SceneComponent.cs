using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Leapstack.Engine;

/// <summary>
/// A script attached to a scene object. The engine calls its hooks in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the component exists on an object that is active in the
/// hierarchy. Objects built by a template or a scene builder wake together at the end of the build,
/// so every creation hook of a scene (or template instance) runs before any first-frame hook, and
/// fields set by the builder are already in place. Then <see cref="OnEnable"/>.</item>
/// <item><see cref="Start"/> once, in the first frame after creation that finds it enabled on an
/// active object, before that frame's first <see cref="Update"/>. Objects made during the Starts of a
/// frame start in the next frame. A component on an inactive object wakes when the object is first
/// activated.</item>
/// <item>Each frame, in this fixed order: input is sampled; time advances; physics steps (trigger
/// hooks run, dynamic bodies write back); pending <see cref="Start"/>s; <see cref="Update"/> of every
/// active, enabled component in creation order; frame routines waiting a frame or for time resume
/// and tweens advance; animation graphs (transitions, state scripts first layer first, then the
/// foot pass, then poses); <see cref="LateUpdate"/>; drawing and end-of-frame routines; finally
/// destroyed objects are removed (their <see cref="OnDestroy"/> runs) and a requested scene load
/// happens, every destruction hook of the old scene before any creation hook of the new one.</item>
/// <item><see cref="OnDisable"/> / <see cref="OnEnable"/> whenever the component or its object is
/// switched off or on. Deactivating the object also ends its routines.</item>
/// <item>Destruction: <see cref="OnDisable"/> (when enabled) and <see cref="OnDestroy"/>, only for
/// components that woke, once each, while the whole destroyed subtree is still in place.</item>
/// </list>
/// </summary>
// The frame loop looks up which hooks a component type overrides (HookTable); this keeps those
// methods visible to reflection in a trimmed or natively compiled build, for every derived type.
[DynamicallyAccessedMembers(HookTable.Members)]
public abstract class SceneComponent : EngineObject
{
    private bool m_Enabled = true;
    private bool m_IsEnabledState;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public World World => SceneObject.World;
    public GameTime Time => SceneObject.World.Time;
    public InputState Input => SceneObject.World.Input;
    public GameRandom Random => SceneObject.World.Random;
    public Log Log => SceneObject.World.Log;

    public override string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public string Tag { get => SceneObject.Tag; set => SceneObject.Tag = value; }

    internal bool Awoken { get; set; }
    internal bool AwakePending { get; set; }
    internal bool Started { get; set; }
    internal int CreationIndex { get; set; }

    /// <summary>Disabled components get no <see cref="Update"/>; their routines still run.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            OnActivityMaybeChanged();
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_Enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    internal void Bind(SceneObject owner) => SceneObject = owner;

    internal void OnActivityMaybeChanged()
    {
        if (IsDestroyed || IsDying) return;
        if (!Awoken)
        {
            if (SceneObject.ActiveInHierarchy) World.RequestAwake(this);
            return;
        }
        var now = IsActiveAndEnabled;
        if (now == m_IsEnabledState) return;
        m_IsEnabledState = now;
        if (now)
        {
            if (!Started) World.StartMayBeDue();
            OnEnable();
        }
        else OnDisable();
    }

    internal void RunAwake()
    {
        if (Awoken || IsDestroyed) return;
        Awoken = true;
        Awake();
        if (!IsDestroyed && IsActiveAndEnabled)
        {
            m_IsEnabledState = true;
            OnEnable();
        }
    }

    internal void RunDestroy()
    {
        if (Awoken && m_IsEnabledState)
        {
            m_IsEnabledState = false;
            OnDisable();
        }
        if (Awoken) OnDestroy();
    }

    /// <summary>Once, when the component is first on an object active in the hierarchy (after the whole build it belongs to), before <see cref="OnEnable"/>.</summary>
    protected internal virtual void Awake() { }
    /// <summary>Once, in the first frame that finds the component enabled, before its first <see cref="Update"/>.</summary>
    protected internal virtual void Start() { }
    /// <summary>
    /// Each frame after physics and the pending Starts, in creation order. Only components whose class
    /// overrides it are visited, so a class without it costs nothing per frame.
    /// </summary>
    protected internal virtual void Update() { }
    /// <summary>
    /// Each frame after tweens and animation poses, so it sees the frame's final poses (cameras, skinning).
    /// Like <see cref="Update"/>, only overriding classes are visited.
    /// </summary>
    protected internal virtual void LateUpdate() { }
    /// <summary>Whenever <see cref="IsActiveAndEnabled"/> becomes true, the first time right after <see cref="Awake"/>.</summary>
    protected internal virtual void OnEnable() { }
    /// <summary>Whenever <see cref="IsActiveAndEnabled"/> becomes false, and before <see cref="OnDestroy"/> of an enabled component.</summary>
    protected internal virtual void OnDisable() { }
    /// <summary>Once, when the component or its object is destroyed (at the end of the frame, or at once between frames), only if it woke: unsubscribe from events and release what the component holds.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a routine resumed by the frame loop; it runs up to its first yield now.</summary>
    public FrameRoutine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(FrameRoutine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
}
