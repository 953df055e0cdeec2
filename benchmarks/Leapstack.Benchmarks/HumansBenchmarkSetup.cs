/*
 * Supplies humans from templates when these can be created, and otherwise assembles each one
 * directly from a newly built mesh; the null that TryCreateTemplates returns is what selects the
 * second way in Human.
 */
using Leapstack.Engine;
using Leapstack.Game;

namespace Leapstack.Benchmarks;

/// <summary>Makes humans for the benchmarks from the real templates, or with empty graphs while the graphs are not built.</summary>
internal static class HumansBenchmarkSetup
{
    public static Template[]? TryCreateTemplates()
    {
        try
        {
            return HumanTemplates.Create();
        }
        catch (NotImplementedException)
        {
            // Only NotImplementedException becomes null; other failures still reach the caller.
            return null;
        }
    }

    public static Ball Human(World world, Template[]? templates, int id, bool active, Vec3 position)
    {
        Ball ball;
        if (templates is not null) ball = world.Instantiate<Ball>(templates[id]);
        else
        {
            var (mesh, weights) = HumanMeshBuilder.Build(HumanLooks.All[id]);
            ball = world.Build(() => HumanTemplates.Assemble(new SceneObject(world, $"Human{id}"), id, null, null, mesh, weights, HumanTemplates.CreateMaterial()));
        }
        // Applied after both branches, so either kind of human ends up with the same state and
        // place.
        ball.active = active;
        ball.Transform.Position = position;
        return ball;
    }
}
