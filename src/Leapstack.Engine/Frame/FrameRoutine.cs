using System.Collections;

namespace Leapstack.Engine;

/// <summary>Yield this from a routine to wait game seconds (scaled by the time scale).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to wait real seconds, unaffected by the time scale.</summary>
public sealed class WaitForRealSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yield this to resume after drawing, at the end of the current frame.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yield this to resume once a condition holds (checked every frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// An iterator resumed by the frame loop. <c>yield return null</c> waits one frame; the wait objects
/// wait game seconds, real seconds or the end of the frame; yielding another routine or iterator waits for it.
/// A routine ends when its iterator ends, when stopped, or when its component is destroyed.
/// </summary>
public sealed class FrameRoutine
{
    internal enum WaitKind { NextFrame, GameTime, RealTime, EndOfFrame, Until, Routine }

    // Frame steps in float do not sum exactly to round seconds; ten microseconds of slack absorbs that.
    private const double TimeTolerance = 1e-5;

    private readonly Stack<IEnumerator> m_Stack = new();

    internal FrameRoutine(SceneComponent owner, IEnumerator body)
    {
        Owner = owner;
        m_Stack.Push(body);
    }

    public SceneComponent Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Wait { get; private set; }
    internal double WaitUntilTime { get; private set; }

    /// <summary>The frame in which the routine last ran; it never resumes twice in one frame's resume pass.</summary>
    internal int SteppedFrame { get; private set; }
    internal Func<bool>? Condition { get; private set; }
    internal FrameRoutine? Awaited { get; private set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine up to its next yield. Returns false when it has finished.</summary>
    internal bool Step(RoutineScheduler scheduler, GameTime time)
    {
        SteppedFrame = time.FrameCount;
        while (IsRunning)
        {
            var top = m_Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!scheduler.World.Options.ThrowOnHookException)
            {
                IsRunning = false;
                scheduler.World.Log.Error($"routine of '{Owner.Name}' failed: {e}");
                return false;
            }
            catch
            {
                IsRunning = false;
                throw;
            }
            if (!moved)
            {
                m_Stack.Pop();
                if (m_Stack.Count == 0)
                {
                    IsRunning = false;
                    return false;
                }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    Wait = WaitKind.NextFrame;
                    return true;
                case WaitForSeconds w:
                    Wait = WaitKind.GameTime;
                    WaitUntilTime = time.PreciseTime + w.Seconds - TimeTolerance;
                    return true;
                case WaitForRealSeconds w:
                    Wait = WaitKind.RealTime;
                    WaitUntilTime = time.PreciseUnscaledTime + w.Seconds - TimeTolerance;
                    return true;
                case WaitForEndOfFrame:
                    Wait = WaitKind.EndOfFrame;
                    return true;
                case WaitUntil u:
                    Wait = WaitKind.Until;
                    Condition = u.Condition;
                    if (u.Condition()) continue;
                    return true;
                case FrameRoutine r:
                    if (!r.IsRunning) continue;
                    Wait = WaitKind.Routine;
                    Awaited = r;
                    return true;
                case IEnumerator nested:
                    m_Stack.Push(nested);
                    continue;
                default:
                    Wait = WaitKind.NextFrame;
                    return true;
            }
        }
        return false;
    }
}

/// <summary>Keeps the running routines and resumes them at their points of the frame.</summary>
public sealed class RoutineScheduler
{
    private readonly List<FrameRoutine> m_Routines = new();
    private readonly List<FrameRoutine> m_Started = new();

    internal RoutineScheduler(World world) => World = world;

    internal World World { get; }

    public int Count => m_Routines.Count;

    internal FrameRoutine Start(SceneComponent owner, IEnumerator body)
    {
        var r = new FrameRoutine(owner, body);
        if (owner.IsDestroyed || owner.IsDying || !owner.SceneObject.ActiveInHierarchy)
        {
            // It could never resume, so it does not begin either.
            World.Log.Warning($"a routine of '{owner.Name}' was not started: its object is inactive or destroyed");
            r.Stop();
            return r;
        }
        if (r.Step(this, World.Time)) m_Started.Add(r);
        return r;
    }

    internal void StopAll(SceneComponent owner)
    {
        foreach (var r in m_Routines) if (ReferenceEquals(r.Owner, owner)) r.Stop();
        foreach (var r in m_Started) if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    /// <summary>
    /// Resumes routines that wait for the next frame, for time, a condition or another routine.
    /// Routines that already ran this frame (started in this frame's Update, say) wait for the next one.
    /// </summary>
    internal void ResumeFrame()
    {
        MergeStarted();
        var time = World.Time;
        var frame = time.FrameCount;
        var count = m_Routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = m_Routines[i];
            if (!CanRun(r) || r.SteppedFrame == frame) continue;
            var ready = r.Wait switch
            {
                FrameRoutine.WaitKind.NextFrame => true,
                FrameRoutine.WaitKind.GameTime => time.PreciseTime >= r.WaitUntilTime,
                FrameRoutine.WaitKind.RealTime => time.PreciseUnscaledTime >= r.WaitUntilTime,
                FrameRoutine.WaitKind.Until => r.Condition!(),
                FrameRoutine.WaitKind.Routine => !r.Awaited!.IsRunning,
                _ => false,
            };
            if (ready) r.Step(this, time);
        }
        Sweep();
    }

    /// <summary>Resumes routines waiting for the end of the frame, including ones started during this frame.</summary>
    internal void ResumeEndOfFrame()
    {
        MergeStarted();
        var time = World.Time;
        var count = m_Routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = m_Routines[i];
            if (CanRun(r) && r.Wait == FrameRoutine.WaitKind.EndOfFrame) r.Step(this, time);
        }
        Sweep();
    }

    private static bool CanRun(FrameRoutine r) => r.IsRunning && !r.Owner.IsDestroyed && r.Owner.SceneObject.ActiveInHierarchy;

    private void MergeStarted()
    {
        if (m_Started.Count == 0) return;
        m_Routines.AddRange(m_Started);
        m_Started.Clear();
    }

    private void Sweep()
    {
        var keep = 0;
        for (var i = 0; i < m_Routines.Count; i++)
        {
            var r = m_Routines[i];
            // Like a switched-off machine, a routine of an object that was deactivated does not resume.
            if (CanRun(r)) m_Routines[keep++] = r;
            else r.Stop();
        }
        m_Routines.RemoveRange(keep, m_Routines.Count - keep);
    }
}
