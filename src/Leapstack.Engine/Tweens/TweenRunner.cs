namespace Leapstack.Engine;

/// <summary>
/// The world's tweens: makes them and advances every running one in the tween step of the frame
/// (game time, or real time for tweens that ignore the time scale). Tweens made during the step
/// start in the next frame. Stepping allocates nothing.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> m_Tweens = new();
    private bool m_HasRemoved;

    private TweenRunner(World world) => World = world;

    public World World { get; }

    /// <summary>Tweens the runner advances (not counting those nested in sequences), killed ones excluded.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in m_Tweens) if (!t.IsKilled && t.Parent is null) n++;
            return n;
        }
    }

    internal static TweenRunner For(World world) =>
        world.GetOrAddService(static w =>
        {
            var runner = new TweenRunner(w);
            w.AddSystem(FramePhase.Tweens, runner);
            return runner;
        });

    public Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) => Add(new Tweener<float>(getter, setter, end, duration, TweenLerp.Float));
    public Tweener<Vec3> To(Func<Vec3> getter, Action<Vec3> setter, Vec3 end, float duration) => Add(new Tweener<Vec3>(getter, setter, end, duration, TweenLerp.Vector));
    public Tweener<Rgba> To(Func<Rgba> getter, Action<Rgba> setter, Rgba end, float duration) => Add(new Tweener<Rgba>(getter, setter, end, duration, TweenLerp.Colour));
    public Tweener<Quat> To(Func<Quat> getter, Action<Quat> setter, Quat end, float duration) => Add(new Tweener<Quat>(getter, setter, end, duration, TweenLerp.Rotation));

    /// <summary>Tweens only the alpha of a colour; red, green and blue stay whatever they are at each step.</summary>
    public Tweener<float> Fade(Func<Rgba> getter, Action<Rgba> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().A, a => setter(getter().WithAlpha(a)), endAlpha, duration);
    }

    public JumpTween Jump(Transform transform, Vec3 end, float power, int jumps, float duration) => Add(new JumpTween(transform, end, power, jumps, duration));

    public Sequence Sequence() => Add(new Sequence());

    /// <summary>Runs <paramref name="action"/> after <paramref name="seconds"/> of game time, or of real time with <paramref name="ignoreTimeScale"/>.</summary>
    public DelayedCallTween DelayedCall(float seconds, Action action, bool ignoreTimeScale = false) => Add(new DelayedCallTween(seconds, action, ignoreTimeScale));

    /// <summary>
    /// Kills every tween whose target is <paramref name="target"/> (a scene object also matches the
    /// tweens of its transform); returns how many. Tweens nested in sequences are left to their sequence.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var transform = (target as SceneObject)?.Transform;
        var count = m_Tweens.Count;
        var killed = 0;
        for (var i = 0; i < count; i++)
        {
            var t = m_Tweens[i];
            if (t.IsKilled || t.Parent is not null) continue;
            if (!ReferenceEquals(t.Target, target) && (transform is null || !ReferenceEquals(t.Target, transform))) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public void KillAll(bool complete = false)
    {
        var count = m_Tweens.Count;
        for (var i = 0; i < count; i++)
        {
            if (m_Tweens[i].Parent is null) m_Tweens[i].Kill(complete);
        }
    }

    public void Step(World world, FramePhase phase)
    {
        var scaled = world.Time.DeltaTime;
        var real = world.Time.UnscaledDeltaTime;
        var count = m_Tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = m_Tweens[i];
            if (t.IsKilled || t.Parent is not null) continue;
            try
            {
                t.Advance(t.IgnoreTimeScale ? real : scaled);
            }
            catch (Exception e) when (!world.Options.ThrowOnHookException)
            {
                t.MarkKilled();
                world.Log.Error($"tween of {t.Target?.ToString() ?? "no target"} failed and was stopped: {e}");
            }
        }
        if (!m_HasRemoved) return;
        m_HasRemoved = false;
        m_Tweens.RemoveAll(static t => t.IsKilled || t.Parent is not null);
    }

    internal void NoteRemoved() => m_HasRemoved = true;

    private T Add<T>(T tween) where T : Tween
    {
        tween.Runner = this;
        m_Tweens.Add(tween);
        return tween;
    }
}
