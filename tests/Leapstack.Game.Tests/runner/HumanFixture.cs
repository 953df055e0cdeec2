/*
 * Gives tests a world that throws on hook exceptions, creates humans in it from the game's
 * templates and steps it at 60 frames a second. Dispose the fixture to dispose its world.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Runner;

/// <summary>A world with humans from the real templates in it.</summary>
public sealed class HumanFixture : IDisposable
{
    private static Template[]? s_Templates;

    public readonly World World = new(new SceneRegistry(), new WorldOptions { ThrowOnHookException = true });

    public Ball Human(int id, bool active = false, Vec3 position = default, Transform? parent = null)
    {
        // Created on first use and then shared by the fixtures through the static field.
        s_Templates ??= HumanTemplates.Create();
        var ball = World.Instantiate<Ball>(s_Templates[id], parent);
        ball.active = active;
        // The position is in world space without a parent and relative to the parent with one.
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
}
