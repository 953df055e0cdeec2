/*
 * Exercises PoolManager, which hands out copies of a template by pool id and takes them back for
 * reuse. Most tests start a small headless scene whose manager holds the given pools, then take,
 * free or release instances and look at their names, parents and active flags. The last two start
 * the whole game and check the pools its main scene sets up. The manager is reached through its
 * static Instance, so a host must have started before a test asks for it.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Core;

public class PoolManagerTests
{
    /// <summary>
    /// The build step does nothing, so each copy is a bare object that can be told apart by its
    /// name and identity alone.
    /// </summary>
    private static readonly Template s_Spark = new("Spark", _ => { });

    /// <summary>A scene with one manager holding the authored pools; the manager fills them on creation.</summary>
    private static HeadlessHost HostWithPools(params PoolObject[] pools)
    {
        var scenes = new SceneRegistry();
        // The pools are assigned after AddComponent returns, so the manager can only fill them
        // later in its start-up. Start has run that step by the time the host is returned.
        scenes.Register("level", _ => new SceneObject("PoolManager").AddComponent<PoolManager>().m_PoolObjects = pools);
        return new HeadlessHost(scenes).Start();
    }

    private static PoolObject Spark(int count) => new() { id = "Spark", prefab = s_Spark, count = count };

    [Fact]
    public void Authored_pools_are_filled_with_inactive_numbered_children_of_the_manager()
    {
        // Dust uses the Spark template on purpose: copies are named after the template and not the
        // pool id, and numbering restarts in each pool, which gives a second Spark0.
        using var host = HostWithPools(Spark(2), new PoolObject { id = "Dust", prefab = s_Spark, count = 1 });
        var manager = PoolManager.Instance!;

        Assert.True(manager.PoolExists("Spark"));
        Assert.True(manager.PoolExists("Dust"));
        Assert.False(manager.PoolExists("Hit"));
        Assert.Equal(["Spark0", "Spark1", "Spark0"], manager.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.All(manager.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Prepared copies are taken from the end, so a pool of two gives Spark1 and then Spark0. The
    /// third get finds the pool empty and makes a new copy, which has no number and no parent,
    /// while the prepared ones stay under the manager.
    /// </summary>
    [Fact]
    public void Gets_hand_out_the_last_prepared_copy_first_then_grow()
    {
        using var host = HostWithPools(Spark(2));
        var manager = PoolManager.Instance!;

        var first = manager.GetInstance("Spark")!;
        var second = manager.GetInstance("Spark")!;
        var third = manager.GetInstance("Spark")!;

        Assert.Equal(["Spark1", "Spark0", "Spark"], new[] { first.Name, second.Name, third.Name });
        Assert.All(new[] { first, second, third }, o => Assert.True(o.ActiveSelf));
        Assert.Same(manager.Transform, first.Transform.Parent);
        Assert.Null(third.Transform.Parent);
    }

    [Fact]
    public void Freeing_keeps_the_world_position_and_twice_keeps_one_entry()
    {
        using var host = HostWithPools(Spark(1));
        var manager = PoolManager.Instance!;
        var spark = manager.GetInstance("Spark")!;
        // Detached and moved away, the instance shows that freeing puts it back under the manager
        // without shifting it in the world.
        spark.Transform.SetParent(null);
        spark.Transform.Position = new Vec3(3, 4, 5);

        manager.FreeInstance("Spark", spark);
        manager.FreeInstance("Spark", spark);

        Assert.False(spark.ActiveSelf);
        Assert.Same(manager.Transform, spark.Transform.Parent);
        Assert.Equal(new Vec3(3, 4, 5), spark.Transform.Position);
        Assert.Same(spark, manager.GetInstance("Spark"));
        // Had the second free added another entry, this get would return the same object again and
        // two users would share it.
        Assert.NotSame(spark, manager.GetInstance("Spark"));
    }

    [Fact]
    public void A_limited_pool_recycles_its_oldest_busy_instance()
    {
        // No pools are passed, so the manager starts empty and both pools come from CreatePool,
        // whose last argument makes the size a hard limit.
        using var host = HostWithPools();
        var manager = PoolManager.Instance!;
        manager.CreatePool("Solo", s_Spark, 1, true);
        manager.CreatePool("None", s_Spark, 0, true);

        var only = manager.GetInstance("Solo")!;
        // Switching the object off by hand does not free it. The pool still counts it as busy, so
        // the next get has to recycle it and switch it on again.
        only.SetActive(false);
        var again = manager.GetInstance("Solo");

        Assert.Same(only, again);
        Assert.True(again!.ActiveSelf);
        // With a limit of zero there is neither a free copy nor a busy one to recycle, so the
        // result is null.
        Assert.Null(manager.GetInstance("None"));
    }

    [Fact]
    public void FreePool_and_ReleasePool_return_and_destroy_the_instances()
    {
        using var host = HostWithPools(Spark(2), new PoolObject { id = "Dust", prefab = s_Spark, count = 1 });
        var manager = PoolManager.Instance!;
        // Three gets from a pool of two force one extra copy, so freeing and releasing are also
        // checked on an instance that was not prepared.
        var busy = new[] { manager.GetInstance("Spark")!, manager.GetInstance("Spark")!, manager.GetInstance("Spark")! };

        manager.FreeAllPools();
        Assert.All(busy, o => Assert.False(o.ActiveSelf));
        // Taken after the free, this one is busy during the release. Release destroys the
        // instances that lie in the pools and leaves busy ones to their users, even though the
        // Dust pool itself is gone.
        var leftBusy = manager.GetInstance("Dust")!;

        manager.ReleaseAllPools();

        Assert.False(manager.PoolExists("Spark"));
        Assert.False(manager.PoolExists("Dust"));
        Assert.All(busy, o => Assert.True(o.IsDestroyed));
        Assert.False(leftBusy.IsDestroyed);
    }

    /// <summary>Every failure is one log line with the pool's id, and changes nothing.</summary>
    [Theory]
    [InlineData("get", LogLevel.Error, "There is no pool for the object Smoke ! can't return any object")]
    [InlineData("free", LogLevel.Error, "There is no pool for the object Smoke ! can't free this object")]
    [InlineData("duplicate", LogLevel.Error, "A pool already exists for the object Spark")]
    [InlineData("no template", LogLevel.Warning, "There is no prefab for the pool Empty")]
    public void Failures_are_log_lines_only(string failure, LogLevel level, string text)
    {
        using var host = HostWithPools(Spark(1));
        var manager = PoolManager.Instance!;
        // An object no pool knows, used to show that a refused free neither switches it off nor
        // moves it under the manager.
        var outsider = new SceneObject(host.World, "Outsider");

        switch (failure)
        {
            case "get": Assert.Null(manager.GetInstance("Smoke")); break;
            case "free": manager.FreeInstance("Smoke", outsider); break;
            case "duplicate": manager.CreatePool("Spark", new Template("Other", _ => { }), 3, true); break;
            case "no template": manager.CreatePool("Empty", null, 3, false); break;
        }

        var line = Assert.Single(host.LogCapture.Lines, l => l.Level != LogLevel.Info);
        Assert.Equal((level, text), (line.Level, line.Text));
        Assert.True(outsider.ActiveSelf);
        Assert.Null(outsider.Transform.Parent);
        // The original pool still hands out its own copy. If the duplicate call had replaced it, a
        // copy of the other template would come out here.
        Assert.Equal("Spark0", manager.GetInstance("Spark")!.Name);
        // A pool without a template is warned about but still registered under its id; the other
        // cases never create Empty.
        Assert.Equal(failure == "no template", manager.PoolExists("Empty"));
    }

    [Fact]
    public void The_main_scene_configures_every_pool_the_game_uses()
    {
        using var game = new GameTestWorld().StartGame();
        var manager = PoolManager.Instance!;

        foreach (var id in new[] { "Smoke", "Hit", "Confettis", "FeverJump", "CoinTxt" }) Assert.True(manager.PoolExists(id), id);
        Assert.DoesNotContain(game.Log.Lines, l => l.Level != LogLevel.Info);
    }

    /// <summary>
    /// Takes as many instances from each pool as its count and rebinds the graph of those that have
    /// one. A graph that built its bindings only at this point would allocate and fail the test.
    /// </summary>
    [Fact]
    public void Every_prepared_effect_has_its_graph_bound_so_restarting_it_in_a_run_allocates_nothing()
    {
        using var game = new GameTestWorld().StartGame();
        var manager = PoolManager.Instance!;
        var restarted = 0;
        // A fever jump takes its swirl from the pool and restarts the swirl's graph in the middle of a run.
        foreach (var pool in manager.m_PoolObjects)
        {
            for (var i = 0; i < pool.count; i++)
            {
                var graph = manager.GetInstance(pool.id)!.GetComponentInChildren<AnimGraph>();
                if (graph is null) continue;
                // The counter covers the current thread only, and it is read after the get and the
                // component search so that their allocations stay out. The message text is built
                // after the second reading.
                var before = GC.GetAllocatedBytesForCurrentThread();
                graph.Rebind();
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.True(bytes == 0, $"restarting the graph of {pool.id} effect {i} allocated {bytes} B");
                restarted++;
            }
        }
        // Without this the test would pass when no pooled effect has a graph, having measured
        // nothing.
        Assert.True(restarted > 0, "no pooled effect has a graph");
    }
}
