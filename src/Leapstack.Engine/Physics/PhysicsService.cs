namespace Leapstack.Engine;

/// <summary>Finds or makes the physics of a world; the first call registers its step in the physics phase.</summary>
public static class PhysicsService
{
    public static IPhysicsWorld Of(World world) => (IPhysicsWorld)Backend(world);

    internal static IPhysicsBackend Backend(World world) => world.GetOrAddService<IPhysicsBackend>(Create);

    private static IPhysicsBackend Create(World world)
    {
        var physics = new JitterPhysicsWorld(world);
        world.SetService<IPhysicsWorld>(physics);
        world.AddSystem(FramePhase.Physics, physics);
        return physics;
    }
}
