using System.Reflection;
using Leapstack.Game;

namespace Leapstack.Game.Tests;

/// <summary>
/// The game's static events outlive every world: a handler a test adds and never removes runs in
/// every later test of the process (and allocates there, and keeps that test's objects alive).
/// Each test world starts and ends with all of them empty.
/// </summary>
internal static class StaticEvents
{
    private static readonly FieldInfo[] s_Fields = Find();

    /// <summary>Removes every handler from the game's static events.</summary>
    public static void Clear()
    {
        foreach (var field in s_Fields) field.SetValue(null, null);
    }

    // An event declared as a field keeps its handlers in a static field of the same name.
    private static FieldInfo[] Find()
    {
        var fields = new List<FieldInfo>();
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in typeof(GameData).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var e in type.GetEvents(all))
            {
                var field = type.GetField(e.Name, all);
                if (field is not null && typeof(Delegate).IsAssignableFrom(field.FieldType)) fields.Add(field);
            }
        }
        return fields.ToArray();
    }
}
