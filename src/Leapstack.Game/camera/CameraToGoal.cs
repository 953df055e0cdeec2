using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The finale view: the look point stays on the top human until the state's normalised time t is 2
/// and slides down to the bottom human by t = 4, while the camera circles the stack 2 units away at
/// 20 degrees per unit of t, as long as the state lasts.
/// </summary>
public sealed class CameraToGoal : StateHandler
{
    public const float PositionSmoothing = 0.5f;
    public const float TurnDegreesPerSecond = 50f;
    public const float CircleDegreesPerUnit = 20f;
    public const float Distance = 2f;

    public Vec3 targetPos;
    public Vec3 vel;
    public Quat targetRot;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer) => vel = Vec3.Zero;

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = GameBehaviour.Instance;
        if (level is null || level.theChain.Count == 0) return;
        var t = state.NormalizedTime;
        var up = Vec3.UnitY * level.ballHeight;
        var top = level.theChain[0].Transform.Position + up;
        var bottom = level.theChain[^1].Transform.Position + up;
        targetPos = Mathx.Lerp(top, bottom, (t - 2f) * 0.5f);
        var around = Vec3.Transform(-Vec3.UnitZ, Rotations.Euler(0f, CircleDegreesPerUnit * t, 0f));
        var camera = graph.Transform;
        var dt = graph.Time.DeltaTime;
        camera.Position = Mathx.SmoothDamp(camera.Position, targetPos + around * Distance, ref vel, PositionSmoothing, dt);
        var look = targetPos - camera.Position;
        if (look.LengthSquared() < 1e-8f) return;
        targetRot = Rotations.LookRotation(look, Vec3.UnitY);
        camera.Rotation = Rotations.RotateTowards(camera.Rotation, targetRot, TurnDegreesPerSecond * dt);
    }
}
