namespace Leapstack.Engine;

/// <summary>Moves a transform's world position to an end point in <see cref="Jumps"/> parabolic hops of <see cref="Power"/> units above the straight line.</summary>
public sealed class JumpTween : Tween
{
    private readonly Transform m_Transform;

    internal JumpTween(Transform transform, Vec3 end, float power, int jumps, float duration) : base(duration)
    {
        if (jumps < 1) throw new ArgumentOutOfRangeException(nameof(jumps), jumps, "a jump tween needs at least one jump");
        m_Transform = transform;
        EndValue = end;
        Power = power;
        Jumps = jumps;
        Target = transform;
    }

    public Vec3 StartValue { get; private set; }
    public Vec3 EndValue { get; }
    public float Power { get; }
    public int Jumps { get; }

    protected override void OnStart() => StartValue = m_Transform.Position;

    protected override void Render(float t, bool forward)
    {
        var hops = t * Jumps;
        var f = t >= 1 ? 0 : hops - MathF.Floor(hops);
        m_Transform.Position = Mathx.LerpUnclamped(StartValue, EndValue, t) + Vec3.UnitY * (Power * 4 * f * (1 - f));
    }
}
