using System.Numerics;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// A plain follow of the runner at 1.2 times the start offset, turned with the runner; the rotation
/// is left alone. When the runner is gone the camera settles on the last point it followed.
/// </summary>
public sealed class CameraFocus : StateHandler
{
    public const float OffsetScale = 1.2f;
    public const float PositionSmoothing = 0.2f;
    public const float FovSmoothing = 0.15f;

    public float fovVel;
    public Vec3 posVel;
    public Vec3 prevPos;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        fovVel = 0f;
        posVel = Vec3.Zero;
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var camera = graph.Transform;
        var dt = graph.Time.DeltaTime;
        var lens = graph.SceneObject.GetComponent<Camera>();
        if (lens is not null) lens.FieldOfView = Mathx.SmoothDamp(lens.FieldOfView, FollowBall.BaseFov, ref fovVel, FovSmoothing, dt);
        var level = GameBehaviour.Instance;
        var runner = level?.theBall;
        if (level is null || runner is null || runner.IsDestroyed)
        {
            camera.Position = Mathx.SmoothDamp(camera.Position, prevPos, ref posVel, PositionSmoothing, dt);
            return;
        }
        var p = runner.Transform.Position + Vector3.TransformNormal(level.cameraDiff * OffsetScale, runner.Transform.LocalToWorld);
        camera.Position = Mathx.SmoothDamp(camera.Position, p, ref posVel, PositionSmoothing, dt);
        prevPos = p;
    }
}
