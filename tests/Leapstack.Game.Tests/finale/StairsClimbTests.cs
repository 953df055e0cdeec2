/*
 * Plays the stair finale of level 1, where each of five steps takes one human through its door and
 * whoever is left goes on to the chest. Each test places a stack in front of the first step with
 * StackAtStairs and runs frames until the win. They check the outcome for several stack sizes, the
 * last human's walk and kick, and how the chest's reward follows the saved level.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Finale;

public class StairsClimbTests
{
    /// <summary>Level 1 has five steps; the stack climbs until it ends on the chest or on a step.</summary>
    public static TheoryData<int, int[], bool, int> StacksOnFiveSteps => new()
    {
        // humans, coins added per write (steps, then the chest), chest opened, humans left
        { 1, [1], false, 0 },
        { 3, [1, 1, 1], false, 0 },
        { 5, [1, 1, 1, 2, 2], false, 0 },
        { 7, [1, 1, 1, 2, 2, 100], true, 2 },
    };

    /// <summary>
    /// With seven humans the steps pay 1 + 1 + 1 + 2 + 2 = 7 and the chest 100, which makes 107
    /// coins with two humans left. With five, the steps use up the whole stack and the chest stays
    /// shut.
    /// </summary>
    [Theory]
    [MemberData(nameof(StacksOnFiveSteps))]
    public void The_stack_climbs_one_human_per_step_and_ends_on_the_chest_only_when_taller(int humans, int[] coins, bool chest, int left)
    {
        using var run = FinaleRun.Start(1);
        Assert.Equal(5, run.Stairs.steps.Count);
        run.StackAtStairs(humans);
        // Counted after stacking, so the added humans are included, as is any other Ball in the
        // scene; only the difference matters later.
        var everyone = run.World.FindObjectsOfType<Ball>().Count;

        run.Until(() => run.Wins > 0, "the win");
        // Another 1.5 s lets late coin writes and removals finish, and would expose a second win.
        run.Frames(90);

        Assert.Equal(1, run.Wins);
        Assert.Equal(coins, run.CoinSteps);
        Assert.Equal(coins.Sum(), GameData.data.Coins);
        Assert.Equal(left, run.Level.theChain.Count);
        Assert.Equal(chest, run.Stairs.Chest!.GetComponent<AnimGraph>()!.GetBool("Open"));
        Assert.Equal(Math.Min(humans, 5), run.Stairs.StepsClimbed);
        Assert.True(run.Stairs.dancing);
        // Everyone who went through a door is gone; the doors they took are open.
        Assert.Equal(everyone - (humans - left), run.World.FindObjectsOfType<Ball>().Count);
        for (var i = 0; i < 5; i++)
        {
            var door = run.Stairs.steps[i].GetComponent<StepBehaviour>()!.door!;
            Assert.Equal(i < humans ? "Open" : "Closed", door.GetCurrentStateInfo(0).Name);
        }
    }

    [Fact]
    public void The_last_human_walks_to_the_chest_stops_short_of_it_and_kicks_it_open()
    {
        using var run = FinaleRun.Start(1);
        // Five steps take five of the six humans, which leaves exactly one to walk.
        run.StackAtStairs(6);
        var stairs = run.Stairs;
        run.Until(() => run.Level.theChain.Count == 1 && run.StateOf(run.Level.theBall!, 0) == HumanBehaviourGraph.WalkToChest, "the walk to the chest");
        var walker = run.Level.theBall!;
        var top = stairs.steps[^1].Transform;
        // The step's position is its centre, so half its height is added to get the surface the
        // walker stands on.
        Assert.Equal(top.Position.Y + top.LocalScale.Y / 2f, walker.Transform.Position.Y, 4);
        Assert.Equal(0, run.Wins);

        run.Until(() => run.StateOf(walker, 0) == HumanBehaviourGraph.AtChest, "the stop at the chest");
        Assert.Equal(stairs.ChestPosition.Z - 0.4f, walker.Transform.Position.Z, 5);
        Assert.True(MathF.Abs(stairs.ChestPosition.X - walker.Transform.Position.X) < 0.05f, $"walker at x {walker.Transform.Position.X}, chest at {stairs.ChestPosition.X}");
        Assert.Equal(HumanClips.Kick, run.BallOf(walker).BodyGraph!.GetCurrentStateInfo(0).Name);
        Assert.Equal(0, run.Wins);

        // The chest opens half-way through the 0.8 s kick.
        run.Until(() => run.Wins == 1, "the win", 0.45f);
        Assert.True(stairs.Chest!.GetComponent<AnimGraph>()!.GetBool("Open"));
        run.Frames(60);
        Assert.Equal(1, run.Wins);
        Assert.Equal(stairs.ChestPosition.Z - 0.4f, walker.Transform.Position.Z, 5);
    }

    /// <summary>
    /// The reward follows the level after the win: 3 becomes 4 and pays 200, 6 becomes 7 and still
    /// pays 200, 7 becomes 8 and pays 300. A saved -2 becomes -1 and still pays 100.
    /// </summary>
    [Theory]
    [InlineData(3, 200)]
    [InlineData(0, 100)]
    [InlineData(-2, 100)]
    [InlineData(6, 200)]
    [InlineData(7, 300)]
    public void The_chest_pays_for_the_level_the_win_has_already_advanced(int savedLevel, int reward)
    {
        using var run = FinaleRun.Start(1);
        run.StackAtStairs(6);
        // Set after the scene is built, so the stairs remain those of level 1 and only the record
        // differs.
        GameData.data.level = savedLevel;
        run.Until(() => run.Wins == 1, "the win");
        run.Frames(2);
        Assert.Equal(savedLevel + 1, GameData.data.level);
        // The chest writes its coins after the five steps, so its reward is the last entry.
        Assert.Equal(reward, run.CoinSteps[^1]);
    }
}
