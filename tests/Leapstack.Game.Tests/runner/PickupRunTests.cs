/*
 * Plays whole levels with automatic taps and checks the coins, bolts, slowing zones, haptics and
 * sounds that come up on the way. Tests that need only the outcome use
 * RunFixture.PlayTappingAtGuides, while those that measure pace step through RunOneFrameTapping
 * and compare ballD between calls. Listeners and cohort settings must be in place before play
 * starts, or early moments are missed. Expected haptics are built from the game's own events and
 * compared with the recorded calls.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Runner;

/// <summary>Whole runs of real levels: what the stack picks up, what it hears and what the device feels.</summary>
public class PickupRunTests
{
    [Fact]
    public void ARunCollectsCoinsAndTheCounterHearsEveryOne()
    {
        using var run = new RunFixture(2);
        var totals = new List<int>();
        GameData.EventOnCoinIncrease += totals.Add;
        var collected = 0;
        CoinBehaviour.EventOnCoinCollect += () => collected++;
        var before = GameData.data.Coins;
        run.Play();
        run.PlayTappingAtGuides();
        Assert.Equal(1, run.Wins);
        var coins = run.Level.PlacedCoins.Select(c => c.GetComponent<CoinBehaviour>()!).Count(c => c.Collected);
        Assert.True(coins > 0, $"no coin of {run.Level.PlacedCoins.Count} collected");
        // The event may fire more often than the road's coins account for, so only a lower bound
        // is checked.
        Assert.True(collected >= coins);
        // Totals rise as coins come in, so the sum after the road's coins must turn up among them:
        // with 10 before and 4 collected, 14 has to be reported.
        Assert.Contains(before + coins, totals);
        // The counter shows the record's total (the finale's coins come on top of the road's).
        Assert.Equal("<sprite=0>" + GameData.data.Coins, InGameView.Instance!.m_CoinText!.Text);
    }

    [Fact]
    public void ABoltBoostsTheRunnerWithATrailBehindTheStack()
    {
        // Level 7's bolts float over a stack taller than the bot gathers by itself: it starts with eight humans saved.
        using var run = new RunFixture(7, "StackHumain", new GameData { humans = [0, 1, 2, 3, 4, 5, 6, 7] });
        var level = run.Level;
        var normal = 0f;
        var fastest = 0f;
        var trailWhileBoosted = false;
        run.Play();
        var lastD = level.ballD;
        // Gives up after 7200 frames, two minutes at 60 a second, if the run does not end earlier.
        for (var frame = 0; frame < 60 * 120 && run.Phase == GamePhase.GAME; frame++)
        {
            RunOneFrameTapping(run);
            // Distance covered since the last call, scaled from one frame to one second.
            var pace = (level.ballD - lastD) * 60f;
            lastD = level.ballD;
            // Pace in the air is left out so that a jump cannot pass for a boost or raise the
            // normal pace.
            if (level.jumping) continue;
            if (level.speedBoost <= 0) normal = MathF.Max(normal, pace);
            else
            {
                fastest = MathF.Max(fastest, pace);
                // Single throws unless exactly one trail exists, so a second one made by a later
                // bolt would fail here.
                var trail = run.World.FindObjectsOfType<ParticleSystem>().Single(p => p.SceneObject.Name.StartsWith("SpeedTrail", StringComparison.Ordinal));
                // All conditions must hold in the same frame: the trail plays, hangs on the
                // current runner and emits 15 for each human in the stack, for example 60 for
                // four.
                trailWhileBoosted |= trail.IsPlaying && ReferenceEquals(trail.Transform.Parent, level.theBall!.Transform) && trail.EmissionRate == 15f * level.theChain.Count;
            }
        }
        var bolts = Enumerable.Range(0, level.targets.Count).Where(i => level.targetTypes[i] == GameBehaviour.TargetBolt).Select(i => level.targets[i].GetComponent<BoltBehaviour>()!).ToList();
        Assert.True(bolts[0].Pickups > 0, $"the first bolt was not picked up ({run.Phase} at {level.ballD:0.0})");
        // The highest pace with a boost must exceed the highest without one by the boost, less 0.1
        // for measuring error.
        Assert.True(fastest >= normal + BoltBehaviour.Boost - 0.1f, $"running at {fastest:0.00} with a boost, {normal:0.00} without");
        Assert.True(trailWhileBoosted, "no trail behind the boosted stack");
    }

    /// <summary>One frame of <see cref="RunFixture.PlayTappingAtGuides"/>, for tests that look at every frame.</summary>
    private static void RunOneFrameTapping(RunFixture run) => RunOneFrameTapping(run.Host, run.Level);

    /// <summary>
    /// Takes the host and level separately so that a test without a RunFixture can use it too. A
    /// call that taps runs two frames, one with the press held and one after its release; any other
    /// call runs one.
    /// </summary>
    private static void RunOneFrameTapping(HeadlessHost host, GameBehaviour level)
    {
        var next = level.targetIdx;
        // Stacks are jumped onto from their guide; a bolt floats above the stack and is hopped into.
        var lead = next >= level.targetD.Count ? float.NaN
            : level.guides[next] is not null ? level.guideDist
            : level.targetTypes[next] is GameBehaviour.TargetBolt or GameBehaviour.TargetObstacle ? RunFixture.HopLead : float.NaN;
        // Taps on the last frame before the lead distance is reached, and once per target. The
        // index is clamped because the list is still read when next has passed its end.
        if (!level.jumping && level.ballD + level.speed / 60f >= level.targetD[Math.Min(next, level.targetD.Count - 1)] - lead && s_Tapped != (host, next))
        {
            s_Tapped = (host, next);
            host.Press();
            host.RunFrames();
            host.Release();
        }
        host.RunFrames();
    }

    /// <summary>
    /// Holds the last run and target tapped for. The host is part of the key so that a new run can
    /// tap at the same index, and each thread has its own value so that parallel tests do not
    /// disturb one another.
    /// </summary>
    [ThreadStatic] private static (HeadlessHost, int) s_Tapped;

    [Theory]
    [InlineData(2, null, false)]
    [InlineData(2, "CounterVersion", false)]
    [InlineData(2, null, true)]
    [InlineData(3, null, false)]
    public void HapticsFollowTheRunMomentByMomentAndSoundsEveryJumpAndLanding(int levelNumber, string? cohort, bool vibrationOff)
    {
        using var run = new RunFixture(levelNumber, cohort, vibrationOff ? new GameData { hapticsMuted = true } : null);
        // Filled in event order: light for a take-off, a coin or a bad landing, medium for a
        // better landing. The recorded calls must begin with the same sequence.
        var expected = new List<HapticKind>();
        var moments = new List<string>();
        Grounded.EventOnJump += g =>
        {
            moments.Add("take-off " + g);
            expected.Add(HapticKind.Light);
        };
        Jump.EventOnLanding += l =>
        {
            moments.Add("landing " + l);
            expected.Add(l == ELandingState.BAD ? HapticKind.Light : HapticKind.Medium);
        };
        CoinBehaviour.EventOnCoinCollect += () =>
        {
            moments.Add("coin");
            expected.Add(HapticKind.Light);
        };
        var sounds = new Dictionary<string, int>();
        SoundManager.EventOnSoundPlayed += set => sounds[set.Name] = sounds.GetValueOrDefault(set.Name) + 1;
        run.Play();
        run.PlayTappingAtGuides();

        Assert.True(run.Jumps.Count > 0 && moments.Contains("coin"), string.Join(", ", moments));
        // The climb's own taps (light, one per step paid) come after the road's moments.
        var calls = run.Haptics.Calls;
        // Both the cohort given and the muted setting must silence haptics completely, while the
        // sounds checked below still play.
        if (cohort is not null || vibrationOff) Assert.Empty(calls);
        else
        {
            Assert.Equal(expected, calls.Take(expected.Count));
            Assert.All(calls.Skip(expected.Count), c => Assert.Equal(HapticKind.Light, c));
        }
        // Sound sets are matched by prefix and summed, so each jump must have sounded once
        // whatever its grade.
        Assert.Equal(run.Jumps.Count, sounds.Where(s => s.Key.StartsWith("Jump", StringComparison.Ordinal)).Sum(s => s.Value));
        Assert.Equal(run.Landings.Count, sounds.Where(s => s.Key.StartsWith("Landing", StringComparison.Ordinal)).Sum(s => s.Value));
        // Builds the set's name from the grade, so BAD becomes "JumpBad".
        foreach (var grade in run.Jumps.Distinct()) Assert.True(sounds.ContainsKey("Jump" + char.ToUpperInvariant(grade.ToString()[0]) + grade.ToString()[1..].ToLowerInvariant()), $"no sound for {grade}");
        Assert.False(sounds.ContainsKey("Coin"), "the base cohort is silent on coins");
    }

    [Fact]
    public void UnderTheInteractableCohortSlowingZonesHalveTheRunnersPaceWhileItCrossesThem()
    {
        using var game = new GameTestWorld(new GameLaunchOptions { Level = 2, NoAds = true });
        // Set before the game starts, because the level checked below must already contain slowing
        // zones.
        ABTestManager.InteractableObject = true;
        game.StartGame();
        game.Host.RunFrames();
        var level = GameBehaviour.Instance!;
        Assert.Contains(level.segmentGO, s => s.GetComponentInChildren<Slower>() is not null);
        // A tap before the menu accepts presses would not start the run.
        Assert.True(game.Host.RunUntil(() => MenuView.Instance!.m_Group!.Interactable, 60), "the menu never took presses");
        game.Host.Tap();
        Assert.Equal(GamePhase.GAME, FSMManager.Instance!.CurrentPhase);
        var slowed = new List<float>();
        var full = new List<float>();
        var lastD = level.ballD;
        for (var frame = 0; frame < 60 * 60 && FSMManager.Instance!.CurrentPhase == GamePhase.GAME; frame++)
        {
            RunOneFrameTapping(game.Host, level);
            var pace = (level.ballD - lastD) * 60f;
            lastD = level.ballD;
            // Boosted and airborne frames are dropped, so what remains differs in pace only by the
            // multiplier that sorts it into one of the two lists.
            if (level.speedBoost > 0 || level.jumping) continue;
            (level.speedMultiplicator < 1f ? slowed : full).Add(pace);
        }
        var zones = game.World.FindObjectsOfType<Slower>();
        var path = level.path!;
        Assert.True(slowed.Count > 5, $"the runner crossed no zone ({slowed.Count} slow frames), ballD {level.ballD}, phase {FSMManager.Instance!.CurrentPhase}; zones " + string.Join(" ", zones.Take(8).Select(z => $"{path.GetClosestDistanceAlongPath(z.Transform.Position):0.0}/{z.Transform.Position.Y:0.00}/{z.GetComponent<BoxCollider>()!.WorldBounds}")));
        Assert.True(full.Count > slowed.Count);
        // Compares the fastest frame of each kind, so a frame that covers less ground does not
        // fail the test.
        Assert.Equal(level.speed * RoadTemplates.SlowZoneFactor, slowed.Max(), 0.05f);
        Assert.Equal(level.speed, full.Max(), 0.05f);
    }
}
