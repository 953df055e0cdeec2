using Leapstack.Engine;

namespace Leapstack.Desktop.Hosting;

/// <summary>
/// The runtime remembers the answers of type tests (<c>x is T</c>, a component looked up by its
/// type) in one table. It starts small, and when a test new to it finds its slots taken, the table
/// is replaced by an empty one twice the size, up to 4 096 entries: a 12–98 KB allocation in
/// whichever frame first asks something new (in a run: a label's first showing, a first landing),
/// in about one run of six, as where a test lands in the table depends on where the types were
/// loaded. Asked every pairing of the scene's component types (thousands of tests) when a scene is
/// prepared, the table reaches its full size there; at full size it only forgets old answers and is
/// never replaced again.
/// </summary>
internal static class TypeTestCache
{
    public static void Fill(World world)
    {
        var types = new HashSet<Type>();
        var components = world.AllComponents;
        for (var i = 0; i < components.Count; i++)
        {
            for (var t = components[i].GetType(); t is not null && types.Add(t); t = t.BaseType) { }
        }
        foreach (var target in types)
        {
            foreach (var source in types) _ = target.IsAssignableFrom(source);
        }
    }
}
