using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Random picks from lists, drawn from the engine's random generator. The list must not be empty.</summary>
public static class ListExtensions
{
    public static T GetRandom<T>(this List<T> _List) => _List[World.Require().Random.Range(0, _List.Count)];
}
