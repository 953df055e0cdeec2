namespace Leapstack.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null, so a cached
/// reference to something that was destroyed reads as "nothing" (<c>x == null</c>, <c>if (x)</c>).
/// Two references that are both set compare by identity, destroyed or not, so a list holding
/// several destroyed entries still finds and removes the right one.
/// Use <c>is null</c> only when you mean the reference itself.
/// </summary>
public abstract class EngineObject
{
    public bool IsDestroyed { get; internal set; }

    public abstract string Name { get; set; }

    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    /// <summary>Set when destruction began, before the destruction hooks run; guards against running them twice.</summary>
    internal bool IsDying { get; set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        if (a is null) return b is null || b.IsDestroyed;
        if (b is null) return a.IsDestroyed;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => IsAlive(o);

    public override bool Equals(object? obj) => obj is null ? IsDestroyed : ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;
}
