using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Random picks from arrays, drawn from the engine's random generator. The array must not be empty.</summary>
public static class ArrayExtensions
{
    public static T GetRandom<T>(this T[] _Array) => _Array[World.Require().Random.Range(0, _Array.Length)];
}
