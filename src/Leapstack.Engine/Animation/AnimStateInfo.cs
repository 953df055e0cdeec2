namespace Leapstack.Engine;

/// <summary>The current state of one layer of a graph. Normalised time is seconds in the state divided by its length; it keeps growing past 1 (its whole part counts the passes).</summary>
public readonly record struct AnimStateInfo(string Name, float NormalizedTime, float Length, bool Loop, int Layer)
{
    public bool IsName(string name) => Name == name;
}
