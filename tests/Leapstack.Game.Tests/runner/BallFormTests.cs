/*
 * Checks how a human switches between three forms: a static mesh shown while it is inactive, a
 * skinned body driven by animation graphs, and a ragdoll of physics bodies. Each test builds its
 * own HumanFixture, creates humans through it and runs frames, because the switch to the static
 * copy happens during a frame. EnableAnimators, EnableRagdoll and Reset are then called on the
 * Ball, and most checks follow at once with no frame between. The helpers read the human's first
 * skinned renderer, so extra parts have to be appended after it.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Runner;

/// <summary>Frozen copy, animated form and ragdoll of a human.</summary>
public class BallFormTests
{
    private static SkinnedMeshRenderer Skin(Ball ball) => ball.skinnedRenderers[0];

    /// <summary>
    /// Scans the world's render registry by reference. This is checked apart from Enabled, so a
    /// renderer that was switched off but stayed registered would still be caught.
    /// </summary>
    private static bool Drawn(World world, Renderer r)
    {
        foreach (var x in RenderRegistry.Of(world).Renderers)
        {
            if (ReferenceEquals(x, r)) return true;
        }
        return false;
    }

    [Fact]
    public void AnInactiveHumanShowsItsStaticCopyAfterItsFirstFrameUntilAnimated()
    {
        using var f = new HumanFixture();
        var ball = f.Human(3);
        var skin = Skin(ball);
        Assert.True(Drawn(f.World, skin));

        f.Frames();

        // The static copy is a MeshRenderer on the same scene object as the skinned renderer, so a
        // null here means that nothing was baked.
        var frozen = skin.GetComponent<MeshRenderer>();
        Assert.NotNull(frozen);
        Assert.True(frozen.Enabled);
        Assert.False(skin.Enabled);
        Assert.True(Drawn(f.World, frozen));
        Assert.False(Drawn(f.World, skin));
        Assert.Same(skin.SharedMaterial, frozen.SharedMaterial);
        var baked = frozen.Mesh!;
        // The baked mesh must be a separate, non-dynamic mesh with the same vertices, so the swap
        // changes nothing visible in that pose.
        Assert.False(baked.IsDynamic);
        Assert.NotSame(skin.SkinnedMesh, baked);
        Assert.Equal(skin.SkinnedMesh!.Vertices, baked.Vertices);

        ball.EnableAnimators();

        Assert.True(skin.Enabled);
        Assert.False(frozen.Enabled);
        Assert.True(Drawn(f.World, skin));
        Assert.False(Drawn(f.World, frozen));
    }

    [Fact]
    public void AnActiveHumanKeepsItsSkinnedBody()
    {
        using var f = new HumanFixture();
        var ball = f.Human(0, active: true);
        f.Frames();
        Assert.True(Skin(ball).Enabled);
        Assert.Null(Skin(ball).GetComponent<MeshRenderer>());
    }

    [Fact]
    public void AnInactiveSkinnedPartIsNeitherBakedNorSwitched()
    {
        using var f = new HumanFixture();
        var ball = f.Human(1);
        var part = new SceneObject(f.World, "accessory", ball.me!.Transform);
        var extra = part.AddComponent<SkinnedMeshRenderer>();
        // The extra part borrows the main skin's bones, weights and mesh, so it could be baked
        // like the body; being switched off is what sets it apart.
        extra.Bones = Skin(ball).Bones;
        extra.BindPoses = Skin(ball).BindPoses;
        extra.BoneWeights = Skin(ball).BoneWeights;
        extra.SharedMesh = Skin(ball).SharedMesh;
        extra.Enabled = false;
        part.SetActive(false);
        ball.skinnedRenderers.Add(extra);

        f.Frames();
        Assert.Null(part.GetComponent<MeshRenderer>());
        Assert.NotNull(Skin(ball).GetComponent<MeshRenderer>());

        // Both ways out of the static form have to leave the part off. Turning on every renderer
        // in the list would make it appear here.
        ball.EnableAnimators();
        Assert.False(extra.Enabled);
        ball.EnableRagdoll();
        Assert.False(extra.Enabled);
        Assert.Null(part.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void RagdollShowsTheSkinnedBodyAndFreesEveryBodyUnderThePelvis()
    {
        using var f = new HumanFixture();
        var ball = f.Human(5);
        f.Frames();
        var bodies = ball.pelvis!.SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        Assert.Equal(11, bodies.Count);
        // Baseline before the ragdoll: kinematic and without collisions. The same list is checked
        // again afterwards, so each body must flip both flags.
        Assert.All(bodies, b => Assert.True(b.IsKinematic && !b.DetectCollisions));

        ball.EnableRagdoll();

        Assert.True(Skin(ball).Enabled);
        Assert.False(Skin(ball).GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(ball.BodyGraph!.Enabled);
        Assert.False(ball.BehaviourGraph!.Enabled);
        Assert.All(bodies, b => Assert.True(!b.IsKinematic && b.DetectCollisions));
    }

    [Fact]
    public void RagdollBodiesFallAndTheBodyMeshGoesWithThem()
    {
        using var f = new HumanFixture();
        var ball = f.Human(5, position: new Vec3(0, 2, 0));
        f.Frames();
        var start = ball.pelvis!.Transform.Position.Y;
        var skin = Skin(ball);
        ball.EnableRagdoll();
        f.Frames(30);
        Assert.True(ball.pelvis.Transform.Position.Y < start - 0.1f, $"pelvis from {start} to {ball.pelvis.Transform.Position.Y}");
        // Moves the centre of the skinned mesh's bounds into world space. Comparing it with the
        // pelvis's starting height shows that the mesh followed the bodies and did not stay at its
        // old place.
        var meshCenter = skin.Transform.TransformPoint(skin.SkinnedMesh!.Bounds.Center);
        Assert.True(meshCenter.Y < start, $"the body mesh stays up at {meshCenter.Y}");
    }

    [Fact]
    public void ResetMakesTheBodiesKinematicAndBothGraphsStartAgain()
    {
        using var f = new HumanFixture();
        var ball = f.Human(2, active: true);
        f.Frames();
        ball.StartBehaviour();
        f.Frames(2);
        Assert.Equal(HumanBehaviourGraph.Moving, ball.BehaviourGraph!.GetCurrentStateInfo(0).Name);
        Assert.Equal(HumanBehaviourGraph.Grounded, ball.BehaviourGraph.GetCurrentStateInfo(1).Name);
        Assert.Equal(HumanClips.Run, ball.BodyGraph!.GetCurrentStateInfo(0).Name);
        // A non-zero crouch is set so that the zero read after Reset proves the parameter was
        // cleared.
        ball.BodyGraph.SetFloat(HumanBodyGraph.CrouchPct, 0.7f);
        ball.EnableRagdoll();
        // Twenty frames of ragdoll pull the bones out of their pose, which gives the pelvis check
        // at the end something to restore.
        f.Frames(20);

        ball.Reset();

        var bodies = ball.pelvis!.SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true);
        Assert.All(bodies, b => Assert.True(b.IsKinematic && !b.DetectCollisions));
        Assert.Equal(HumanBehaviourGraph.Idle, ball.BehaviourGraph.GetCurrentStateInfo(0).Name);
        Assert.Equal(HumanBehaviourGraph.Standing, ball.BehaviourGraph.GetCurrentStateInfo(1).Name);
        Assert.Equal(HumanClips.Idle, ball.BodyGraph.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, ball.BodyGraph.GetFloat(HumanBodyGraph.CrouchPct));

        // The states above are read straight after Reset. The pose needs the animators on and
        // frames run before it can be compared.
        ball.EnableAnimators();
        f.Frames(2);
        Assert.True(ball.BodyGraph.Enabled && Skin(ball).Enabled);
        var pelvis = ball.pelvis.Transform;
        Assert.True(Vec3.Distance(HumanRig.LocalPosition(HumanBone.Pelvis), pelvis.LocalPosition) < 0.01f, $"pelvis still at {pelvis.LocalPosition}");
        Assert.True(Vec3.Distance(ball.Transform.Position, ball.leftFoot!.Position) < 0.06f, "the body stands where the human is again");
    }

    [Fact]
    public void DetectorIsOffUntilSwitchedOn()
    {
        using var f = new HumanFixture();
        var ball = f.Human(4);
        Assert.False(ball.Detector!.ActiveSelf);
        ball.EnableDetector();
        Assert.True(ball.Detector.ActiveSelf);
        ball.DisableDetector();
        Assert.False(ball.Detector.ActiveSelf);
        ball.Replace(new Vec3(1, 2, 3));
        Assert.Equal(new Vec3(1, 2, 3), ball.Transform.Position);
    }

    /// <summary>Highest point of a human's frozen copy, in world space.</summary>
    private static float FrozenTop(Ball ball)
    {
        var frozen = Skin(ball).GetComponent<MeshRenderer>()!;
        // Starts at the lowest float so that any vertex replaces it. The static copy must exist
        // already, so call this after a frame has run.
        var top = float.MinValue;
        foreach (var v in frozen.Mesh!.Vertices) top = MathF.Max(top, frozen.Transform.TransformPoint(v).Y);
        return top;
    }

    [Fact]
    public void AFrozenCopyOfAScaledModelKeepsTheModelsScaleOnce()
    {
        using var f = new HumanFixture();
        var plain = f.Human(6);
        // Both humans are made with the same argument 6 and differ in scale and sideways position,
        // and the latter does not affect height.
        var scaled = f.Human(6, position: new Vec3(1, 0, 0));
        scaled.me!.Transform.LocalScale = new Vec3(2f);

        f.Frames();

        Assert.Equal(new Vec3(2f), scaled.me.Transform.LocalScale);
        // If the scale were baked into the vertices and then applied again by the transform, the
        // top would be four times as high, not twice.
        Assert.Equal(2f * FrozenTop(plain), FrozenTop(scaled), 3);
    }
}
