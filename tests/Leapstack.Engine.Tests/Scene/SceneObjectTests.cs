/*
 * Checks how scene objects are found through the hierarchy, by type and by tag, and which scene
 * they belong to. Each test starts from an empty host, builds a small tree by passing a parent
 * transform to the constructor, and then queries an object or the world. Two of the tests switch
 * off an object higher up to show that lookups go by the state of the whole parent chain.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Scene;

public class SceneObjectTests
{
    private sealed class Marker : SceneComponent;

    [Fact]
    public void Component_lookup_searches_children_and_parents_and_skips_inactive_objects_unless_asked()
    {
        using var host = Worlds.Host();
        var w = host.World;
        var root = new SceneObject(w, "root");
        var mid = new SceneObject(w, "mid", root.Transform);
        var leaf = new SceneObject(w, "leaf", mid.Transform);
        // The leaf gets its marker before the root does, so the order root, leaf expected below is
        // that of the hierarchy and not of adding.
        var leafMarker = leaf.AddComponent<Marker>();
        var rootMarker = root.AddComponent<Marker>();

        // The middle object has no marker, so the search goes on to the root. For leaf and root
        // below, the search ends at once, because it starts with the object itself.
        Assert.Same(rootMarker, mid.GetComponentInParent<Marker>());
        Assert.Same(leafMarker, leaf.GetComponentInParent<Marker>());
        Assert.Same(rootMarker, root.GetComponentInChildren<Marker>());
        Assert.Equal(new[] { rootMarker, leafMarker }, root.GetComponentsInChildren<Marker>());
        Assert.Null(mid.GetComponent<Marker>());

        mid.SetActive(false);
        Assert.False(leaf.ActiveInHierarchy);
        // Switching off an ancestor leaves the object's own flag alone, so leaf would be active
        // again as soon as mid is.
        Assert.True(leaf.ActiveSelf);
        Assert.Equal(new[] { rootMarker }, root.GetComponentsInChildren<Marker>());
        Assert.Equal(new[] { rootMarker, leafMarker }, root.GetComponentsInChildren<Marker>(includeInactive: true));
        Assert.Equal(new[] { rootMarker }, w.FindObjectsOfType<Marker>());
        Assert.Equal(2, w.FindObjectsOfType<Marker>(includeInactive: true).Count);
    }

    [Fact]
    public void Tags_default_to_Untagged_and_find_by_tag_sees_active_objects_only()
    {
        using var host = Worlds.Host();
        var w = host.World;
        var a = new SceneObject(w, "a");
        var b = new SceneObject(w, "b", a.Transform) { Tag = "Player" };
        var c = new SceneObject(w, "c") { Tag = "Player" };

        Assert.Equal(SceneObject.Untagged, a.Tag);
        Assert.Same(b, w.FindWithTag("Player"));
        Assert.Equal(new[] { b, c }, w.FindAllWithTag("Player"));
        // Object a is not tagged itself; it hides b only by being its parent.
        a.SetActive(false);
        Assert.Equal(new[] { c }, w.FindAllWithTag("Player"));
        Assert.Null(w.FindWithTag("Enemy"));
    }

    [Fact]
    public void A_child_joins_its_parents_scene_and_a_survivor_takes_its_subtree_along()
    {
        using var host = Worlds.Host();
        var w = host.World;
        var root = new SceneObject(w, "root");
        var child = new SceneObject(w, "child", root.Transform);
        // Called on the child but moves the tree from its root, because a child must share its
        // parent's scene. Only root is then listed as a root object.
        w.DontDestroyOnLoad(child);
        Assert.Same(w.PersistentScene, root.Scene);
        Assert.Same(w.PersistentScene, child.Scene);
        Assert.Equal(new[] { root }, w.PersistentScene.RootObjects);
        Assert.Empty(w.ActiveScene.RootObjects);
    }
}
