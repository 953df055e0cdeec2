/*
 * Checks the arithmetic between local and world poses in a parent chain. Most tests begin with
 * ParentAndChild, attach the child with or without keeping its world pose, change something, and
 * compare the result with values worked out by hand. The Near helpers allow for rounding, by
 * distance for vectors and by angle for rotations.
 */
using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Scene;

public class TransformTests
{
    private static void Near(Vec3 expected, Vec3 actual, float eps = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    private static void Near(Quat expected, Quat actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The parent turns local +z to world +x and local +x to world -z, and doubles lengths. The
    /// child is not attached yet, so its local position is also its world position. The caller has
    /// to dispose the host.
    /// </summary>
    private static (HeadlessHost Host, Transform Parent, Transform Child) ParentAndChild()
    {
        var host = Worlds.Host();
        var parent = new SceneObject(host.World, "parent").Transform;
        parent.LocalPosition = new Vec3(1, 2, 3);
        parent.LocalRotation = Rotations.Euler(0, 90, 0);
        parent.LocalScale = new Vec3(2, 2, 2);
        var child = new SceneObject(host.World, "child").Transform;
        child.LocalPosition = new Vec3(0, 0, 1);
        return (host, parent, child);
    }

    [Fact]
    public void Parenting_that_keeps_the_world_position_changes_the_local_values()
    {
        var (host, parent, child) = ParentAndChild();
        using var _ = host;
        child.SetParent(parent, worldPositionStays: true);

        Near(new Vec3(0, 0, 1), child.Position);
        Near(Quat.Identity, child.Rotation);
        Near(Vec3.One, child.LossyScale);
        // Offset from the parent (-1, -2, -2), turned back by -90° about y to (2, -2, -1), halved by its scale.
        Near(new Vec3(1, -1, -0.5f), child.LocalPosition);
        // The parent doubles everything, so only a local scale of one half keeps the world scale
        // at 1.
        Near(new Vec3(0.5f, 0.5f, 0.5f), child.LocalScale);
    }

    [Fact]
    public void Parenting_that_keeps_the_local_values_moves_the_child_with_its_parent()
    {
        var (host, parent, child) = ParentAndChild();
        using var _ = host;
        child.SetParent(parent, worldPositionStays: false);

        Near(new Vec3(0, 0, 1), child.LocalPosition);
        // Local +z turned to +x by the parent, doubled, then offset.
        Near(new Vec3(3, 2, 3), child.Position);
        Near(new Vec3(1, 0, 0), child.Forward);
        Near(new Vec3(0, 0, -1), child.Right);
        Near(Vec3.UnitY, child.Up);
    }

    [Fact]
    public void Cached_world_values_follow_every_change_up_the_chain()
    {
        var (host, parent, child) = ParentAndChild();
        using var _ = host;
        child.SetParent(parent, worldPositionStays: false);
        var grandchild = new SceneObject(host.World, "grandchild", child).Transform;
        grandchild.LocalPosition = new Vec3(0, 1, 0);
        // The child is at (3, 2, 3) and the local offset of 1 is doubled to 2. Reading the
        // position here also fills any cached value, so a stale one would show up after the
        // changes below.
        Near(new Vec3(3, 4, 3), grandchild.Position);

        parent.Position = new Vec3(10, 0, 0);
        Near(new Vec3(12, 2, 0), grandchild.Position);
        var version = grandchild.Version;

        parent.Rotation = Quat.Identity;
        // Only the parent was turned, but the version of a transform two levels down must change
        // too, or users who compare versions would miss the move.
        Assert.NotEqual(version, grandchild.Version);
        // Without the turn the child's local +z stays +z: 10 + 0 along x and 1 × 2 along z, with
        // the grandchild 2 above it.
        Near(new Vec3(10, 2, 2), grandchild.Position);
        Near(new Vec3(10, 2, 2), grandchild.TransformPoint(Vec3.Zero));
        Near(new Vec3(0, 1, 0), child.InverseTransformPoint(grandchild.Position));

        child.SetParent(null, worldPositionStays: true);
        // The detached child must take over the doubled scale as its own; with a scale of 1 the
        // grandchild would drop to a height of 1.
        Near(new Vec3(10, 2, 2), grandchild.Position);
        Near(new Vec3(10, 0, 2), child.LocalPosition);
    }

    [Fact]
    public void Setting_world_pose_under_a_turned_parent_and_rotating_in_each_space()
    {
        var (host, parent, child) = ParentAndChild();
        using var _ = host;
        child.SetParent(parent, worldPositionStays: false);

        // Stored as a local value this is (-1, 1.5, 2): the offset (4, 3, 2) from the parent,
        // turned back to (-2, 3, 4) and halved.
        child.Position = new Vec3(5, 5, 5);
        child.Rotation = Rotations.Euler(0, 45, 0);
        Near(new Vec3(5, 5, 5), child.Position);
        Near(Rotations.Euler(0, 45, 0), child.Rotation);
        // The parent already turns by 90°, so 45° in the world leaves 45 - 90 = -45° locally.
        Near(Rotations.Euler(0, -45, 0), child.LocalRotation);

        child.Rotate(new Vec3(0, 45, 0), inWorldSpace: true);
        Near(Rotations.Euler(0, 90, 0), child.Rotation);
        child.Rotate(new Vec3(90, 0, 0));
        // Pitching down about its own right axis (now world -z) points its forward along -y.
        Near(new Vec3(0, -1, 0), child.Forward);
        // A direction keeps its length of 1, although the child's world scale is 2.
        Near(new Vec3(0, -1, 0), child.TransformDirection(Vec3.UnitZ));
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_descendant()
    {
        var (host, parent, child) = ParentAndChild();
        using var _ = host;
        child.SetParent(parent);
        // Accepting this would close a loop in which a walk up the parents never ends. The refusal
        // must come before any link is changed, as the next two checks show.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
        Assert.Same(parent, child.Parent);
        Assert.Equal(1, parent.ChildCount);
    }

    [Fact]
    public void Under_a_parent_scaled_to_zero_setting_a_world_position_stays_finite()
    {
        var (host, parent, child) = ParentAndChild();
        using var _ = host;
        child.SetParent(parent, worldPositionStays: false);
        // A zero scale has no inverse. Dividing the world offset by it would store infinity or NaN
        // in the local position, and that would remain after the scale is set back to 1 below.
        parent.LocalScale = Vec3.Zero;
        child.Position = new Vec3(4, 5, 6);
        Assert.True(float.IsFinite(child.LocalPosition.X) && float.IsFinite(child.LocalPosition.Y) && float.IsFinite(child.LocalPosition.Z));
        parent.LocalScale = Vec3.One;
        Assert.True(float.IsFinite(child.Position.Length()));
    }
}
