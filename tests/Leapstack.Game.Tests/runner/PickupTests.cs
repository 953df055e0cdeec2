/*
 * Places small box probes on coins, bolts and slowing zones of a built level 2 and checks what
 * touching them does. Probe creates the box, Step runs the frames in which physics and the
 * triggers respond, and the checks then read the level, the game data or the recorded haptics. A
 * probe counts as moving if it has a kinematic rigidbody and as static if it has only a collider.
 */
using Leapstack.Engine;
using Leapstack.Game.Tests.Level;

namespace Leapstack.Game.Tests.Runner;

/// <summary>Coins, bolts and slowing zones in a built level, touched by small kinematic probes like the humans' detectors.</summary>
public sealed class PickupTests : IDisposable
{
    private readonly BuiltLevel m_Built;
    private readonly RecordingHaptics m_Haptics = new();

    public PickupTests()
    {
        // The coin event is static, so listeners are cleared before and after each test to keep
        // one test's counters out of the next.
        CoinBehaviour.ClearListeners();
        m_Built = BuiltLevel.Build(2);
        m_Built.World.SetService<IHaptics>(m_Haptics);
    }

    public void Dispose()
    {
        m_Built.Dispose();
        CoinBehaviour.ClearListeners();
    }

    private World World => m_Built.World;
    private GameBehaviour Level => m_Built.Level;

    /// <summary>A detector-sized box, on a kinematic body unless <paramref name="static"/>.</summary>
    private SceneObject Probe(Vec3 at, bool @static = false)
    {
        var probe = new SceneObject(World, "probe");
        // Positioned before the body and collider are added, so the probe does not first appear at
        // the origin and touch something there.
        probe.Transform.Position = at;
        if (!@static) probe.AddComponent<Rigidbody>().IsKinematic = true;
        probe.AddComponent<BoxCollider>().Size = new Vec3(0.16f, 0.34f, 0.16f);
        return probe;
    }

    /// <summary>
    /// Runs two frames by default, which leaves time for a contact and for the reaction to it.
    /// </summary>
    private void Step(int frames = 2) => m_Built.Host.RunFrames(frames);

    public static TheoryData<int, bool, bool, int, int> CoinTouches => new()
    {
        // moving probes, a static one beside them, counter cohort: coins added, light haptics
        { 1, false, false, 1, 1 },
        { 2, false, false, 1, 1 },
        { 0, true, false, 0, 0 },
        { 2, false, true, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(CoinTouches))]
    public void ACoinCountsOnceForTheFirstMovingColliderAndBurstsAway(int moving, bool withStatic, bool counter, int coins, int haptics)
    {
        ABTestManager.CounterVersion = counter;
        var coin = Level.PlacedCoins[0].GetComponent<CoinBehaviour>()!;
        var collected = 0;
        CoinBehaviour.EventOnCoinCollect += () => collected++;
        var before = GameData.data.Coins;
        var totals = new List<int>();
        GameData.EventOnCoinIncrease += totals.Add;
        // The probes are only 0.02 apart, so two of them enter the same coin together and would
        // count it twice without a guard.
        for (var i = 0; i < moving; i++) Probe(coin.Transform.Position + new Vec3(0.02f * i, 0, 0));
        if (withStatic) Probe(coin.Transform.Position, @static: true);
        Step();
        Step();

        Assert.Equal(before + coins, GameData.data.Coins);
        Assert.Equal(coins, collected);
        // One event with the new total for a collected coin, and none at all for an untouched one.
        Assert.Equal(coins == 0 ? [] : [before + 1], totals);
        Assert.Equal(haptics, m_Haptics.Calls.Count(c => c == HapticKind.Light));
        Assert.Equal(coins == 1, coin.Collected);
        // A collected coin hides its model but keeps its object active enough for the burst to
        // play.
        Assert.Equal(coins == 0, coin.m_Model!.ActiveSelf);
        Assert.Equal(coins == 1, coin.ps!.IsPlaying);
    }

    private BoltBehaviour Bolt()
    {
        for (var i = 0; i < Level.targets.Count; i++)
        {
            if (Level.targetTypes[i] == GameBehaviour.TargetBolt) return Level.targets[i].GetComponent<BoltBehaviour>()!;
        }
        // Used when the level has no bolt among its targets; a height of 20 keeps this one clear
        // of the road.
        var bolt = World.Instantiate(Level.boltPrefab!, new Vec3(0, 20f, 0), Quat.Identity);
        return bolt.GetComponent<BoltBehaviour>()!;
    }

    [Fact]
    public void EveryColliderEnteringABoltRenewsTheBoostButTheTrailIsMadeOnce()
    {
        var bolt = Bolt();
        var at = bolt.Transform.Position;
        var times = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            // Cleared before each probe so that the 3 read afterwards must come from this entry.
            // Earlier probes stay inside the bolt, so three pickups also show that remaining in it
            // does not count again.
            Level.speedBoost = 0;
            Probe(at + new Vec3(0.03f * i, 0, 0));
            Step();
            Assert.Equal(3f, Level.speedBoost);
            times.Add(Level.speedBoostTime);
        }
        // Three different times prove that the boost's clock was set anew on each entry.
        Assert.Equal(3, times.Distinct().Count());
        Assert.Equal(3, bolt.Pickups);
        Assert.Single(World.FindObjectsOfType<ParticleSystem>(), p => p.SceneObject.Name.StartsWith("SpeedTrail", StringComparison.Ordinal));
        Assert.False(bolt.m_Model!.ActiveSelf);
    }

    [Fact]
    public void TheTrailCoversAStackOfFourBehindTheRunnerUntilTheBoostStopsOrTheLevelIsWon()
    {
        while (Level.theChain.Count < 4) Level.theChain.Insert(0, World.Instantiate(Level.ballPrefabs[1], new Vec3(0, -20f, 0), Quat.Identity));
        var bolt = Bolt();
        Probe(bolt.Transform.Position);
        Step();

        var trail = bolt.m_SpeedTrail!;
        Assert.Same(Level.theBall!.Transform, trail.Transform.Parent);
        Assert.Equal(Vec3.Zero, trail.Transform.LocalPosition);
        AssertNear(new Vec3(0.68f, 1f, 1f), trail.ShapeScale);
        AssertNear(new Vec3(0f, 0.68f, 0f), trail.ShapeOffset);
        // The rate is 15 for each of the four humans.
        Assert.Equal(60f, trail.EmissionRate, 1e-4f);
        Assert.True(trail.IsPlaying);

        // Winning must stop the trail although the boost has not run out.
        new SceneObject(World, "Managers").AddComponent<GameManager>().OnWin();
        Assert.False(trail.IsPlaying);
    }

    [Fact]
    public void ASlowingZoneSlowsWhileAMovingColliderIsInsideAndRestoresFullSpeedWhenItLeavesUpwards()
    {
        var zone = new SceneObject(World, "zone");
        // Far from the level's road, so only the probes made here touch the zone.
        zone.Transform.Position = new Vec3(50f, 0, 50f);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vec3(1f, 0.2f, 1f);
        zone.AddComponent<Slower>().m_SpeedMultiplicator = 0.5f;
        // This static probe overlaps the zone, yet the multiplier must stay at 1 because it has no
        // rigidbody.
        Probe(zone.Transform.Position + new Vec3(0, 0.1f, 0), @static: true);
        Step();
        Assert.Equal(1f, Level.speedMultiplicator);

        var probe = Probe(zone.Transform.Position);
        Step();
        Assert.Equal(0.5f, Level.speedMultiplicator);
        // The zone's top is at 0.1 and the raised probe's underside at 1.5 - 0.17 = 1.33, so the
        // two no longer overlap and the exit must restore full speed.
        probe.Transform.Position += new Vec3(0, 1.5f, 0);
        Step();
        Assert.Equal(1f, Level.speedMultiplicator);
    }

    [Fact]
    public void RotateTurnsAboutTheLocalZAxisBySpeedDegreesPerSecond()
    {
        var spinner = new SceneObject(World, "spinner");
        spinner.Transform.LocalRotation = Rotations.Euler(-90f, 0, 0);
        spinner.AddComponent<Rotate>().speed = 90;
        // At 90 degrees a second, one second makes a quarter turn. The tolerance of 0.03 below
        // allows about 14 degrees either way, which covers a frame more or less.
        m_Built.Host.RunSeconds(1f);
        var side = Vec3.Transform(Vec3.UnitX, spinner.Transform.Rotation);
        // Local z points up here, so a quarter turn swings local x from +x to −z or +z.
        Assert.True(MathF.Abs(MathF.Abs(side.Z) - 1f) < 0.03f, $"local x now points along {side}");
    }

    private static void AssertNear(Vec3 expected, Vec3 actual) =>
        Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
