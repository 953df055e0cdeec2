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

    private readonly Stack<IEnumerator> m_Stack = new();

    internal FrameRoutine(SceneComponent owner, IEnumerator body)
    {
        Owner = owner;
        m_Stack.Push(body);
    }

    public SceneComponent Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Wait { get; private set; }
    internal float WaitUntilTime { get; private set; }
    internal Func<bool>? Condition { get; private set; }
    internal FrameRoutine? Awaited { get; private set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine up to its next yield. Returns false when it has finished.</summary>
    internal bool Step(RoutineScheduler scheduler, GameTime time)
    {
        while (IsRunning)
        {
            var top = m_Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                IsRunning = false;
                scheduler.World.Log.Error($"routine of '{Owner.Name}' failed: {e}");
                return false;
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
                    WaitUntilTime = time.Time + w.Seconds;
                    return true;
                case WaitForRealSeconds w:
                    Wait = WaitKind.RealTime;
                    WaitUntilTime = time.UnscaledTime + w.Seconds;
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
        if (r.Step(this, World.Time)) m_Started.Add(r);
        return r;
    }

    internal void StopAll(SceneComponent owner)
    {
        foreach (var r in m_Routines) if (ReferenceEquals(r.Owner, owner)) r.Stop();
        foreach (var r in m_Started) if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    /// <summary>Resumes routines that wait for the next frame, for time, a condition or another routine.</summary>
    internal void ResumeFrame()
    {
        MergeStarted();
        var time = World.Time;
        for (var i = 0; i < m_Routines.Count; i++)
        {
            var r = m_Routines[i];
            if (!r.IsRunning || r.Owner.IsDestroyed) continue;
            var ready = r.Wait switch
            {
                FrameRoutine.WaitKind.NextFrame => true,
                FrameRoutine.WaitKind.GameTime => time.Time >= r.WaitUntilTime,
                FrameRoutine.WaitKind.RealTime => time.UnscaledTime >= r.WaitUntilTime,
                FrameRoutine.WaitKind.Until => r.Condition!(),
                FrameRoutine.WaitKind.Routine => !r.Awaited!.IsRunning,
                _ => false,
            };
            if (ready) r.Step(this, time);
        }
        Sweep();
    }

    internal void ResumeEndOfFrame()
    {
        var time = World.Time;
        for (var i = 0; i < m_Routines.Count; i++)
        {
            var r = m_Routines[i];
            if (r.IsRunning && !r.Owner.IsDestroyed && r.Wait == FrameRoutine.WaitKind.EndOfFrame) r.Step(this, time);
        }
        Sweep();
    }

    private void MergeStarted()
    {
        if (m_Started.Count == 0) return;
        m_Routines.AddRange(m_Started);
        m_Started.Clear();
    }

    private void Sweep()
    {
        for (var i = m_Routines.Count - 1; i >= 0; i--)
        {
            var r = m_Routines[i];
            // Like a switched-off machine, a routine of an object that was deactivated does not resume.
            if (!r.IsRunning || r.Owner.IsDestroyed || !r.Owner.SceneObject.ActiveInHierarchy)
            {
                r.Stop();
                m_Routines.RemoveAt(i);
            }
        }
    }
}
