/*
 * Checks the host that steps a world through frames without a player: one live host at a time, a
 * fixed time step, scripted input and an optional log file. Tests queue input or call helpers that
 * run frames themselves, then read the world's state. Each host is disposed before the next is
 * made, because a second one is refused while the first lives.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Hosting;

public class HeadlessHostTests
{
    [Fact]
    public void A_second_host_is_refused_while_the_first_is_alive()
    {
        using (Worlds.Host())
        {
            Assert.Throws<InvalidOperationException>(() => Worlds.Host());
        }
        // The block above has disposed the first host, so its place is free, and the refused
        // attempt must not have taken it.
        using var again = Worlds.Host();
        Assert.Same(again.World, World.Current);
    }

    [Fact]
    public void Fixed_steps_advance_the_clock_by_exact_frames()
    {
        using var host = Worlds.Host();
        host.RunSeconds(2);
        // 120 frames for 2 seconds makes each step 1/60 s.
        Assert.Equal(120, host.World.Time.FrameCount);
        Assert.Equal(2f, host.World.Time.Time, 4);
        // With a scale of zero the 60 further frames add nothing to the scaled time, but one
        // second to the unscaled time.
        host.World.Time.TimeScale = 0;
        host.RunFrames(60);
        Assert.Equal(2f, host.World.Time.Time, 4);
        Assert.Equal(3f, host.World.Time.UnscaledTime, 4);
        Assert.Equal(0f, host.World.Time.DeltaTime);
    }

    [Fact]
    public void A_scripted_tap_begins_in_one_frame_and_is_released_in_the_next()
    {
        using var host = Worlds.Host(("one", w => Worlds.AddProbe(w, "a")));
        var seen = new List<string>();
        host.World.FindObjectOfType<Probe>()!.OnUpdate = p =>
        {
            // The key is queried as both F and f, so the expected lines hold only if key names
            // ignore case.
            var i = p.Input;
            seen.Add($"{i.TapBegan} {i.TapHeld} {i.TapReleased} {i.PointerPosition.X} {i.GetKeyDown("F")} {i.GetKey("f")} {i.GetKeyUp("F")}");
        };
        host.RunFrames();
        // Tap and PressKey each run two frames, one for the press and one for the release. With
        // the frame before them that gives five lines.
        host.Tap(new Vec2(10, 20));
        host.PressKey("F");

        Assert.Equal(new[]
        {
            "False False False 0 False False False",
            "True True False 10 False False False",
            "False False True 10 False False False",
            "False False False 10 True True False",
            "False False False 10 False False True",
        }, seen);
    }

    [Fact]
    public void A_press_and_release_within_one_frame_still_counts_as_a_tap()
    {
        using var host = Worlds.Host();
        // Both events arrive before any frame runs, so one frame must report the begin and the
        // release together, with nothing held.
        host.Press();
        host.Release();
        host.RunFrames();
        var input = host.World.Input;
        Assert.True(input.TapBegan);
        Assert.True(input.TapReleased);
        Assert.False(input.TapHeld);
    }

    [Fact]
    public void The_log_reaches_its_file_in_the_data_directory_when_asked()
    {
        using var dir = new TempDir();
        var registry = new SceneRegistry();
        registry.Register("empty", _ => { });
        // The inner block disposes the host before the file is read, while the directory outlives
        // both.
        using (var host = new HeadlessHost(registry, new WorldOptions { DataDirectory = dir.Path, LogFileName = World.DefaultLogFileName }))
        {
            host.World.Log.Warning("stack fell over");
            Assert.True(host.LogCapture.Contains(LogLevel.Warning, "stack fell over"));
        }
        Assert.Equal(new[] { "WARNING stack fell over" }, File.ReadAllLines(dir.File(World.DefaultLogFileName)));
    }
}
