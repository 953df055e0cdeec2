namespace Leapstack.Engine;

/// <summary>A tween of one value reached through a getter and a setter: from the value read when the delay ends (or <see cref="From"/>) to <see cref="EndValue"/>.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> m_Getter;
    private readonly Action<T> m_Setter;
    private readonly Func<T, T, float, T> m_Lerp;
    private bool m_HasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        m_Getter = getter;
        m_Setter = setter;
        m_Lerp = lerp;
        EndValue = end;
    }

    public T StartValue { get; private set; }
    public T EndValue { get; }

    /// <summary>Starts from <paramref name="start"/> instead of the value the getter gives when the delay ends.</summary>
    public Tweener<T> From(T start)
    {
        if (HasStarted) throw new InvalidOperationException("a tween's start value cannot change once it has started");
        StartValue = start;
        m_HasFrom = true;
        return this;
    }

    protected override void OnStart()
    {
        if (!m_HasFrom) StartValue = m_Getter();
    }

    protected override void Render(float t, bool forward) => m_Setter(m_Lerp(StartValue, EndValue, t));
}

/// <summary>Interpolations of the value kinds tweens know, made once.</summary>
internal static class TweenLerp
{
    public static readonly Func<float, float, float, float> Float = Mathx.LerpUnclamped;
    public static readonly Func<Vec3, Vec3, float, Vec3> Vector = Mathx.LerpUnclamped;
    public static readonly Func<Rgba, Rgba, float, Rgba> Colour = Rgba.LerpUnclamped;

    /// <summary>Shortest way round.</summary>
    public static readonly Func<Quat, Quat, float, Quat> Rotation = Quat.Slerp;
}
