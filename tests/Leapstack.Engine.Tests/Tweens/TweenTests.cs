/*
 * Checks single tweens and delayed calls: when the start value is read, loops, delays, both kinds
 * of kill, time scale and failing callbacks. Tests create a tween through the fixture or the
 * static Tween methods, and nothing moves until Seconds steps the world, except that a kill with
 * completion acts at once. The fixture's Value is both what a tween reads and what it writes, so a
 * test can change it between steps to show when it is read. Frames of 1/8 s keep the times exact.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Tweens;

public class TweenTests
{
    [Fact]
    public void A_float_tween_reads_its_start_when_the_delay_ends_and_lands_exactly_on_its_end()
    {
        using var f = new TweenFixture();
        var completions = 0;
        var t = f.ToValue(10, 1).SetEase(Ease.Linear).SetDelay(0.5f).OnComplete(() => completions++);
        f.Seconds(0.25f);
        f.Value = 2; // changed during the delay: this is where it starts
        // The clock is at 1 s: 0.5 of delay and half of the tween, so the value is 2 + 8 × 0.5 =
        // 6.
        f.Seconds(0.75f);
        Assert.Equal(2 + 8 * 0.5f, f.Value, 4);
        Assert.Equal(2f, t.StartValue);
        // The tween ended at 1.5 s; running to 2 s shows that it completes only once and is then
        // removed.
        f.Seconds(1);
        Assert.Equal(10f, f.Value);
        Assert.Equal(1, completions);
        Assert.True(t.IsKilled);
        Assert.Equal(0, f.World.Tweens().ActiveCount);
    }

    [Fact]
    public void From_sets_the_start_and_zero_duration_completes_on_the_first_step()
    {
        using var f = new TweenFixture();
        // From overrides the value read from the fixture, so the midpoint is (2 + 4) / 2 = 3 and
        // not 2.
        f.ToValue(4, 1).From(2).SetEase(Ease.Linear);
        var done = false;
        Tween.To(() => 0f, _ => { }, 1, 0).OnComplete(() => done = true);
        f.Seconds(0.5f);
        Assert.Equal(3f, f.Value, 5);
        Assert.True(done);
    }

    /// <summary>
    /// With passes of 1 s, 1.25 is a quarter into the second pass: yoyo is back down to 0.75,
    /// restart is up at 0.25. At 3 s both are over, yoyo resting at its start and restart at its
    /// end.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 0.5f, 0.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Yoyo, 1.75f, 0.25f)]
    [InlineData(LoopType.Yoyo, 3f, 0f)]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Restart, 3f, 1f)]
    public void Two_loops_run_out_and_back_with_yoyo_and_twice_forwards_with_restart(LoopType type, float at, float expected)
    {
        using var f = new TweenFixture();
        f.ToValue(1, 1).SetEase(Ease.Linear).SetLoops(2, type);
        f.Seconds(at);
        Assert.Equal(expected, f.Value, 5);
    }

    [Fact]
    public void An_endless_yoyo_flash_never_completes_until_killed_with_completion()
    {
        using var f = new TweenFixture();
        var colour = Rgba.Red;
        var completed = false;
        var flash = Tween.To(() => colour, c => colour = c, Rgba.Blue, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        f.Seconds(10.25f); // 20 passes and a half: on the way out again
        Assert.Equal(0.5f, colour.B, 4);
        Assert.True(flash.IsPlaying);
        // An endless tween has no last pass, so completion means the end value given to it,
        // whichever way it was going.
        flash.Kill(complete: true);
        Assert.Equal(Rgba.Blue, colour);
        Assert.True(completed);
        Assert.True(flash.IsKilled);
    }

    [Fact]
    public void Kill_without_completion_leaves_the_value_and_runs_no_completion()
    {
        using var f = new TweenFixture();
        var completed = false;
        var t = f.ToValue(1, 1).SetEase(Ease.Linear).OnComplete(() => completed = true);
        f.Seconds(0.5f);
        t.Kill();
        // Runs past the tween's normal end, so that a kill which merely paused it would be
        // noticed.
        f.Seconds(1);
        Assert.Equal(0.5f, f.Value, 5);
        Assert.False(completed);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Kill_with_completion_applies_the_end_value_before_its_completion_runs_even_during_the_delay()
    {
        using var f = new TweenFixture();
        var seen = float.NaN;
        // Records the value as the callback sees it; seeing 5 proves the end value was written
        // first. NaN would remain if the callback never ran.
        var t = f.ToValue(5, 1).SetDelay(2).OnComplete(() => seen = f.Value);
        f.Seconds(0.5f);
        // Only 0.5 s of the 2 s delay has passed, so the tween has not yet written anything.
        t.Kill(complete: true);
        Assert.Equal(5f, seen);
        Assert.Equal(5f, f.Value);
        t.Kill(complete: true); // a second kill does nothing
    }

    [Fact]
    public void Fill_bar_pattern_killing_the_running_fill_with_completion_then_starting_from_there()
    {
        using var f = new TweenFixture();
        var log = new List<string>();
        Tween fill = f.ToValue(0.25f, 0.5f).OnComplete(() => log.Add($"first {f.Value}"));
        f.Seconds(0.25f);
        fill.Kill(complete: true);
        // Starts from the 0.25 that the kill has just applied. Without completion the bar would go
        // on from wherever the first fill had stopped.
        fill = f.ToValue(0.5f, 0.5f).OnComplete(() => log.Add($"second {f.Value}"));
        f.Seconds(0.125f);
        Assert.InRange(f.Value, 0.25f, 0.5f);
        // Brings the second fill to 0.625 s, past its 0.5 s.
        f.Seconds(0.5f);
        Assert.Equal(["first 0.25", "second 0.5"], log);
    }

    [Fact]
    public void Real_time_delayed_calls_and_tweens_ignore_the_time_scale()
    {
        using var f = new TweenFixture();
        var fired = new List<string>();
        Tween.DelayedCall(1, () => fired.Add("game"));
        Tween.DelayedCall(1, () => fired.Add("real"), ignoreTimeScale: true);
        var unscaled = f.ToValue(1, 1).SetEase(Ease.Linear).SetUnscaled();
        // With game time stopped, only the unscaled tween and the real-time call can advance; the
        // game call stays pending and is not lost.
        f.World.Time.TimeScale = 0;
        f.Seconds(0.5f);
        Assert.Equal(0.5f, f.Value, 5);
        f.Seconds(0.5f);
        Assert.Equal(["real"], fired);
        Assert.True(unscaled.IsKilled);
        f.World.Time.TimeScale = 2;
        // At double speed, 0.5 s of frames is 1 s of game time, just what the first call still
        // needs.
        f.Seconds(0.5f);
        Assert.Equal(["real", "game"], fired);
    }

    [Fact]
    public void A_delayed_call_can_be_cancelled_and_dies_with_its_target()
    {
        using var f = new TweenFixture();
        var fired = 0;
        var owner = f.Object();
        // Two ways to stop a call before it is due: this one through the death of its target, the
        // next by a direct kill.
        Tween.DelayedCall(0.5f, () => fired++).SetTarget(owner.SceneObject);
        Tween.DelayedCall(0.5f, () => fired++).Kill();
        f.World.DestroyImmediate(owner.SceneObject);
        f.Seconds(1);
        Assert.Equal(0, fired);
    }

    [Fact]
    public void A_failing_completion_is_logged_outside_tests_and_other_tweens_go_on()
    {
        // Built by hand because the fixture does not pass any WorldOptions. With these the
        // exception ends up as an error in the log and RunFrames returns normally.
        using var host = new HeadlessHost(new SceneRegistry(), new WorldOptions(), step: TweenFixture.Step);
        var other = 0f;
        Tween.DelayedCall(0.125f, () => throw new InvalidOperationException("boom"));
        Tween.To(() => other, v => other = v, 1, 0.25f);
        // The call throws on the first frame; the tween needs both frames to reach 1, so it must
        // survive the failure.
        host.RunFrames(2);
        Assert.Equal(1f, other);
        Assert.Equal(1, host.LogCapture.Count(LogLevel.Error));
    }
}
