namespace Leapstack.Engine;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Build it before it starts playing:
/// <see cref="Append"/> places a tween at the current end, <see cref="Join"/> with the one placed
/// last, <see cref="Insert"/> at a time; callbacks run when the playhead passes their time going
/// forwards (a yoyo pass running backwards runs none). Nested tweens are owned by the sequence:
/// the world's runner no longer advances them, and killing the sequence kills them. Its own ease
/// (linear unless set) bends the whole timeline.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(Tween Tween, float At)> m_Children = new();
    private readonly List<(float At, int Order, Action Action)> m_Callbacks = new();
    private float m_LastInsert;
    private float m_Playhead = -1;

    internal Sequence() : base(0) => Ease = Ease.Linear;

    public Sequence Append(Tween tween) => Insert(Duration, tween);

    /// <summary>Starts <paramref name="tween"/> together with the tween placed last.</summary>
    public Sequence Join(Tween tween) => Insert(m_LastInsert, tween);

    public Sequence Insert(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen(at);
        if (tween.IsKilled || tween.Parent is not null || ReferenceEquals(tween, this)) throw new ArgumentException("the tween is killed or already in a sequence", nameof(tween));
        if (tween.HasStarted) throw new ArgumentException("a tween that has started playing cannot join a sequence", nameof(tween));
        if (tween.Loops < 0) throw new ArgumentException("an endless tween cannot be part of a sequence", nameof(tween));
        tween.Parent = this;
        tween.Runner?.NoteRemoved();
        m_Children.Add((tween, at));
        m_LastInsert = at;
        Duration = MathF.Max(Duration, at + tween.FullDuration);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckOpen(at);
        m_Callbacks.Add((at, m_Callbacks.Count, callback));
        Duration = MathF.Max(Duration, at);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckOpen(seconds);
        Duration += seconds;
        return this;
    }

    protected override void OnStart() =>
        m_Callbacks.Sort(static (a, b) => a.At != b.At ? a.At.CompareTo(b.At) : a.Order.CompareTo(b.Order));

    protected override void OnPassStart(bool forward)
    {
        if (forward) m_Playhead = -1;
    }

    protected override void OnKilled()
    {
        foreach (var (tween, _) in m_Children) tween.MarkKilled();
    }

    protected override void Render(float t, bool forward)
    {
        var at = t * Duration;
        // Tweens leaving their span first, so that a tween playing now on the same value has the last word.
        for (var i = 0; i < m_Children.Count; i++)
        {
            var (tween, start) = m_Children[i];
            var local = at - start;
            if (local < 0 || local >= tween.FullDuration) Drive(tween, local, forward);
        }
        for (var i = 0; i < m_Children.Count; i++)
        {
            var (tween, start) = m_Children[i];
            var local = at - start;
            if (local >= 0 && local < tween.FullDuration) Drive(tween, local, forward);
        }
        if (forward)
        {
            for (var i = 0; i < m_Callbacks.Count && !IsKilled; i++)
            {
                var c = m_Callbacks[i];
                if (c.At > m_Playhead && c.At <= at) Invoke(c.Action);
            }
        }
        m_Playhead = at;
    }

    private static void Drive(Tween tween, float local, bool forward)
    {
        if (tween.IsKilled) return;
        if (tween.IsTargetGone())
        {
            tween.MarkKilled();
            return;
        }
        if (tween.GoTo(local, forward) && forward) tween.RunCompletion();
    }

    private void CheckOpen(float time)
    {
        if (HasStarted) throw new InvalidOperationException("a sequence cannot change once it has started playing");
        if (!(time >= 0)) throw new ArgumentOutOfRangeException(nameof(time), time, "times in a sequence must be 0 or more");
    }
}
