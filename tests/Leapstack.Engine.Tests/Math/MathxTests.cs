/*
 * Checks the scalar and vector helpers for smoothing, wrapping and interpolation, and the
 * conversion between colours and hue, saturation and value. Expected numbers are worked by hand;
 * tolerances allow for float rounding.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Math;

public class MathxTests
{
    [Fact]
    public void SmoothDampMatchesWorkedValues()
    {
        // One step of 0.1 s from 0 towards 10 with a smoothing time of 1 s:
        // omega 2, x 0.2, exp = 1 / (1 + 0.2 + 0.0192 + 0.00188) = 0.818947,
        // change -10, temp (0 + 2·-10)·0.1 = -2, velocity (0 + 2·2)·0.818947 = 3.27579,
        // output 10 + (-10 - 2)·0.818947 = 0.17263.
        var v = 0f;
        var x = Mathx.SmoothDamp(0, 10, ref v, 1f, 0.1f);
        Assert.Equal(0.17263f, x, 4);
        Assert.Equal(3.27579f, v, 4);
    }

    [Fact]
    public void SmoothDampConvergesWithoutOvershoot()
    {
        float x = 0, v = 0;
        // 600 steps of 1/60 s are ten seconds, over thirty times the smoothing time, so the value
        // has settled by the end.
        for (var i = 0; i < 600; i++)
        {
            x = Mathx.SmoothDamp(x, 5, ref v, 0.3f, 1 / 60f);
            Assert.True(x <= 5.0001f);
        }
        Assert.Equal(5f, x, 3);
    }

    [Fact]
    public void SmoothDampRespectsMaxSpeedAndVectorsAgree()
    {
        float x = 0, v = 0;
        // Without the limit this step would go ten times as far as the worked one, to about 1.73,
        // because the target is ten times as far away.
        x = Mathx.SmoothDamp(x, 100, ref v, 1f, 0.1f, maxSpeed: 1f);
        Assert.True(x < 0.2f);
        var vv = Vec3.Zero;
        var p = Mathx.SmoothDamp(Vec3.Zero, new Vec3(10, 0, 0), ref vv, 1f, 0.1f);
        Assert.Equal(0.17263f, p.X, 4);
    }

    /// <summary>
    /// A negative input wraps up from the top, -0.5 to 4.5, where the % operator would keep it
    /// negative. An exact multiple of the length gives 0, not the length.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 5f, 0.5f)]
    [InlineData(-0.5f, 5f, 4.5f)]
    [InlineData(10f, 5f, 0f)]
    public void RepeatWraps(float t, float len, float expected) => Assert.Equal(expected, Mathx.Repeat(t, len), 4);

    [Fact]
    public void LerpsAndMoves()
    {
        // The factor 2 is clamped to 1, so the result stops at the end value; the unclamped form
        // goes on to 20.
        Assert.Equal(10f, Mathx.Lerp(0, 10, 2));
        Assert.Equal(20f, Mathx.LerpUnclamped(0, 10, 2));
        Assert.Equal(0.25f, Mathx.InverseLerp(0, 4, 1));
        // Equal ends would mean dividing by zero; the result is 0 instead.
        Assert.Equal(0f, Mathx.InverseLerp(3, 3, 1));
        Assert.Equal(3f, Mathx.MoveTowards(2, 10, 1));
        Assert.Equal(10f, Mathx.MoveTowards(9.5f, 10, 1));
    }

    /// <summary>
    /// Hue runs from 0 to 1. The cases all have some saturation and value, since a grey or black
    /// colour has no hue to recover.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.3333f, 0.5f, 0.8f)]
    [InlineData(0.75f, 1f, 0.25f)]
    public void HsvRoundTrips(float h, float s, float v)
    {
        var c = Rgba.FromHsv(h, s, v);
        var (h2, s2, v2) = c.ToHsv();
        Assert.Equal(h, h2, 3);
        Assert.Equal(s, s2, 3);
        Assert.Equal(v, v2, 3);
    }

    [Fact]
    public void HsvPrimaries()
    {
        Assert.Equal(Rgba.Red, Rgba.FromHsv(0, 1, 1));
        Assert.Equal(new Rgba(0, 1, 0), Rgba.FromHsv(1 / 3f, 1, 1));
    }
}
