namespace Leapstack.Engine;

/// <summary>
/// A running animation of a value over time, advanced by the world's <see cref="TweenRunner"/> in
/// the tween step of the frame. Timeline: <see cref="Delay"/>, then <see cref="Loops"/> passes of
/// <see cref="Duration"/> seconds (-1 loops: endless). The start value is read when the delay ends.
/// On completion the end value is applied, the completion action runs, and the tween is discarded
/// unless auto-kill is off (then it can be restarted). A tween whose <see cref="Target"/> (a scene
/// object, component or transform) was destroyed stops silently. Configure it with the fluent
/// methods of <see cref="TweenSettings"/>; make one with the static methods here (on the running
/// world), with <c>world.Tweens()</c>, or with the Transform and Material extensions of <see cref="TransformTweens"/>.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease of a tween that sets none. Out-quad: fast start, gentle arrival. Sequences default to linear.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    private float m_Elapsed;
    private int m_Loop;
    private bool m_Started;

    protected Tween(float duration)
    {
        if (!(duration >= 0)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "a tween's duration must be 0 or more");
        Duration = duration;
    }

    /// <summary>Seconds of one pass.</summary>
    public float Duration { get; private protected set; }
    public float Delay { get; internal set; }

    /// <summary>Number of passes; -1 repeats without end.</summary>
    public int Loops { get; internal set; } = 1;
    public LoopType LoopType { get; internal set; }
    public Ease Ease { get; internal set; } = DefaultEase;

    /// <summary>What the tween animates, for <see cref="TweenRunner.Kill(object, bool)"/> and for stopping when it is destroyed.</summary>
    public object? Target { get; internal set; }

    /// <summary>Advances in real time, unaffected by the time scale.</summary>
    public bool IgnoreTimeScale { get; internal set; }

    /// <summary>Discarded on completion (the default); when false it stays, complete, and can be restarted.</summary>
    public bool AutoKill { get; internal set; } = true;

    internal Action? CompletionAction { get; set; }

    public bool IsKilled { get; private set; }
    public bool IsActive => !IsKilled;
    public bool IsComplete { get; private set; }
    public bool IsPlaying => !IsKilled && !IsComplete;

    /// <summary>Seconds since the start of the delay.</summary>
    public float Elapsed => m_Elapsed;

    /// <summary>Delay plus every pass; infinite for endless loops.</summary>
    public float FullDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    internal TweenRunner? Runner { get; set; }
    internal Sequence? Parent { get; set; }
    internal bool HasStarted => m_Started;

    // ---- factories on the running world ----

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) => Current.To(getter, setter, end, duration);
    public static Tweener<Vec3> To(Func<Vec3> getter, Action<Vec3> setter, Vec3 end, float duration) => Current.To(getter, setter, end, duration);
    public static Tweener<Rgba> To(Func<Rgba> getter, Action<Rgba> setter, Rgba end, float duration) => Current.To(getter, setter, end, duration);
    public static Tweener<Quat> To(Func<Quat> getter, Action<Quat> setter, Quat end, float duration) => Current.To(getter, setter, end, duration);

    /// <summary>Tweens only the alpha of a colour; red, green and blue stay whatever they are at each step.</summary>
    public static Tweener<float> Fade(Func<Rgba> getter, Action<Rgba> setter, float endAlpha, float duration) => Current.Fade(getter, setter, endAlpha, duration);

    public static Sequence Sequence() => Current.Sequence();

    public static DelayedCallTween DelayedCall(float seconds, Action action, bool ignoreTimeScale = false) => Current.DelayedCall(seconds, action, ignoreTimeScale);

    /// <summary>Kills every tween whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => Current.Kill(target, complete);

    private static TweenRunner Current => World.Require().Tweens();

    // ---- control ----

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> it first jumps to its end (the end
    /// value is applied, a sequence's remaining callbacks run) and runs its completion action.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && !IsComplete)
        {
            if (Loops < 0)
            {
                StartIfNeeded();
                Render(Eases.Evaluate(Ease, 1), true);
                IsComplete = true;
            }
            else
            {
                GoTo(FullDuration, true);
            }
            RunCompletion();
        }
        MarkKilled();
    }

    /// <summary>Back to the start values and plays again, delay included; start values are those read the first time. A killed tween stays killed.</summary>
    public void Restart()
    {
        if (IsKilled) return;
        if (m_Started) Render(Eases.Evaluate(Ease, 0), false);
        m_Elapsed = 0;
        m_Loop = 0;
        IsComplete = false;
        OnPassStart(true);
    }

    // ---- timeline ----

    /// <summary>Called by the runner each frame for tweens that are not inside a sequence.</summary>
    internal void Advance(float dt)
    {
        if (IsKilled || IsComplete) return;
        if (IsTargetGone())
        {
            MarkKilled();
            return;
        }
        if (!GoTo(m_Elapsed + dt, true)) return;
        RunCompletion();
        if (IsComplete && AutoKill) MarkKilled();
    }

    /// <summary>Moves the playhead to <paramref name="elapsed"/> seconds (delay included) and applies the value there. True when this call completed it.</summary>
    internal bool GoTo(float elapsed, bool forward)
    {
        var was = m_Elapsed;
        m_Elapsed = elapsed;
        if (elapsed < Delay)
        {
            // Crossing back over the start (a yoyo sequence running backwards) puts the start value back once.
            if (m_Started && was >= Delay) Render(Eases.Evaluate(Ease, 0), false);
            IsComplete = false;
            return false;
        }
        StartIfNeeded();
        var p = elapsed - Delay;
        if (Duration <= 0 || (Loops >= 0 && p >= Duration * Loops))
        {
            if (IsComplete) return false;
            var last = Duration <= 0 ? 0 : Loops - 1;
            EnterPass(last);
            Render(Eases.Evaluate(Ease, IsForwardPass(last) ? 1 : 0), forward);
            IsComplete = true;
            return true;
        }
        IsComplete = false;
        var k = (int)(p / Duration);
        var t = p / Duration - k;
        EnterPass(k);
        if (Loops < 0 && k >= 2)
        {
            // Endless loops keep their clock small (and the yoyo direction) so precision does not wear out.
            var wrap = k & ~1;
            m_Elapsed -= wrap * Duration;
            m_Loop -= wrap;
            k -= wrap;
        }
        if (!IsForwardPass(k)) t = 1 - t;
        Render(Eases.Evaluate(Ease, t), forward && IsForwardPass(k));
        return false;
    }

    /// <summary>Writes the value at eased progress <paramref name="t"/>; <paramref name="forward"/> is false while the playhead runs backwards.</summary>
    protected abstract void Render(float t, bool forward);

    /// <summary>Called once, when the delay first ends: read start values here.</summary>
    protected virtual void OnStart() { }

    /// <summary>Called at the start of every pass after the first, and on restart.</summary>
    protected virtual void OnPassStart(bool forward) { }

    protected virtual void OnKilled() { }

    internal bool IsTargetGone() => Target switch
    {
        EngineObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };

    internal void RunCompletion()
    {
        if (CompletionAction is { } action) Invoke(action);
    }

    internal void MarkKilled()
    {
        if (IsKilled) return;
        IsKilled = true;
        Runner?.NoteRemoved();
        OnKilled();
    }

    /// <summary>Runs a callback; outside tests a failing callback is logged and the tweens go on.</summary>
    internal static void Invoke(Action action)
    {
        var world = World.Current;
        if (world is null || world.Options.ThrowOnHookException)
        {
            action();
            return;
        }
        try
        {
            action();
        }
        catch (Exception e)
        {
            world.Log.Error($"tween callback failed: {e}");
        }
    }

    internal void ThrowIfNested(string what)
    {
        if (Parent is not null) throw new InvalidOperationException($"set a tween's {what} before adding it to a sequence");
    }

    private bool IsForwardPass(int k) => LoopType != LoopType.Yoyo || (k & 1) == 0;

    private void StartIfNeeded()
    {
        if (m_Started) return;
        m_Started = true;
        OnStart();
    }

    /// <summary>Finishing a pass applies its end first, so a sequence runs the callbacks left in it.</summary>
    private void EnterPass(int k)
    {
        if (k <= m_Loop)
        {
            m_Loop = k;
            return;
        }
        var forward = IsForwardPass(m_Loop);
        Render(Eases.Evaluate(Ease, forward ? 1 : 0), forward);
        m_Loop = k;
        OnPassStart(IsForwardPass(k));
    }
}
