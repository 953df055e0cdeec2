using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Leapstack.Engine;

/// <summary>The calls of a state script; a graph makes only those its script's type overrides.</summary>
[Flags]
internal enum StateHooks
{
    None = 0,
    Enter = 1,
    Update = 2,
    Exit = 4,
    IK = 8,
}

/// <summary>Remembers per state script type which of its calls it overrides.</summary>
internal static class StateHandlerHooks
{
    /// <summary>What the lookup needs of a script type; <see cref="StateHandler"/> carries it to every derived type.</summary>
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods;

    private static readonly Type[] s_Parameters = [typeof(AnimGraph), typeof(AnimStateInfo), typeof(int)];
    private static readonly ConcurrentDictionary<Type, StateHooks> s_Table = new();

    public static StateHooks For(StateHandler handler)
    {
        var type = handler.GetType();
        if (s_Table.TryGetValue(type, out var hooks)) return hooks;
        hooks = StateHooks.None;
        if (Overrides(type, nameof(StateHandler.OnStateEnter))) hooks |= StateHooks.Enter;
        if (Overrides(type, nameof(StateHandler.OnStateUpdate))) hooks |= StateHooks.Update;
        if (Overrides(type, nameof(StateHandler.OnStateExit))) hooks |= StateHooks.Exit;
        if (Overrides(type, nameof(StateHandler.OnStateIK))) hooks |= StateHooks.IK;
        s_Table[type] = hooks;
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(Members)] Type type, string name)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, s_Parameters);
        return m is not null && m.DeclaringType != typeof(StateHandler);
    }
}
