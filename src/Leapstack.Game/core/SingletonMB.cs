using Leapstack.Engine;

namespace TamberPackages.Tech;

/// <summary>
/// Base of every manager: one instance per loaded scene, reached through <see cref="Instance"/>.
/// The lookup caches what it finds until that object is destroyed (a scene reload) or belongs to a
/// world that is no longer running, and caches finding nothing until an object or component is
/// added, destroyed or switched on or off; it never creates an instance.
/// </summary>
public abstract class SingletonMB<T> : SceneComponent, IApplicationQuitListener where T : SingletonMB<T>
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool _isQuitting;
    // A lookup that found nothing: in which world, and at which of its objects' versions.
    private static World? _missWorld;
    private static int _missVersion;

    /// <summary>The manager of the loaded scenes, or null when there is none.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.Current;
            if (world is null) return null;
            // Managers are looked up many times a frame: a live cached one, or a miss while nothing
            // was added, destroyed or switched since, is answered without a search.
            var cached = _instance;
            if (cached is not null)
            {
                if (!cached.IsDestroyed && ReferenceEquals(cached.World, world)) return cached;
            }
            else if (ReferenceEquals(_missWorld, world) && _missVersion == world.ObjectsVersion) return null;
            lock (_lock)
            {
                _instance = world.FindObjectOfType<T>();
                _missWorld = _instance is null ? world : null;
                _missVersion = world.ObjectsVersion;
                // Counting only when the cache was refilled keeps the warning to once per fill.
                if (CountAll(world) >= 2)
                    world.Log.Warning("There is more than one manager of this type in this scene : " + typeof(T).Name);
                return _instance;
            }
        }
    }

    /// <summary>Managers of this type in the loaded scenes, switched off ones included; counted without a list, as lookups come in the middle of a frame.</summary>
    private static int CountAll(World world)
    {
        var components = world.AllComponents;
        var count = 0;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T { IsDestroyed: false }) count++;
        }
        return count;
    }

    /// <summary>True once the application has started to quit; destruction code can skip lookups then.</summary>
    public static bool IsQuitting => _isQuitting;

    /// <summary>Activates or deactivates the object that carries <see cref="Instance"/>.</summary>
    public static void SetActive(bool _Active) => Instance?.SceneObject.SetActive(_Active);

    /// <summary>Called by the host when the application quits.</summary>
    public virtual void OnApplicationQuit() => _isQuitting = true;

    protected override void OnDestroy() => OnDestroySpecific();

    /// <summary>Destruction step: unsubscribe from static events and clear this manager's own; call the base first.</summary>
    protected virtual void OnDestroySpecific() { }
}
