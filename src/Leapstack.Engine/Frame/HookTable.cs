using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Leapstack.Engine;

/// <summary>Remembers per component type whether it overrides Update / LateUpdate, so the loop skips the rest.</summary>
internal static class HookTable
{
    /// <summary>What the lookup needs of a component type; <see cref="SceneComponent"/> carries it to every derived type.</summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static readonly ConcurrentDictionary<Type, (bool Update, bool Late)> s_Table = new();

    public static (bool Update, bool Late) For(SceneComponent component)
    {
        var type = component.GetType();
        if (s_Table.TryGetValue(type, out var hooks)) return hooks;
        hooks = (Overrides(type, "Update"), Overrides(type, "LateUpdate"));
        s_Table[type] = hooks;
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Members)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(SceneComponent);
    }
}
