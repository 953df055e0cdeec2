/*
 * Checks SingletonMB, through a small probe manager, for how its static Instance finds, remembers
 * and replaces the one manager in a scene. Each test starts a headless scene with a chosen number
 * of managers, reads Instance, and then looks at the object found and the warnings logged. Some
 * tests change or reload the scene between lookups, to show when a remembered result must give way
 * to a new search.
 */
using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game.Tests.Core;

public class SingletonTests
{
    private sealed class ProbeManager : SingletonMB<ProbeManager>
    {
        /// <summary>
        /// Static, so it keeps its value from one test to the next; compare it with an earlier
        /// reading and not with a fixed number.
        /// </summary>
        public static int Destroyed;

        protected override void OnDestroySpecific()
        {
            base.OnDestroySpecific();
            Destroyed++;
        }
    }

    private const string Warning = "There is more than one manager of this type in this scene : ProbeManager";

    private static HeadlessHost HostWith(int managers)
    {
        var scenes = new SceneRegistry();
        scenes.Register("level", _ =>
        {
            for (var i = 0; i < managers; i++) new SceneObject("Manager" + i).AddComponent<ProbeManager>();
        });
        return new HeadlessHost(scenes).Start();
    }

    /// <summary>
    /// Two lookups are made for each count. Three managers still give one warning, so it is logged
    /// neither per extra nor per lookup.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void Lookup_finds_one_manager_and_warns_once_about_extras(int managers, int warnings)
    {
        using var host = HostWith(managers);

        var first = ProbeManager.Instance;
        var second = ProbeManager.Instance;

        Assert.Equal(managers > 0, first is not null);
        Assert.Same(first, second);
        Assert.Equal(warnings, host.LogCapture.Lines.Count(l => l.Level == LogLevel.Warning && l.Text == Warning));
    }

    /// <summary>
    /// The search for extras includes inactive managers, but only an active one is returned. With
    /// both switched off the result is null and the warning still appears.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1)]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    public void Only_an_active_manager_is_found_but_inactive_ones_count_as_extras(bool firstActive, bool secondActive, int warnings)
    {
        var scenes = new SceneRegistry();
        scenes.Register("level", _ =>
        {
            var first = new SceneObject("Manager0");
            first.AddComponent<ProbeManager>();
            first.SetActive(firstActive);
            var second = new SceneObject("Manager1");
            second.AddComponent<ProbeManager>();
            second.SetActive(secondActive);
        });
        using var host = new HeadlessHost(scenes).Start();

        var found = ProbeManager.Instance;

        Assert.Equal(firstActive || secondActive, found is not null);
        Assert.True(found is null || found.SceneObject.ActiveInHierarchy);
        Assert.Equal(warnings, host.LogCapture.Lines.Count(l => l.Level == LogLevel.Warning && l.Text == Warning));
    }

    [Fact]
    public void After_a_reload_the_lookup_finds_the_new_instance()
    {
        using var host = HostWith(1);
        var before = ProbeManager.Instance!;
        // Read before the reload, so that the check below counts just the one manager the reload
        // destroys.
        var destroyedBefore = ProbeManager.Destroyed;

        host.World.ReloadActiveScene();

        var after = ProbeManager.Instance;
        Assert.NotNull(after);
        Assert.NotSame(before, after);
        Assert.True(before.IsDestroyed);
        Assert.Equal(destroyedBefore + 1, ProbeManager.Destroyed);
    }

    [Theory]
    [InlineData("added")]
    [InlineData("switched on")]
    [InlineData("parent switched on")]
    public void A_lookup_that_found_nothing_finds_the_manager_that_comes_later(string how)
    {
        using var host = HostWith(0);
        var parent = new SceneObject("Holder");
        var waiting = new SceneObject("Manager", parent.Transform);
        // The parent is switched off before the component is added, so that manager starts out
        // inactive through its parent while its own flag stays on. In the "switched on" case it is
        // added while active and switched off afterwards.
        if (how == "parent switched on") parent.SetActive(false);
        if (how != "added")
        {
            waiting.AddComponent<ProbeManager>();
            if (how == "switched on") waiting.SetActive(false);
        }
        Assert.Null(ProbeManager.Instance);
        // The second miss shows that finding nothing is not an error. Neither miss may be
        // remembered, or the manager that appears below would stay hidden.
        Assert.Null(ProbeManager.Instance);

        switch (how)
        {
            case "added": waiting.AddComponent<ProbeManager>(); break;
            case "switched on": waiting.SetActive(true); break;
            default: parent.SetActive(true); break;
        }

        Assert.NotNull(ProbeManager.Instance);
        Assert.Same(waiting, ProbeManager.Instance!.SceneObject);
    }

    [Fact]
    public void SetActive_switches_the_manager_object()
    {
        using var host = HostWith(1);
        var manager = ProbeManager.Instance!;

        ProbeManager.SetActive(false);
        Assert.False(manager.SceneObject.ActiveSelf);
        // The manager is inactive by now, and a search returns active ones only, so this call
        // depends on the instance found earlier.
        ProbeManager.SetActive(true);
        Assert.True(manager.SceneObject.ActiveSelf);
    }
}
