/*
 * Checks the park scene, where humans stand in a triangular tower and new ones are bought with
 * coins. The first tests cover the arithmetic from a place or a count to a position. Later ones
 * run frames or seconds of the headless host to follow a purchase, the camera and the way back to
 * the game. Damaged and impossible save files are covered too. A test opens its own ParkFixture,
 * and changes to the tower must come before the first RunFrames to affect what is built.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Park;

public class ParkTowerTests
{
    /// <summary>
    /// With a spacing of 1 the positions are multiples of one half, which floats hold exactly, so
    /// they can be compared without a tolerance.
    /// </summary>
    private static readonly Vec2 Unit = new(1f, 1f);

    public static TheoryData<int, float, float> Places => new()
    {
        // place, x and y in units of the spacing: diagonal by diagonal, each row half a step in
        { 0, 0f, 0f }, { 1, 1f, 0f }, { 2, 0.5f, 1f }, { 3, 2f, 0f }, { 4, 1.5f, 1f }, { 5, 1f, 2f }, { 6, 3f, 0f }, { 9, 1.5f, 3f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void TowerPlacesFillTheTriangleDiagonalByDiagonal(int place, float x, float y)
    {
        using var park = new ParkFixture();
        park.Tower.towerSpacing = new Vec2(0.2f, 0.3f);
        // Place 4 lies on the diagonal that starts at place 3, one step up: x = 2 - 0.5 = 1.5 and
        // y = 1. Scaled by the spacing, that is (0.3, 0.3).
        Assert.Equal(new Vec3(x * 0.2f, y * 0.3f, 0f), park.Tower.idxToPos(place));
    }

    [Fact]
    public void EveryPlaceAboveTheGroundRestsOnTwoPlacesFilledBeforeIt()
    {
        using var park = new ParkFixture();
        var tower = park.Tower;
        tower.towerSpacing = Unit;
        // Holds the positions passed so far, which shows both that no place repeats and that a
        // support was filled earlier.
        var seen = new HashSet<Vec3>();
        for (var i = 0; i < 60; i++)
        {
            var p = tower.idxToPos(i);
            Assert.True(seen.Add(p), $"place {i} repeats {p}");
            if (p.Y == 0) continue;
            // The two supports are one row down and half a step to either side, so a tower filled
            // in order has no human standing on air.
            Assert.Contains(p + new Vec3(-0.5f, -1f, 0), seen);
            Assert.Contains(p + new Vec3(0.5f, -1f, 0), seen);
        }
    }

    /// <summary>
    /// The middle moves when a diagonal is completed, not with each human: 3, 4 and 5 humans share
    /// two full diagonals. In units of the spacing, x is half the number of full diagonals and y is
    /// x + 1. The empty tower differs, with y at 0.5.
    /// </summary>
    public static TheoryData<int, float, float> Midpoints => new()
    {
        { 0, 0f, 0.5f }, { 1, 0.5f, 1.5f }, { 2, 0.5f, 1.5f }, { 3, 1f, 2f }, { 5, 1f, 2f }, { 6, 1.5f, 2.5f }, { 9, 1.5f, 2.5f }, { 10, 2f, 3f },
    };

    [Theory]
    [MemberData(nameof(Midpoints))]
    public void CameraLooksAtTheMiddleOfTheTower(int humans, float x, float y)
    {
        using var park = new ParkFixture();
        park.Tower.towerSpacing = Unit;
        Assert.Equal(new Vec3(x, y, 0f), park.Tower.numToMidpoint(humans));
    }

    [Fact]
    public void TemplatesRepeatByPlaceAndHumansStandAtTheirPlacesFacingTheCamera()
    {
        using var park = new ParkFixture(r => r.numParkHumans = 4);
        var all = park.Tower.parkHumans;
        // Replaced before the first frame, so the tower is built from these three templates. Place
        // 3 is past the end of the list and starts again with id 5.
        park.Tower.parkHumans = [all[5], all[7], all[2]];
        park.Host.RunFrames();

        var tower = park.Tower.Tower;
        Assert.Equal([5, 7, 2, 5], tower.Select(b => b.id));
        for (var i = 0; i < tower.Count; i++)
        {
            Assert.Equal(park.Tower.idxToPos(i), tower[i].Transform.Position);
            // A yaw of 180 degrees turns the humans towards negative z, where the camera stands.
            Assert.Equal(180f, Rotations.ToEuler(tower[i].Transform.Rotation).Y, 0.5f);
        }
    }

    public static TheoryData<int, bool, int, bool> Purchases => new()
    {
        // coins on entry, buy button on, coins after one purchase, button on after it
        { 99, false, -1, false },
        { 100, true, 0, false },
        { 250, true, 150, true },
    };

    /// <summary>
    /// The price is 100, and the rows lie just below it, exactly on it and above it. The -1 is not
    /// compared, since the test returns early when the button is off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Purchases))]
    public void BuyingCostsAHundredCoinsAndIsSavedAtOnce(int coins, bool canBuy, int after, bool canBuyAfter)
    {
        using var park = new ParkFixture(r =>
        {
            r.Coins = coins;
            r.numParkHumans = 1;
        });
        park.Host.RunFrames();
        var tower = park.Tower;
        Assert.Equal("<sprite=0>" + coins, tower.coinTxt!.Text);
        Assert.Equal("<sprite=0>100", tower.buyTxt!.Text);
        Assert.Equal(canBuy, tower.buyButton!.Interactable);
        if (!canBuy) return;

        tower.buyButton.Click();
        Assert.Equal(after, GameData.data.Coins);
        Assert.Equal("<sprite=0>" + after, tower.coinTxt.Text);
        Assert.Equal(canBuyAfter, tower.buyButton.Interactable);
        // Read straight after the click with no frame in between, so the save cannot wait for the
        // newcomer to arrive.
        var saved = park.Saved();
        Assert.Equal((2, after), (saved.numParkHumans, saved.Coins));
    }

    [Fact]
    public void APurchaseRunsInFlipsOntoTheNextPlaceAndHidesTheInterfaceMeanwhile()
    {
        using var park = new ParkFixture(r =>
        {
            r.Coins = 300;
            r.numParkHumans = 2;
        });
        park.Host.RunFrames();
        var tower = park.Tower;
        // Two humans fill places 0 and 1, so the newcomer belongs at place 2. The place is worked
        // out before the click, while the count is still 2.
        var target = tower.idxToPos(2);
        tower.buyButton!.Click();
        var newcomer = tower.newCharacter!;
        Assert.Equal(ParkTowerBehaviour.SpawnPoint, newcomer.Transform.Position);
        // The tower already counts the newcomer although it still stands at the spawn point.
        Assert.Equal(3, tower.Tower.Count);

        // One second in, the interface is hidden and off, which keeps a second purchase from being
        // clicked during the run.
        park.Host.RunSeconds(1f);
        Assert.False(tower.canvas!.Interactable);
        Assert.True(tower.canvas.Alpha < 0.01f);
        Assert.Equal(new Vec3(-0.5f, 0.3f, -0.5f), park.Camera.FocusPoint);

        park.Host.RunSeconds(3.5f);
        // Past 4 s the camera frames the tower again, for the count that already grew.
        Assert.Equal(tower.numToMidpoint(3), park.Camera.FocusPoint);
        Assert.True(newcomer.Transform.Position.Y > 0.1f, "the newcomer jumps");

        // Six seconds after the click the newcomer stands at its place, and the interface is
        // visible and usable again.
        park.Host.RunSeconds(1.5f);
        Assert.Equal(target.X, newcomer.Transform.Position.X, 1e-3f);
        Assert.Equal(target.Y, newcomer.Transform.Position.Y, 1e-3f);
        Assert.Equal(180f, Rotations.ToEuler(newcomer.Transform.Rotation).Y, 0.5f);
        Assert.True(tower.canvas.Interactable);
        Assert.Equal(1f, tower.canvas.Alpha, 1e-3f);
        // One purchase sets off one confetti effect. Single fails on none as well as on two.
        Assert.Single(park.Game.World.FindObjectsOfType<ParticleSystem>(), ps => ps.SceneObject.Name.StartsWith("ParkConfetti", StringComparison.Ordinal));
    }

    [Fact]
    public void TheCameraSettlesInFrontOfATowerOfOne()
    {
        using var park = new ParkFixture(r => r.numParkHumans = 1);
        var spacing = park.Tower.towerSpacing;
        // Six seconds give the camera time to finish its move, since the test looks at where it
        // ends up.
        park.Host.RunSeconds(6f);
        var camera = park.Camera.Transform;
        // The camera takes its x from the middle of the tower, half a spacing for one human, but
        // keeps a fixed height of 1 and depth of -1.5.
        AssertNear(new Vec3(0.5f * spacing.X, 1f, -1.5f), camera.Position);
        var looking = Vec3.Transform(Vec3.UnitZ, camera.Rotation);
        // Subtracting the position from the point looked at gives a direction. It is normalised
        // because the rotated unit vector has length 1.
        AssertNear(Vec3.Normalize(new Vec3(0.5f * spacing.X, 1.5f * spacing.Y, 0f) - camera.Position), looking);
    }

    [Fact]
    public void OnlyTheLastOfTwoSwitchesInAFrameKeepsRunning()
    {
        using var park = new ParkFixture(r => r.numParkHumans = 3);
        park.Host.RunFrames();
        var camera = park.Camera;
        camera.ChangeState(camera.NewCharacterFocus());
        // Taken before the second switch, which puts another routine into currentState.
        var first = camera.currentState!;
        camera.ChangeState(camera.TowerFocus());
        Assert.False(first.IsRunning);
        // The tower focus was taken when it started: a later purchase does not move it.
        GameData.data.numParkHumans = 10;
        park.Host.RunSeconds(6f);
        // The expected middle is that of 3 humans. Reading the count of 10 during the move would
        // put the camera further to the right.
        AssertNear(new Vec3(park.Tower.numToMidpoint(3).X, 1f, -1.5f), camera.Transform.Position);
    }

    public enum Damage { Missing, Garbage, WrongRoot }

    /// <summary>
    /// A fresh record starts with a tower of 1, or of 6 in the Park2 cohort.
    /// </summary>
    [Theory]
    [InlineData(Damage.Missing, null, 1)]
    [InlineData(Damage.Garbage, null, 1)]
    [InlineData(Damage.WrongRoot, null, 1)]
    [InlineData(Damage.Missing, "Park2", 6)]
    public void AMissingOrDamagedRecordStartsAFreshOneAndKeepsTheDamagedFile(Damage damage, string? cohort, int humans)
    {
        var bytes = damage switch
        {
            Damage.Garbage => "\u0001not a record"u8.ToArray(),
            Damage.WrongRoot => "<Other><level>3</level></Other>"u8.ToArray(),
            _ => null,
        };
        using var park = new ParkFixture(file: bytes, cohort: cohort);
        park.Host.RunFrames();
        Assert.Equal(humans, park.Tower.Tower.Count);
        Assert.Equal(0, GameData.data.Coins);
        Assert.False(park.Tower.buyButton!.Interactable);
        var aside = Directory.GetFiles(park.Game.DataDir, GameData.FileName + ".damaged-*");
        // A missing file leaves nothing to set aside. A damaged one is kept under a new name with
        // its bytes unchanged, so the player's data can still be examined.
        Assert.Equal(damage == Damage.Missing ? 0 : 1, aside.Length);
        if (bytes is not null) Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
    }

    /// <summary>
    /// A count above the limit is lowered to MaxTowerHumans, and a negative one is raised to 0.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, ParkTowerBehaviour.MaxTowerHumans)]
    [InlineData(-5, 0)]
    public void ARecordWithAnImpossibleTowerOpensWithinBoundsAndStillSells(int claimed, int shown)
    {
        using var park = new ParkFixture(r =>
        {
            r.numParkHumans = claimed;
            r.Coins = 100;
        });
        park.Host.RunFrames();
        Assert.Equal(shown, park.Tower.Tower.Count);
        Assert.Contains(park.Game.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("park tower", StringComparison.Ordinal));
        park.Tower.buyButton!.Click();
        park.Host.RunSeconds(6f);
        // The purchase continues from the count shown, not from the one claimed: a record of -5
        // opens with 0 humans and is saved as 1.
        Assert.Equal(shown + 1, park.Saved().numParkHumans);
        // Places are numbered from 0, so the newcomer's place has the number of humans shown
        // before it.
        Assert.Equal(park.Tower.idxToPos(shown).X, park.Tower.newCharacter!.Transform.Position.X, 1e-3f);
    }

    [Fact]
    public void TheBackButtonCoversTheScreenAndLoadsTheGameOnce()
    {
        using var park = new ParkFixture(r => r.level = 5);
        park.Host.RunFrames();
        // The button is found by the name of its parent object. Single makes the test fail if
        // there is none or more than one.
        var back = park.Game.World.FindObjectsOfType<UiButton>().Single(b => b.SceneObject.Transform.Parent?.SceneObject.Name == "Back");
        back.Click();
        // The second click comes before any frame has run, while the first is still covering the
        // screen, and must not start another load.
        back.Click();
        park.Host.RunSeconds(0.6f);
        Assert.Equal(GameScenes.Main, park.Game.World.ActiveScene.Name);
        // The two loads are the park at the start and the game after the click. A second load
        // caused by the repeated click would make it three.
        Assert.Equal(2, park.Game.World.SceneLoadCount);
    }

    /// <summary>
    /// Compares the distance between the points, so the tolerance covers the whole vector and not a
    /// single axis.
    /// </summary>
    private static void AssertNear(Vec3 expected, Vec3 actual, float tolerance = 0.01f) =>
        Assert.True(Vec3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
