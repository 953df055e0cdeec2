using Leapstack.Engine;

namespace TamberPackages.Tech;

/// <summary>
/// Pools of ready-made effect objects, one per string id, filled when the manager is created. A free
/// instance is inactive and a child of the manager; a busy one is active. Every failure is a log line.
/// </summary>
public sealed class PoolManager : SingletonMB<PoolManager>
{
    /// <summary>The authored pool list; each becomes an unlimited pool on creation.</summary>
    public PoolObject[] m_PoolObjects = [];

    private Dictionary<string, Pool>? m_Pools;
    private readonly List<(string Id, SceneObject Instance, float BackAt)> m_Returns = new(32);

    /// <summary>The instances of one id.</summary>
    public sealed class Pool
    {
        /// <summary>A limited pool never grows: when it is empty it recycles its oldest busy instance.</summary>
        public bool m_LimitedPool;
        public Template? m_Prefab;

        /// <summary>Inactive instances; the last one freed is handed out first.</summary>
        public Stack<SceneObject> m_FreeInstances = new();

        /// <summary>Instances handed out, oldest first.</summary>
        public List<SceneObject> m_BusyInstances = new();
    }

    protected override void Awake() => CreatePools();

    public void CreatePools()
    {
        for (var i = 0; i < m_PoolObjects.Length; i++)
        {
            var p = m_PoolObjects[i];
            CreatePool(p.id, p.prefab, p.count, false);
        }
    }

    public void CreatePool(string _Id, Template? _Prefab, int _InitialCount, bool _LimitedPool)
    {
        m_Pools ??= new Dictionary<string, Pool>(StringComparer.Ordinal);
        if (m_Pools.ContainsKey(_Id))
        {
            Log.Error("A pool already exists for the object " + _Id);
            return;
        }
        // The busy list has room for every instance made now, so handing them out never grows it in a run.
        var pool = new Pool { m_Prefab = _Prefab, m_LimitedPool = _LimitedPool, m_BusyInstances = new List<SceneObject>(Math.Max(0, _InitialCount)) };
        if (_Prefab is not null)
        {
            List<AnimGraph>? graphs = null;
            for (var i = 0; i < _InitialCount; i++)
            {
                var copy = World.Instantiate(_Prefab, Transform);
                copy.Name += i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                PrepareGraphs(copy, graphs ??= new List<AnimGraph>());
                copy.SetActive(false);
                pool.m_FreeInstances.Push(copy);
            }
        }
        else
        {
            Log.Warning("There is no prefab for the pool " + _Id);
        }
        m_Pools[_Id] = pool;
    }

    /// <summary>An effect's graphs (the fever jump's swirl) bind now, not when the effect is first played in a run.</summary>
    private static void PrepareGraphs(SceneObject copy, List<AnimGraph> graphs)
    {
        graphs.Clear();
        copy.GetComponentsInChildren(graphs, includeInactive: true);
        for (var i = 0; i < graphs.Count; i++) graphs[i].Prepare();
    }

    public bool PoolExists(string _Id) => m_Pools is not null && m_Pools.ContainsKey(_Id);

    /// <summary>An active instance, or null when the id has no pool (or a limited pool has nothing to recycle).</summary>
    public SceneObject? GetInstance(string _Id)
    {
        if (m_Pools is null || !m_Pools.TryGetValue(_Id, out var pool))
        {
            Log.Error("There is no pool for the object " + _Id + " ! can't return any object");
            return null;
        }
        if (pool.m_FreeInstances.Count == 0)
        {
            if (!pool.m_LimitedPool)
            {
                if (pool.m_Prefab is null) return null;
                var grown = World.Instantiate(pool.m_Prefab);
                pool.m_BusyInstances.Add(grown);
                return grown;
            }
            if (pool.m_BusyInstances.Count == 0) return null;
            FreeInstance(_Id, pool.m_BusyInstances[0]);
        }
        var instance = pool.m_FreeInstances.Pop();
        pool.m_BusyInstances.Add(instance);
        instance.SetActive(true);
        return instance;
    }

    /// <summary>
    /// Gives an instance back once <paramref name="_Seconds"/> of real time have passed, whatever the
    /// time scale (an effect that has played out). Noted in a kept list, so it allocates nothing.
    /// </summary>
    public void FreeInstanceAfter(string _Id, SceneObject _Instance, float _Seconds) =>
        m_Returns.Add((_Id, _Instance, Time.UnscaledTime + _Seconds));

    protected override void Update()
    {
        var now = Time.UnscaledTime;
        for (var i = m_Returns.Count - 1; i >= 0; i--)
        {
            var (id, instance, backAt) = m_Returns[i];
            // Frame steps add up to the delay only within rounding.
            if (now < backAt - 1e-4f) continue;
            m_Returns.RemoveAt(i);
            if (!instance.IsDestroyed) FreeInstance(id, instance);
        }
    }

    /// <summary>Gives an instance back: inactive, under the manager, world position kept. Freeing twice keeps it once.</summary>
    public void FreeInstance(string _Id, SceneObject _Instance)
    {
        if (m_Pools is null || !m_Pools.TryGetValue(_Id, out var pool))
        {
            Log.Error("There is no pool for the object " + _Id + " ! can't free this object");
            return;
        }
        _Instance.SetActive(false);
        _Instance.Transform.SetParent(Transform, true);
        if (pool.m_FreeInstances.Contains(_Instance)) return;
        pool.m_BusyInstances.Remove(_Instance);
        pool.m_FreeInstances.Push(_Instance);
    }

    public void FreePool(string _Id)
    {
        if (m_Pools is null || !m_Pools.TryGetValue(_Id, out var pool)) return;
        while (pool.m_BusyInstances.Count > 0) FreeInstance(_Id, pool.m_BusyInstances[0]);
    }

    public void FreeAllPools()
    {
        if (m_Pools is null) return;
        foreach (var id in new List<string>(m_Pools.Keys)) FreePool(id);
    }

    /// <summary>Destroys the free instances and forgets the pool; busy instances are left alone and no longer tracked.</summary>
    public void ReleasePool(string _Id)
    {
        if (m_Pools is null || !m_Pools.TryGetValue(_Id, out var pool)) return;
        while (pool.m_FreeInstances.Count > 0) World.Destroy(pool.m_FreeInstances.Pop());
        m_Pools.Remove(_Id);
    }

    public void ReleaseAllPools()
    {
        if (m_Pools is null) return;
        foreach (var id in new List<string>(m_Pools.Keys)) ReleasePool(id);
    }
}
