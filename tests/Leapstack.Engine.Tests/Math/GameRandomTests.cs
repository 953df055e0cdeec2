/*
 * Checks the seeded random generator: its range bounds, its repeatability and its exact output.
 * The seeds are fixed, so each test sees the same draws on each run.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Math;

public class GameRandomTests
{
    [Fact]
    public void IntegerRangeExcludesUpperBoundAndReachesLower()
    {
        var r = new GameRandom(1107);
        var seen = new HashSet<int>();
        // With five possible values, 2000 draws make it practically certain that each one turns
        // up.
        for (var i = 0; i < 2000; i++)
        {
            var v = r.Range(-2, 3);
            Assert.InRange(v, -2, 2);
            seen.Add(v);
        }
        Assert.Equal(5, seen.Count);
        // An empty or inverted range gives back its first argument instead of failing.
        Assert.Equal(4, r.Range(4, 4));
        Assert.Equal(4, r.Range(4, 1));
    }

    [Fact]
    public void FloatRangeIncludesBothBounds()
    {
        var r = new GameRandom(5);
        // Each starts at the opposite end, so only real draws can bring them to the bounds.
        float min = 1, max = 0;
        for (var i = 0; i < 200000; i++)
        {
            var v = r.Value;
            min = MathF.Min(min, v);
            max = MathF.Max(max, v);
            Assert.InRange(v, 0f, 1f);
        }
        Assert.True(min < 1e-4f && max > 1 - 1e-4f);
        Assert.InRange(new GameRandom(3).Range(2f, 2f), 2f, 2f);
    }

    [Fact]
    public void SameSeedSameSequenceAndFixedAlgorithm()
    {
        var a = new GameRandom(9 * 123);
        var b = new GameRandom(0);
        b.InitState(9 * 123);
        // Equal output shows that InitState discards the state left by seed 0 and matches the
        // constructor.
        for (var i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
        // Pinned so a change of algorithm (which would change every level) is noticed.
        var c = new GameRandom(123);
        Assert.Equal(new[] { 152, 760, 596 }, new[] { c.Range(0, 1000), c.Range(0, 1000), c.Range(0, 1000) });
    }
}
