/*
 * Checks when frame routines start, resume and end. A routine runs to its first yield inside Run;
 * after that, each yielded value decides the frame in which RunFrames resumes it. OneProbe
 * supplies a world with one Probe component, whose OnUpdate hook lets a test start a routine from
 * within a frame. A routine belongs to the component that ran it and ends with it.
 */
using System.Collections;
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Frame;

public class FrameRoutineTests
{
    /// <summary>
    /// Runs one frame before looking for the probe, so tests begin with that frame already behind
    /// them. The caller owns the host and has to dispose it.
    /// </summary>
    private static (HeadlessHost Host, Probe Probe) OneProbe()
    {
        var host = Worlds.Host(("one", w => Worlds.AddProbe(w, "a")));
        host.RunFrames();
        return (host, host.World.FindObjectOfType<Probe>()!);
    }

    /// <summary>Records the frame count at every resume of the routine.</summary>
    private static IEnumerator Recording(World w, List<int> frames, params object?[] waits)
    {
        foreach (var wait in waits)
        {
            yield return wait;
            frames.Add(w.Time.FrameCount);
        }
    }

    /// <summary>
    /// Scaled waits take seconds × 60 / time scale frames, rounded up: 0.25 s at scale 2 is 7.5, so
    /// 8. Real waits ignore the scale and pass even when it is 0.
    /// </summary>
    public static TheoryData<string, float, int> Waits => new()
    {
        // wait, time scale, frames until resumed (1/60 s frames)
        { "null", 1f, 1 },
        { "seconds 1", 1f, 60 },
        { "seconds 1", 0.5f, 120 },
        { "seconds 0.25", 2f, 8 },
        { "real 0.5", 0f, 30 },
        { "real 0.5", 3f, 30 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void A_routine_started_in_Update_resumes_after_its_wait(string wait, float timeScale, int frames)
    {
        var (host, probe) = OneProbe();
        using var _ = host;
        // Typed as object so that a null wait reaches Recording as an array holding one null and
        // not as a null array.
        object? yielded = wait switch
        {
            "null" => null,
            _ when wait.StartsWith("seconds ") => new WaitForSeconds(float.Parse(wait[8..], System.Globalization.CultureInfo.InvariantCulture)),
            _ => new WaitForRealSeconds(float.Parse(wait[5..], System.Globalization.CultureInfo.InvariantCulture)),
        };
        host.World.Time.TimeScale = timeScale;
        var resumed = new List<int>();
        var startFrame = -1;
        probe.OnUpdate = p =>
        {
            // Update runs in each frame, so this guard starts the routine only once.
            if (startFrame >= 0) return;
            startFrame = p.Time.FrameCount;
            p.Run(Recording(p.World, resumed, yielded));
        };
        // The five extra frames would show a routine that resumes late or more than once, since
        // the list must hold exactly one entry.
        host.RunFrames(frames + 5);
        Assert.Equal(new[] { startFrame + frames }, resumed);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_LateUpdate_of_the_same_frame()
    {
        var (host, probe) = OneProbe();
        using var _ = host;
        var journal = host.World.Journal();
        probe.OnUpdate = p =>
        {
            // Unhooks itself first, so just one routine is started although two frames run.
            p.OnUpdate = null;
            p.Run(EndOfFrame(journal));
        };
        // Drops what the frame inside OneProbe wrote to the journal.
        journal.Lines.Clear();
        host.RunFrames(2);
        Assert.Equal(new[] { "Update a", "LateUpdate a", "end of frame", "Update a", "LateUpdate a" }, journal.Lines);

        static IEnumerator EndOfFrame(Journal journal)
        {
            yield return WaitForEndOfFrame.Instance;
            journal.Add("end of frame");
        }
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_can_wait_for_conditions_and_other_routines()
    {
        var (host, probe) = OneProbe();
        using var _ = host;
        var steps = new List<string>();
        var open = false;
        // Inner is started first and yields null twice, so it ends in the second frame. Outer
        // waits for it by yielding the routine object.
        var inner = probe.Run(Inner(steps));
        var outer = probe.Run(Outer(steps, inner, () => open));
        Assert.Equal(new[] { "inner begins", "outer begins" }, steps);

        host.RunFrames(5);
        Assert.Equal(new[] { "inner begins", "outer begins", "inner ends", "after inner", "nested" }, steps);
        // The lambda captures the variable itself, so the waiting routine sees this change in the
        // next frame.
        open = true;
        host.RunFrames();
        Assert.Equal("opened", steps[^1]);
        Assert.False(outer.IsRunning);

        static IEnumerator Inner(List<string> steps)
        {
            steps.Add("inner begins");
            yield return null;
            yield return null;
            steps.Add("inner ends");
        }

        static IEnumerator Outer(List<string> steps, FrameRoutine inner, Func<bool> open)
        {
            steps.Add("outer begins");
            yield return inner;
            steps.Add("after inner");
            // A yielded enumerator runs as a nested routine, and the outer one goes on only after
            // it has finished.
            yield return Nested(steps);
            yield return new WaitUntil(open);
            steps.Add("opened");
        }

        static IEnumerator Nested(List<string> steps)
        {
            steps.Add("nested");
            yield return null;
        }
    }

    public static TheoryData<string> Enders => new() { "stop", "stop all", "destroy component", "destroy object", "deactivate" };

    [Theory]
    [MemberData(nameof(Enders))]
    public void A_routine_ends_when_stopped_or_when_its_component_goes(string how)
    {
        var (host, probe) = OneProbe();
        using var _ = host;
        var ticks = 0;
        // The body yields before it ticks, so Run itself adds nothing and two frames give two
        // ticks.
        var routine = probe.Run(Ticking(() => ticks++));
        host.RunFrames(2);
        Assert.Equal(2, ticks);

        switch (how)
        {
            case "stop": probe.StopRoutine(routine); break;
            case "stop all": probe.StopAllRoutines(); break;
            case "destroy component": host.World.Destroy(probe); break;
            case "destroy object": host.World.Destroy(probe.SceneObject); break;
            // Covers "deactivate"; the component still exists afterwards, which allows the
            // reactivation check below.
            default: probe.SceneObject.SetActive(false); break;
        }
        host.RunFrames(3);
        Assert.Equal(2, ticks);
        Assert.False(routine.IsRunning);
        if (how == "deactivate")
        {
            // Switching the object back on does not revive it.
            probe.SceneObject.SetActive(true);
            host.RunFrames(2);
            Assert.Equal(2, ticks);
        }

        static IEnumerator Ticking(Action tick)
        {
            while (true)
            {
                yield return null;
                tick();
            }
        }
    }

    /// <summary>
    /// The yield before the throw matters: it moves the exception out of Run and into RunFrames,
    /// where the test expects it. The failed routine also counts as ended.
    /// </summary>
    [Fact]
    public void A_failing_routine_reaches_the_test_when_hooks_rethrow()
    {
        var (host, probe) = OneProbe();
        using var _ = host;
        var routine = probe.Run(Failing());
        Assert.Throws<InvalidOperationException>(() => host.RunFrames());
        Assert.False(routine.IsRunning);

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// Run still returns a routine object, already ended, and logs one warning. Not even the part
    /// before the first yield is executed.
    /// </summary>
    [Fact]
    public void A_routine_on_an_inactive_object_does_not_begin()
    {
        var (host, probe) = OneProbe();
        using var _ = host;
        probe.SceneObject.SetActive(false);
        var ran = false;
        var routine = probe.Run(Body(() => ran = true));
        Assert.False(ran);
        Assert.False(routine.IsRunning);
        Assert.Equal(1, host.LogCapture.Count(LogLevel.Warning));

        static IEnumerator Body(Action ran)
        {
            ran();
            yield return null;
        }
    }
}
