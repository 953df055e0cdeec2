/*
 * Checks that switching the rigidbodies of an object on or off reaches the object itself and its
 * descendants but nothing outside it.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Runner;

public class MyUtilsTests
{
    [Fact]
    public void SwitchesEveryBodyOnTheObjectAndBelowItOnly()
    {
        using var world = new World(new SceneRegistry(), new WorldOptions { ThrowOnHookException = true });
        var outside = new SceneObject(world, "outside").AddComponent<Rigidbody>();
        var top = new SceneObject(world, "top");
        var own = top.AddComponent<Rigidbody>();
        var child = new SceneObject(world, "child", top.Transform);
        // The deepest body sits on an inactive object two levels down, so a search that skips
        // inactive objects or stops at direct children would miss it.
        var hidden = new SceneObject(world, "hidden", child.Transform);
        var deep = hidden.AddComponent<Rigidbody>();
        hidden.SetActive(false);
        // All bodies start switched off, so the enabling call has to change the two below and
        // visibly leave the outside one alone.
        foreach (var rb in new[] { outside, own, deep })
        {
            rb.IsKinematic = true;
            rb.DetectCollisions = false;
        }

        MyUtils.EnableChildRBs(top);
        Assert.True(!own.IsKinematic && own.DetectCollisions);
        Assert.True(!deep.IsKinematic && deep.DetectCollisions);
        Assert.True(outside.IsKinematic && !outside.DetectCollisions);

        MyUtils.DisableChildRBs(top);
        Assert.True(own.IsKinematic && !own.DetectCollisions);
        Assert.True(deep.IsKinematic && !deep.DetectCollisions);

        // A null object must be accepted without an exception.
        MyUtils.EnableChildRBs(null);
        MyUtils.DisableChildRBs(null);
    }
}
