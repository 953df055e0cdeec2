using Leapstack.Engine;

namespace Leapstack.Game.Tests.Runner;

/// <summary>
/// A world with humans in it. With the animation graphs available the humans come from the real
/// templates; otherwise they are the same bodies with empty graphs, which is all the frozen-pose
/// and ragdoll switches need.
/// </summary>
public sealed class HumanFixture : IDisposable
{
    public static readonly bool GraphsAvailable = Probe(() => new AnimGraphDefinition("probe"));
    public static readonly bool PhysicsAvailable = Probe(() => _ = new Rigidbody().Velocity);

    private static Template[]? s_Templates;

    public readonly World World = new(new SceneRegistry(), new WorldOptions { ThrowOnHookException = true });

    public Ball Human(int id, bool active = false, Vec3 position = default, Transform? parent = null)
    {
        Ball ball;
        if (GraphsAvailable)
        {
            s_Templates ??= HumanTemplates.Create();
            ball = World.Instantiate<Ball>(s_Templates[id], parent);
        }
        else
        {
            var look = HumanLooks.All[id];
            var (mesh, weights) = HumanMeshBuilder.Build(look);
            ball = World.Build(() =>
            {
                var root = new SceneObject(World, $"Human{id}", parent);
                return HumanTemplates.Assemble(root, id, null, null, mesh, weights, HumanTemplates.CreateMaterial());
            });
        }
        ball.active = active;
        if (parent is null) ball.Transform.Position = position;
        else ball.Transform.LocalPosition = position;
        return ball;
    }

    public void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) World.RunFrame(1 / 60f);
    }

    public static HumanBody Body(Ball ball) => ball.me!.GetComponent<HumanBody>()!;

    public void Dispose() => World.Dispose();

    private static bool Probe(Action touch)
    {
        try
        {
            touch();
            return true;
        }
        catch (NotImplementedException)
        {
            return false;
        }
        catch (Exception)
        {
            return true;
        }
    }
}
