namespace Leapstack.Engine;

public sealed partial class World
{
    private readonly List<SceneComponent> m_Components = new();
    private readonly List<SceneComponent> m_Updatables = new();
    private readonly List<SceneComponent> m_LateUpdatables = new();
    private readonly List<SceneComponent> m_NeedStart = new();
    private readonly List<SceneComponent> m_PendingAwake = new();
    private readonly List<EngineObject> m_DestroyQueue = new();
    private readonly List<(EngineObject Target, float At)> m_TimedDestroys = new();
    private readonly Stack<List<SceneObject>> m_ObjectListPool = new();
    private int m_BuildDepth;
    private int m_BuildStart;
    private int m_CreationCounter;
    private bool m_ComponentsRemoved;
    private bool m_StartsDue;

    /// <summary>
    /// Changes whenever a component is added or destroyed or an object goes active or inactive: a
    /// lookup that found nothing may keep that answer while this stays the same.
    /// </summary>
    public int ObjectsVersion { get; private set; }

    internal void ObjectsChanged() => ObjectsVersion++;

    // ---- creation ----

    internal void RegisterComponent(SceneComponent c)
    {
        c.CreationIndex = m_CreationCounter++;
        ObjectsVersion++;
        var (hasUpdate, hasLate) = HookTable.For(c);
        m_Components.Add(c);
        if (hasUpdate) m_Updatables.Add(c);
        if (hasLate) m_LateUpdatables.Add(c);
        if (c.SceneObject.ActiveInHierarchy) RequestAwake(c);
    }

    internal void RequestAwake(SceneComponent c)
    {
        if (m_BuildDepth > 0)
        {
            if (c.AwakePending) return;
            c.AwakePending = true;
            m_PendingAwake.Add(c);
            return;
        }
        WakeNow(c);
    }

    private void WakeNow(SceneComponent c)
    {
        if (c.Awoken || c.IsDestroyed || c.IsDying) return;
        Guard(c, static x => x.RunAwake());
        c.Awoken = true;
        m_NeedStart.Add(c);
        m_StartsDue = true;
    }

    /// <summary>
    /// A component that woke but has not started became enabled on an active object: the next frame
    /// looks through the pending Starts again. Between such changes the components still waiting are
    /// all switched off (pooled objects, mostly), so a frame need not visit them.
    /// </summary>
    internal void StartMayBeDue() => m_StartsDue = true;

    /// <summary>
    /// Runs <paramref name="build"/> with creation hooks held back; they all run when the outermost build ends.
    /// Scene builders and templates use this so that a whole tree is in place before it wakes.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        BeginBuild();
        try
        {
            return build();
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Holds creation hooks back until the matching <see cref="EndBuild"/>; pairs nest.</summary>
    internal void BeginBuild()
    {
        // A build that starts inside the creation hooks of another wakes only its own objects, inside its own call.
        if (m_BuildDepth == 0) m_BuildStart = m_PendingAwake.Count;
        m_BuildDepth++;
    }

    internal void EndBuild()
    {
        if (--m_BuildDepth > 0) return;
        var start = m_BuildStart;
        for (var i = start; i < m_PendingAwake.Count; i++)
        {
            var c = m_PendingAwake[i];
            c.AwakePending = false;
            if (c.SceneObject.ActiveInHierarchy) WakeNow(c);
        }
        m_PendingAwake.RemoveRange(start, m_PendingAwake.Count - start);
    }

    /// <summary>
    /// Builds a fresh instance of <paramref name="template"/>; with a parent its local pose is the template's own.
    /// Every creation hook of the new tree has run when this returns; its first-frame hooks run next frame.
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        BeginBuild();
        try
        {
            var root = new SceneObject(this, template.Name, parent);
            template.Build(root);
            return root;
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Builds a fresh instance of <paramref name="template"/> at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, Vec3 position, Quat rotation, Transform? parent = null)
    {
        BeginBuild();
        try
        {
            var root = new SceneObject(this, template.Name, parent);
            template.Build(root);
            root.Transform.SetPositionAndRotation(position, rotation);
            return root;
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Instantiates the template and returns its root's component of type T.</summary>
    public T Instantiate<T>(Template template, Transform? parent = null) where T : class =>
        Instantiate(template, parent).GetComponent<T>() ?? throw new InvalidOperationException($"template '{template.Name}' has no {typeof(T).Name}");

    public T Instantiate<T>(Template template, Vec3 position, Quat rotation, Transform? parent = null) where T : class =>
        Instantiate(template, position, rotation, parent).GetComponent<T>() ?? throw new InvalidOperationException($"template '{template.Name}' has no {typeof(T).Name}");

    // ---- destruction ----

    /// <summary>
    /// Destroys an object (with its subtree) or a component at the end of this frame, or after
    /// <paramref name="delay"/> game seconds. Until then it stays alive and keeps its hooks.
    /// Between frames it is destroyed at once.
    /// </summary>
    public void Destroy(EngineObject? target, float delay = 0f)
    {
        if (!EngineObject.IsAlive(target)) return;
        if (delay > 0)
        {
            m_TimedDestroys.Add((target!, Time.Time + delay));
            return;
        }
        if (!InFrame && !m_Loading)
        {
            DestroyImmediate(target);
            return;
        }
        m_DestroyQueue.Add(target!);
    }

    /// <summary>Destroys now: destruction hooks run inside this call, while the whole subtree is still in place.</summary>
    public void DestroyImmediate(EngineObject? target)
    {
        if (!EngineObject.IsAlive(target) || target!.IsDying) return;
        if (target is SceneComponent c)
        {
            DestroyComponent(c);
            return;
        }
        var obj = (SceneObject)target;
        var tree = m_ObjectListPool.Count > 0 ? m_ObjectListPool.Pop() : new List<SceneObject>();
        obj.CollectForDestroy(tree);
        for (var i = 0; i < tree.Count; i++)
        {
            var comps = tree[i].Components;
            for (var j = 0; j < comps.Count; j++) RunDestroyHook(comps[j]);
        }
        obj.Transform.DetachFromParent();
        obj.Scene.RemoveRoot(obj);
        for (var i = 0; i < tree.Count; i++) tree[i].FinishDestroy();
        m_ComponentsRemoved = true;
        ObjectsVersion++;
        tree.Clear();
        m_ObjectListPool.Push(tree);
    }

    private void DestroyComponent(SceneComponent c)
    {
        c.IsDying = true;
        RunDestroyHook(c);
        c.IsDestroyed = true;
        c.SceneObject.RemoveComponent(c);
        m_ComponentsRemoved = true;
        ObjectsVersion++;
    }

    private void RunDestroyHook(SceneComponent c)
    {
        if (c.IsDestroyed) return;
        Routines.StopAll(c);
        Guard(c, static x => x.RunDestroy());
    }

    private void FlushDestroyed()
    {
        if (m_TimedDestroys.Count > 0)
        {
            var keep = 0;
            for (var i = 0; i < m_TimedDestroys.Count; i++)
            {
                var t = m_TimedDestroys[i];
                if (t.At <= Time.Time) m_DestroyQueue.Add(t.Target);
                else m_TimedDestroys[keep++] = t;
            }
            m_TimedDestroys.RemoveRange(keep, m_TimedDestroys.Count - keep);
        }
        FlushDestroyQueue();
        if (m_ComponentsRemoved) CompactLists();
    }

    private void FlushDestroyQueue()
    {
        // Destruction hooks may destroy more; those go in the same pass.
        for (var i = 0; i < m_DestroyQueue.Count; i++) DestroyImmediate(m_DestroyQueue[i]);
        m_DestroyQueue.Clear();
    }

    private void CompactLists()
    {
        m_ComponentsRemoved = false;
        m_Components.RemoveAll(static c => c.IsDestroyed);
        m_Updatables.RemoveAll(static c => c.IsDestroyed);
        m_LateUpdatables.RemoveAll(static c => c.IsDestroyed);
        m_NeedStart.RemoveAll(static c => c.IsDestroyed);
        m_TimedDestroys.RemoveAll(static t => !EngineObject.IsAlive(t.Target));
    }
}
