/*
 * Builds two humans in a bare world, without the game, and stands one on the other. A test handler
 * on the upper one's Wobble state sets foot goals at the lower one's shoulders, and each frame the
 * resulting foot positions are compared with those shoulders. Only the upper human's body
 * definition carries the handler, so the lower one stays a plain support.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Runner;

/// <summary>Foot goals set in a body graph's foot pass reach the pose step and put the soles on the shoulders below.</summary>
public class StackedFeetTests
{
    /// <summary>Stands in for the stacked human's balancing script: goals on the shoulders of the human below.</summary>
    private sealed class ShouldersBelow : StateHandler
    {
        public override void OnStateIK(AnimGraph graph, AnimStateInfo state, int layer)
        {
            // The graph sits on a child of the human, so the Ball is found on the parent; its next
            // must be set before this state runs.
            var below = graph.SceneObject.Transform.Parent!.SceneObject.GetComponent<Ball>()!.next!.GetComponent<Ball>()!;
            graph.SetIKPosition(IKGoal.LeftFoot, below.leftShoulder!.Position);
            graph.SetIKPositionWeight(IKGoal.LeftFoot, 1f);
            graph.SetIKPosition(IKGoal.RightFoot, below.rightShoulder!.Position);
            graph.SetIKPositionWeight(IKGoal.RightFoot, 1f);
        }
    }

    [Fact]
    public void FootGoalsOfTheGraphPlaceTheSoles()
    {
        using var world = new World(new SceneRegistry(), new WorldOptions { ThrowOnHookException = true });
        var plain = HumanBodyGraph.Create();
        var balancing = HumanBodyGraph.Create();
        var layer = balancing.Layers[0];
        // Added to the definition before Make assembles a human from it, so the graph built there
        // has the handler.
        layer.States[layer.IndexOfState(HumanClips.Wobble)].AddHandler(() => new ShouldersBelow());
        var material = HumanTemplates.CreateMaterial();

        Ball Make(int id, AnimGraphDefinition body, Transform? parent) => world.Build(() =>
        {
            var (mesh, weights) = HumanMeshBuilder.Build(HumanLooks.All[id]);
            var ball = HumanTemplates.Assemble(new SceneObject(world, $"Human{id}", parent), id, HumanBehaviourGraph.Create(), body, mesh, weights, material);
            ball.active = true;
            return ball;
        });
        var lower = Make(0, plain, null);
        // Moved off the origin and turned, so that goals handled in the wrong space would miss the
        // shoulders.
        lower.Transform.SetPositionAndRotation(new Vec3(1, 0.5f, -2), Rotations.Euler(0, -40, 0));
        var upper = Make(3, balancing, lower.Transform);
        upper.Transform.LocalPosition = new Vec3(0, HumanTemplates.Height, 0);
        upper.next = lower.SceneObject;
        // One frame passes before the trigger, so the graphs are already running when Wobble is
        // asked for.
        world.RunFrame(1 / 60f);
        upper.BodyGraph!.SetTrigger(HumanClips.Wobble);
        upper.BodyGraph.SetFloat(HumanBodyGraph.WobbleOffset, 0.4f);

        for (var frame = 0; frame < 90; frame++)
        {
            world.RunFrame(1 / 60f);
            // The first ten frames are left for the change into Wobble; from then on every frame
            // must hold the feet within 0.003.
            if (frame < 10) continue;
            Assert.True(Vec3.Distance(lower.leftShoulder!.Position, upper.leftFoot!.Position) < 0.003f, $"left foot off by {Vec3.Distance(lower.leftShoulder.Position, upper.leftFoot.Position)} at frame {frame}");
            Assert.True(Vec3.Distance(lower.rightShoulder!.Position, upper.rightFoot!.Position) < 0.003f, $"right foot off at frame {frame}");
        }
        // Confirms that the pose measured came from the state that carries the handler.
        Assert.Equal(HumanClips.Wobble, upper.BodyGraph.GetCurrentStateInfo(0).Name);
    }
}
