/*
 * Runs sequences through a real world in frames of 1/8 s and compares values, callback logs and
 * state with times worked out by hand. Each test builds its sequence with the fixture, steps the
 * frames with Seconds, then asserts; calls to Seconds add up, so each expected value depends on
 * the time run so far. The times used are multiples of the step, which is what allows exact
 * comparisons. Covered are placing, looping, restarting, killing and the ownership of nested
 * tweens.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void Callbacks_and_intervals_fire_at_their_times_in_order()
    {
        using var f = new TweenFixture();
        var log = new List<string>();
        // Logs the world's clock as the callback sees it; a callback at time 0 therefore reads
        // 0.125, the end of the first frame.
        void Mark(string what) => log.Add($"{what}@{f.World.Time.Time}");
        var seq = Tween.Sequence()
            .AppendCallback(() => Mark("start"))
            .AppendInterval(0.5f)
            .AppendCallback(() => Mark("afterInterval"))
            .Append(f.ToValue(1, 0.5f).SetEase(Ease.Linear).OnComplete(() => Mark("tweenDone")))
            .AppendCallback(() => Mark("end"))
            .InsertCallback(0.25f, () => Mark("inserted"))
            .OnComplete(() => Mark("complete"));
        // The interval and the tween give 0.5 + 0.5 = 1; the callback inserted at 0.25 adds
        // nothing.
        Assert.Equal(1f, seq.Duration);
        // The tween runs from 0.5 to 1, so at 0.75 it is half way.
        f.Seconds(0.75f);
        Assert.Equal(0.5f, f.Value, 5);
        f.Seconds(0.5f);
        Assert.Equal(["start@0.125", "inserted@0.25", "afterInterval@0.5", "tweenDone@1", "end@1", "complete@1"], log);
        Assert.True(seq.IsKilled);
    }

    [Fact]
    public void Inserted_tweens_on_one_value_hand_over_at_their_times()
    {
        using var f = new TweenFixture();
        f.Value = 1;
        Tween.Sequence()
            .Insert(0, f.ToValue(0, 0.25f))
            .Insert(4, f.ToValue(1, 0.25f).SetEase(Ease.Linear));
        // The first tween ended at 0.25 and the second waits until 4, so the value rests at 0 in
        // the gap.
        f.Seconds(2);
        Assert.Equal(0f, f.Value);
        // Now at 4.125, half way through the second tween. A result of 0.5 means that it started
        // from 0; had it read its start when the sequence began, it would run from 1 to 1.
        f.Seconds(2.125f);
        Assert.Equal(0.5f, f.Value, 5);
        f.Seconds(1);
        Assert.Equal(1f, f.Value);
    }

    [Fact]
    public void Join_starts_with_the_tween_placed_last()
    {
        using var f = new TweenFixture();
        var other = 0f;
        var seq = Tween.Sequence()
            .AppendInterval(1)
            .Append(f.ToValue(1, 1).SetEase(Ease.Linear))
            .Join(Tween.To(() => other, v => other = v, 1, 0.5f).SetEase(Ease.Linear));
        // The joined tween shares the start at 1 and is the shorter, so the length is 1 + 1 = 2.
        Assert.Equal(2f, seq.Duration);
        // Both tweens are 0.25 s in: a quarter of 1 s and half of 0.5 s.
        f.Seconds(1.25f);
        Assert.Equal((0.25f, 0.5f), (f.Value, other));
    }

    [Fact]
    public void Pulse_pattern_a_kept_yoyo_sequence_restarted_from_its_completion_until_told_to_stop()
    {
        using var f = new TweenFixture();
        var node = f.Object();
        var pulses = 0;
        // Declared before it is built because the completion callback captures it to call Restart.
        Sequence? seq = null;
        seq = Tween.Sequence()
            .Append(node.TweenScale(2, 0.5f).SetEase(Ease.Linear))
            .SetEase(Ease.Linear)
            .SetDelay(0.25f)
            .SetLoops(2, LoopType.Yoyo)
            .SetAutoKill(false)
            .OnComplete(() =>
            {
                pulses++;
                seq!.Restart();
            });
        // One round is 0.25 delay + 0.5 out + 0.5 back = 1.25 s. At 0.5 the scale is 0.25 s into
        // its way from 1 to 2.
        f.Seconds(0.5f);
        Assert.Equal(1.5f, node.LocalScale.X, 4);
        f.Seconds(0.5f);
        Assert.Equal(1.5f, node.LocalScale.X, 4); // on the way back
        f.Seconds(0.25f);
        Assert.Equal((1, 1f), (pulses, node.LocalScale.X));
        f.Seconds(0.5f); // the delay again, then half way out
        Assert.Equal(1.5f, node.LocalScale.X, 4);
        // Replaces the earlier callback rather than adding to it: pulses stays at 1 when the
        // running round ends, and the kill stops the repetition.
        seq.OnComplete(() => seq.Kill());
        f.Seconds(3);
        Assert.Equal((1, 1f), (pulses, node.LocalScale.X));
        Assert.True(seq.IsKilled);
    }

    [Fact]
    public void A_kept_tween_stays_complete_and_plays_again_on_restart()
    {
        using var f = new TweenFixture();
        var t = f.ToValue(1, 0.5f).SetAutoKill(false);
        f.Seconds(1);
        Assert.True(t.IsComplete && t.IsActive);
        // Restart rewinds the value at once, before another frame runs.
        t.Restart();
        Assert.Equal(0f, f.Value);
        f.Seconds(0.5f);
        Assert.Equal(1f, f.Value);
    }

    [Fact]
    public void Killing_a_sequence_with_completion_runs_its_remaining_callbacks_and_ends_its_tweens()
    {
        using var f = new TweenFixture();
        var log = new List<string>();
        var seq = Tween.Sequence()
            .Append(f.ToValue(3, 1))
            .AppendCallback(() => log.Add("a"))
            .AppendInterval(2)
            .AppendCallback(() => log.Add("b"))
            .OnComplete(() => log.Add("done"));
        f.Seconds(0.5f);
        // Stopped half way through the tween, the kill puts it on its end value and runs what is
        // left in order, without waiting for the 2 s interval.
        seq.Kill(complete: true);
        Assert.Equal(3f, f.Value);
        Assert.Equal(["a", "b", "done"], log);
    }

    [Fact]
    public void Nested_tweens_belong_to_the_sequence()
    {
        using var f = new TweenFixture();
        var inner = f.ToValue(1, 1);
        var seq = Tween.Sequence().Append(inner);
        // The nested tween is not counted beside its sequence.
        Assert.Equal(1, f.World.Tweens().ActiveCount);
        seq.Kill();
        Assert.True(inner.IsKilled);
        // An endless tween has no end after which the sequence could place anything.
        Assert.Throws<ArgumentException>(() => Tween.Sequence().Append(f.ToValue(1, 1).SetLoops(-1)));
        // Arguments are evaluated left to right, so inner is already nested when SetDelay is
        // called on it.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(inner = f.ToValue(1, 1)).Append(inner.SetDelay(1)));
        var started = Tween.Sequence().AppendInterval(1);
        // One frame is enough to start the sequence, after which it accepts no more steps.
        f.Seconds(0.125f);
        Assert.Throws<InvalidOperationException>(() => started.AppendInterval(1));
    }
}
