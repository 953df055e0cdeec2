/*
 * Plays level 1 with prepared stacks against a single obstacle or wall and checks who is left, who
 * became a ragdoll and whether the run is lost. Each test starts play, builds the stack, clears
 * the level's own placements, sets the hurdle and runs the host until it is passed or the run
 * ends. In theChain the top human has index 0 and the runner at the bottom comes last, so the
 * survivors are the first entries and theBall is the last of them.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Runner;

/// <summary>What obstacles and walls take from stacks of several sizes, and when that ends the run.</summary>
public class ObstacleAndWallTests
{
    /// <summary>Stack size, obstacle height in humans, then the humans left (0: the run is lost).</summary>
    public static TheoryData<int, float, int> Obstacles => new()
    {
        { 1, 1f, 0 },
        { 4, 1f, 3 },
        { 4, 2.5f, 1 },
        { 3, 3.5f, 0 },
        { 2, 0.1f, 2 },
    };

    /// <summary>
    /// The humans whose feet are below the obstacle's top fall: at 2.5 humans high those at 0, 1
    /// and 2 go, so a stack of four keeps one. At exactly 1 only the lowest goes. The row of height
    /// 0.1 shows that a very low obstacle takes nobody.
    /// </summary>
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void An_obstacle_knocks_off_every_human_below_its_top(int stack, float height, int left)
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.StackOnRunner(stack);
        run.ClearPlacements();
        var obstacle = run.AddObstacle(level.ballD + 1f, height * level.ballHeight);
        // Copied because the level's own chain shrinks as humans are knocked off, while the checks
        // need the old order.
        var chain = level.theChain.ToArray();
        var bottom = run.Runner;
        // Runs until the runner is half a unit past the obstacle; the extra frames let the
        // survivors drop to the road before their height is read.
        run.Host.RunUntil(() => level.ballD > level.targetD[0] + 0.5f, 60);
        run.Frames(40);

        // Nobody fell, so the obstacle must not carry the hit tag and the same runner must still
        // lead a full stack.
        if (left == stack)
        {
            Assert.Equal(SceneObject.Untagged, obstacle.Tag);
            Assert.Same(bottom.SceneObject, level.theBall);
            Assert.Equal(stack, level.theChain.Count);
            return;
        }
        // A pelvis that is no longer kinematic is the sign of a ragdoll throughout these tests.
        Assert.True(bottom.pelvis!.IsKinematic == false, "the runner was not knocked down");
        Assert.True(bottom.BehaviourGraph!.IsTriggerSet(HumanBehaviourGraph.Params.Die));
        if (left == 0)
        {
            Assert.Equal(1, run.Defeats);
            // The last recorded phase change is a pair of the phase left and the phase entered.
            Assert.Equal((GamePhase.GAME, GamePhase.FAILURE), run.Phases[^1]);
            // Put back for a revive: live again and next in line.
            Assert.Equal(SceneObject.Untagged, obstacle.Tag);
            Assert.Equal(0, level.targetIdx);
            return;
        }
        Assert.Equal(0, run.Defeats);
        Assert.Equal(DetectObstacle.HitTag, obstacle.Tag);
        Assert.Equal(left, level.theChain.Count);
        // With three left of four, chain[2] is the new runner: the human that stood directly on
        // the lost one. It has to be detached from any parent, on the road and moving.
        Assert.Same(chain[left - 1], level.theBall);
        Assert.Null(level.theBall!.Transform.Parent);
        Assert.Equal(0f, run.HeightOf(level.theBall), 3);
        Assert.Equal(HumanBehaviourGraph.Moving, level.theBall.GetComponent<AnimGraph>()!.GetCurrentStateInfo(0).Name);
    }

    /// <summary>Stack size, wall height in humans, then the humans left (0: the run is lost).</summary>
    public static TheoryData<int, float, int> Walls => new()
    {
        { 4, 2f, 2 },
        { 4, 4f, 0 },
        { 3, 1.5f, 1 },
        { 1, 0.1f, 1 },
    };

    /// <summary>
    /// A wall takes humans by the same measure: 1.5 humans high stops two of three, and 4 stops all
    /// of four and ends the run. A wall of 0.1 lets a single runner climb with nobody lost.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walls))]
    public void A_wall_pushes_back_the_humans_below_its_top_and_the_next_one_climbs_it(int stack, float height, int left)
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.StackOnRunner(stack);
        run.ClearPlacements();
        level.cutOffHeight[0] = height * level.ballHeight;
        // Puts the runner half a unit before the wall so that nothing else on the road plays a
        // part.
        level.ballD = level.cutOffD[0] - 0.5f;
        var chain = level.theChain.ToArray();
        // Waits for either outcome, since curLevel rises only when somebody gets over the wall.
        run.Host.RunUntil(() => level.curLevel > 0 || run.Defeats > 0, 60);
        run.Frames(10);

        if (left == 0)
        {
            Assert.Equal(1, run.Defeats);
            Assert.Equal(0, level.curLevel);
            Assert.Equal(GamePhase.FAILURE, run.Phase);
            foreach (var human in chain) Assert.False(human.GetComponent<Ball>()!.pelvis!.IsKinematic);
            return;
        }
        Assert.Equal(0, run.Defeats);
        Assert.Equal(1, level.curLevel);
        Assert.Equal(left, level.theChain.Count);
        Assert.Same(chain[left - 1], level.theBall);
        Assert.Null(level.theBall!.GetComponent<Ball>()!.next);
        Assert.Equal(HumanBehaviourGraph.Moving, level.theBall.GetComponent<AnimGraph>()!.GetCurrentStateInfo(0).Name);
        Assert.Equal(HumanBehaviourGraph.Grounded, level.theBall.GetComponent<AnimGraph>()!.GetCurrentStateInfo(1).Name);
        Assert.Equal(0f, run.HeightOf(level.theBall), 3);
        // Indices from left upwards are the humans that stood below the wall's top. With 4 and 2,
        // chain[2] and chain[3] must be loose ragdolls while chain[1] runs on.
        for (var k = left; k < stack; k++)
        {
            var pushed = chain[k].GetComponent<Ball>()!;
            Assert.False(pushed.pelvis!.IsKinematic);
            Assert.Null(pushed.Transform.Parent);
        }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("EndControl")]
    public void The_human_that_climbs_a_wall_stands_at_its_top_under_end_control(string? cohort)
    {
        using var run = new RunFixture(1, cohort);
        run.Play();
        var level = run.Level;
        run.StackOnRunner(3);
        run.ClearPlacements();
        level.cutOffHeight[0] = 1.9f * level.ballHeight;
        level.ballD = level.cutOffD[0] - 0.5f;
        // A wall of 1.9 humans stops two of three, so the top human at index 0 is the one that
        // climbs.
        var climber = level.theChain[0];
        run.Host.RunUntil(() => level.curLevel > 0, 60);

        // The wall's top is the road's height at the goal distance plus the wall's own height.
        var top = level.path!.GetPointAtDistance(level.goalD, EndOfPathInstruction.Stop).Y + level.cutOffHeight[0];
        var expected = cohort is null ? climber.Transform.Position.Y : top;
        Assert.Same(climber, level.theBall);
        Assert.Equal(expected, climber.Transform.Position.Y, 5);
        // Without a cohort the expected height above is the climber's own, so this line makes the
        // distinction: the climber is within 0.0001 of the top exactly when the cohort is set.
        Assert.Equal(cohort is not null, MathF.Abs(climber.Transform.Position.Y - top) < 1e-4f);
    }

    [Fact]
    public void Climbing_the_last_wall_frames_the_finale_stores_the_stack_and_throws_confetti()
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.StackOnRunner(4);
        run.ClearPlacements();
        level.curLevel = level.cutOffHeight.Count - 1;
        // Wall heights add up from tier to tier, so two humans above the previous wall cost two of
        // the four.
        level.cutOffHeight[^1] = level.cutOffHeight[^2] + 2f * level.ballHeight;
        level.ballD = level.cutOffD[^1] - 0.3f;
        // A value of 9 beforehand proves that climbing the last wall overwrites the saved count
        // with the 2 survivors.
        run.World.Preferences.SetInt(TamberConstants.PlayerPref.C_SAVE_HUMANS_COUNT_ON_WIN, 9);
        var confetti = PoolManager.Instance!.m_PoolObjects.Length;
        Assert.True(confetti > 0);
        // A curLevel equal to the number of walls means that the last one has been climbed.
        run.Host.RunUntil(() => level.curLevel == level.cutOffHeight.Count, 60);

        Assert.Equal(2, level.theChain.Count);
        Assert.Equal(2, run.World.Preferences.GetInt(TamberConstants.PlayerPref.C_SAVE_HUMANS_COUNT_ON_WIN));
        var thrown = run.World.FindObjectsOfType<ParticleSystem>();
        Assert.Contains(thrown, p => p.SceneObject.Name.StartsWith(TamberConstants.Pooling.c_CONFETTIS_PARTICLES_ID, StringComparison.Ordinal) && p.IsPlaying);
        // The staircase takes the stack from here to the win.
        Assert.True(run.Host.RunUntil(() => run.Wins > 0, 60 * 30), "no win after the last wall");
        Assert.Equal(GamePhase.SUCCESS, run.Phase);
    }

    [Fact]
    public void A_runner_that_hops_up_a_wall_can_jump_again_on_the_next_tier()
    {
        using var run = new RunFixture(1);
        run.Play();
        var level = run.Level;
        run.ClearPlacements();
        level.cutOffHeight[0] = level.ballHeight;
        level.ballD = level.cutOffD[0] - 1.5f;
        // Stops on the last frame before the runner comes within one unit of the wall, because the
        // next frame would move it by speed / 60.
        run.Host.RunUntil(() => level.ballD + level.speed / 60f >= level.cutOffD[0] - 1f, 30);
        run.Tap();
        Assert.True(run.Host.RunUntil(() => level.curLevel == 1, 60), "the hop did not clear the wall");
        run.Frames(30);
        Assert.Equal(HumanBehaviourGraph.Grounded, run.Runner.BehaviourGraph!.GetCurrentStateInfo(1).Name);

        run.Tap();
        // The second entry is the point: a runner still held in its jumping state after the hop
        // would not have taken off again.
        Assert.Equal([EJumpState.BAD, EJumpState.BAD], run.Jumps);
        Assert.Equal(0, run.Defeats);
    }
}
