using Leapstack.Engine;

namespace TamberPackages.Tech;

/// <summary>
/// Base of the managers: one instance per loaded scene, found by <see cref="Instance"/> and cached
/// until it is destroyed or belongs to a world that is no longer running.
/// </summary>
public abstract class SingletonMB<T> : SceneComponent where T : SingletonMB<T>
{
    private static T? _instance;
    private static readonly object _lock = new();

    /// <summary>The active instance of the loaded scenes, or null; a lookup never creates one.</summary>
    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                var world = World.Current;
                if (world is null) return null;
                if (_instance == null || !ReferenceEquals(_instance.World, world)) _instance = world.FindObjectOfType<T>();
                return _instance;
            }
        }
    }

    protected override void OnDestroy() => OnDestroySpecific();

    /// <summary>Destruction step of the manager: unsubscribe and clear own events; call the base first.</summary>
    protected virtual void OnDestroySpecific() { }
}
