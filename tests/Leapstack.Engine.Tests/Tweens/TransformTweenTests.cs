/*
 * Checks the tweens that write to transforms, colours and materials, and what happens to them when
 * their target is killed or destroyed. Each test places objects in the fixture's world, starts the
 * tweens, steps part of their duration and compares the state with a hand-worked midpoint, then
 * often with the end. Linear easing makes the midpoint the plain average of start and end. Every
 * test has its own world, so no tween carries over.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Tweens;

public class TransformTweenTests
{
    /// <summary>
    /// Allows for rounding in positions and scales, which pass through parent transforms and
    /// interpolation.
    /// </summary>
    private static void Near(Vec3 expected, Vec3 actual) => Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Moves_scales_and_turns_transforms_in_world_and_local_space()
    {
        using var f = new TweenFixture();
        var parent = f.Object("parent");
        parent.Position = new Vec3(10, 0, 0);
        var child = new SceneObject(f.World, "child", parent).Transform;
        // The child starts at its parent's world x of 10, so half way to 12 it is at 11 in the
        // world but 1 locally.
        child.TweenPosition(new Vec3(12, 0, 0), 1).SetEase(Ease.Linear);
        var local = f.Object("local");
        local.TweenLocalPosition(new Vec3(0, 4, 0), 1).SetEase(Ease.Linear);
        var scaled = f.Object("scaled");
        scaled.TweenScale(3, 1).SetEase(Ease.Linear);
        var turned = f.Object("turned");
        turned.Rotation = Rotations.Euler(0, 90, 0);
        turned.TweenRotation(new Vec3(0, 180, 0), 1).SetEase(Ease.Linear);
        f.Seconds(0.5f);
        Near(new Vec3(11, 0, 0), child.Position);
        Near(new Vec3(1, 0, 0), child.LocalPosition);
        Near(new Vec3(0, 2, 0), local.LocalPosition);
        Near(new Vec3(2), scaled.LocalScale);
        // Half way from 90° to 180° about Y is 135°.
        Assert.Equal(135f, Rotations.ToEuler(turned.Rotation).Y, 2);
        f.Seconds(0.5f);
        Near(new Vec3(12, 0, 0), child.Position);
        // Compares the angle between the rotations, which does not depend on how Euler angles are
        // read back.
        Assert.Equal(0f, Rotations.Angle(turned.Rotation, Rotations.Euler(0, 180, 0)), 2);
    }

    [Fact]
    public void A_jump_hops_its_height_above_the_line_and_lands_on_the_target()
    {
        using var f = new TweenFixture();
        var human = f.Object();
        human.Position = new Vec3(-2, 0, -0.5f);
        human.TweenJump(new Vec3(2, 1, -0.5f), 0.5f, 1, 1).SetEase(Ease.Linear);
        f.Seconds(0.5f);
        // At the midpoint the straight line is at height 0.5 and the hop adds its full 0.5 on top.
        Near(new Vec3(0, 0.5f + 0.5f, -0.5f), human.Position);
        f.Seconds(0.5f);
        Near(new Vec3(2, 1, -0.5f), human.Position);
    }

    [Fact]
    public void Alpha_fades_leave_the_colour_alone()
    {
        using var f = new TweenFixture();
        var colour = new Rgba(0.2f, 0.4f, 0.6f, 0);
        Tween.Fade(() => colour, c => colour = c, 1, 1).SetEase(Ease.Linear);
        var material = new Material("glow", Rgba.Red.WithAlpha(0));
        material.TweenAlpha(1, 0.25f).SetEase(Ease.OutCubic).SetLoops(2, LoopType.Yoyo);
        // The material's first pass of 0.25 s is over, so its alpha is 1 and it equals plain red;
        // the second pass takes it back to 0.
        f.Seconds(0.25f);
        Assert.Equal(Rgba.Red, material.Color);
        // Changed from outside while the fade runs: the fade must write alpha only, so R = 1 has
        // to survive to the end.
        colour = colour with { R = 1 };
        f.Seconds(0.25f);
        Assert.Equal(new Rgba(1, 0.4f, 0.6f, 0.5f), colour);
        Assert.Equal(Rgba.Red.WithAlpha(0), material.Color);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        using var f = new TweenFixture();
        var a = f.Object("a");
        var b = f.Object("b");
        a.TweenPosition(Vec3.One, 1);
        a.TweenScale(2, 1);
        b.TweenPosition(Vec3.One, 1).SetEase(Ease.Linear);
        var ui = new object();
        f.ToValue(1, 1).SetTarget(ui);
        f.Seconds(0.5f);
        // The tweens were made through the transform but are found by its scene object, and the
        // count returned is the number killed.
        Assert.Equal(2, Tween.Kill(a.SceneObject));
        // SetTarget accepts a plain object as the key; with completion the value jumps from part
        // way to 1.
        Assert.Equal(1, f.World.Tweens().Kill(ui, complete: true));
        Assert.Equal(1f, f.Value);
        var aAt = a.Position;
        f.Seconds(0.5f);
        Assert.Equal(aAt, a.Position);
        // The tween on b was left alone and finishes at 1 s.
        Near(Vec3.One, b.Position);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_silently()
    {
        using var f = new TweenFixture();
        var doomed = f.Object();
        var completed = false;
        var move = doomed.TweenPosition(Vec3.One, 1).OnComplete(() => completed = true);
        var inSequence = f.Object("inSequence");
        var seqDone = false;
        // The sequence itself has no target here, so losing its nested tween's object must not
        // stop it; it ends after 0.5 + 0.5 = 1 s.
        Tween.Sequence().Append(inSequence.TweenScale(2, 0.5f)).AppendInterval(0.5f).OnComplete(() => seqDone = true);
        f.Seconds(0.25f);
        f.World.DestroyImmediate(doomed.SceneObject);
        f.World.DestroyImmediate(inSequence.SceneObject);
        // Runs to 1.25 s, past the end of both the move and the sequence, so a completion that was
        // still due would have shown.
        f.Seconds(1);
        Assert.True(move.IsKilled);
        Assert.False(completed);
        Assert.True(seqDone);
        Assert.Empty(f.Host.LogCapture.Lines);
    }
}
