/*
 * Checks when the disc under a human is enabled and at what height it is held. The tests change
 * the stack link, the ragdoll or the behaviour graph, run a frame so the BlobShadow can be
 * updated, and then read it.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Runner;

/// <summary>The soft disc under a human: shown under the bottom of a stack only, never under a ragdoll.</summary>
public class HumanShadowTests
{
    [Fact]
    public void OnlyTheBottomHumanOfAStackShowsItsDiscAndARagdollShowsNone()
    {
        using var f = new HumanFixture();
        var bottom = f.Human(2);
        var top = f.Human(5, position: new Vec3(0, HumanRig.BallHeight, 0));
        // The next field points to the human below, and having one is what turns the upper disc
        // off.
        top.next = bottom.SceneObject;
        f.Frames();

        var bottomDisc = bottom.GetComponent<BlobShadow>()!;
        var topDisc = top.GetComponent<BlobShadow>()!;
        Assert.Equal(0.25f, bottomDisc.Opacity);
        Assert.True(bottomDisc.IsActiveAndEnabled);
        Assert.False(topDisc.IsActiveAndEnabled);

        // With the link cleared the upper human is a bottom one itself, so its disc must appear in
        // the same frame in which the ragdoll's goes.
        top.next = null;
        bottom.EnableRagdoll();
        f.Frames();
        Assert.False(bottomDisc.IsActiveAndEnabled);
        Assert.True(topDisc.IsActiveAndEnabled);

        // Standing up again takes both calls before the disc is expected back.
        bottom.Reset();
        bottom.EnableAnimators();
        f.Frames();
        Assert.True(bottomDisc.IsActiveAndEnabled);
    }

    [Fact]
    public void DuringAJumpTheDiscStaysAtTheTakeOffHeight()
    {
        using var f = new HumanFixture();
        var runner = f.Human(1, active: true, position: new Vec3(0, 0.5f, 0));
        var disc = runner.GetComponent<BlobShadow>()!;
        var graph = runner.BehaviourGraph!;
        graph.SetTrigger("move");
        graph.SetTrigger("canJump");
        f.Frames();
        Assert.Null(disc.GroundHeight);

        graph.SetTrigger("jump");
        f.Frames();
        // The body is lifted to 1.2 by hand during the jump, yet the disc must keep the 0.5 it had
        // at take-off. GroundHeight is null again once the human has landed.
        runner.Transform.Position = new Vec3(0, 1.2f, 0.3f);
        f.Frames();
        Assert.Equal(0.5f, disc.GroundHeight);

        graph.SetTrigger("land");
        f.Frames();
        Assert.Null(disc.GroundHeight);
    }
}
