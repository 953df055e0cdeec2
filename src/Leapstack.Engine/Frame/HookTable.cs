using System.Collections.Concurrent;
using System.Reflection;

namespace Leapstack.Engine;

/// <summary>Remembers per component type whether it overrides Update / LateUpdate, so the loop skips the rest.</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> s_Table = new();

    public static (bool Update, bool Late) For(Type t) => s_Table.GetOrAdd(t, static type =>
        (Overrides(type, "Update"), Overrides(type, "LateUpdate")));

    private static bool Overrides(Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(SceneComponent);
    }
}
