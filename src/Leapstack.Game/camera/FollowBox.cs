/*
 * Picks the last box of the chain once on entry, then eases the camera towards a point offset from
 * it each update, with posVel carrying the smoothing speed between frames.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The roller-coaster view: the last box plus 1.5 times the start offset in world axes, not turned with the box.</summary>
public sealed class FollowBox : StateHandler
{
    public const float OffsetScale = 1.5f;
    public const float PositionSmoothing = 0.25f;

    public Vec3 targetPos;
    public Vec3 posVel;
    public Transform? box;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        targetPos = graph.Transform.Position;
        posVel = Vec3.Zero;
        // Boxes added later are not followed until the state is entered again; an empty chain
        // gives null, and updates then leave the camera still.
        var boxes = GameBehaviour.Instance?.boxChain;
        box = boxes is { Count: > 0 } ? boxes[^1].Transform : null;
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = GameBehaviour.Instance;
        if (level is null || box is null || box.SceneObject.IsDestroyed) return;
        // A cameraDiff of (0, 2, -4) puts the target at the box plus (0, 3, -6).
        targetPos = box.Position + level.cameraDiff * OffsetScale;
        var camera = graph.Transform;
        camera.Position = Mathx.SmoothDamp(camera.Position, targetPos, ref posVel, PositionSmoothing, graph.Time.DeltaTime);
    }
}
