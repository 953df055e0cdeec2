/*
 * Pins the easing curves to hand-computed points, checks the ends and the clamping over the whole
 * enum, and reads the default eases off a running tween and a new sequence.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Tweens;

public class EaseTests
{
    /// <summary>
    /// The out curves mirror the in curves: OutQuad at 0.25 is 1 - 0.75² = 0.4375. InOutQuad at
    /// 0.75 is 1 - 2 × 0.25² = 0.875.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.OutQuad, 0.25f, 0.4375f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    public void Eases_at_inner_points(Ease ease, float t, float expected) => Assert.Equal(expected, Eases.Evaluate(ease, t), 5);

    [Fact]
    public void Every_ease_starts_at_0_ends_at_1_and_clamps_progress()
    {
        // Enumerating the enum brings a newly added ease under these checks without a new row.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Eases.Evaluate(ease, 0), 6);
            Assert.Equal(1f, Eases.Evaluate(ease, 1), 6);
            Assert.Equal(1f, Eases.Evaluate(ease, 1.5f), 6);
            Assert.Equal(0f, Eases.Evaluate(ease, -1), 6);
        }
    }

    [Fact]
    public void A_tween_without_an_ease_uses_out_quad_and_a_sequence_linear()
    {
        using var f = new TweenFixture();
        f.ToValue(1, 1);
        f.Seconds(0.5f);
        // Half way, out-quad gives 1 - 0.5² = 0.75, where linear would give 0.5.
        Assert.Equal(0.75f, f.Value, 5);
        Assert.Equal(Ease.Linear, Tween.Sequence().Ease);
    }
}
