using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// A roller-coaster box riding its track at a steady speed. At the track's end it leaves the rails
/// with the velocity of its last frame on them and flies on under physics, rider and all.
/// </summary>
public sealed class MoveBox : StateHandler
{
    public float d;
    public float speed = 5f;
    private Vec3 prevVel;

    /// <summary>The velocity the box had on its last frame on the track.</summary>
    public Vec3 LastVelocity => prevVel;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var track = GameBehaviour.Instance?.rollerCoaster;
        d = track?.GetClosestDistanceAlongPath(graph.Transform.Position) ?? 0f;
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var track = GameBehaviour.Instance?.rollerCoaster;
        if (track is null) return;
        var dt = graph.Time.DeltaTime;
        d += speed * dt;
        if (d >= track.Length)
        {
            graph.SetTrigger(LevelGraphs.BoxDone);
            Camera.Main(graph.World)?.GetComponent<AnimGraph>()?.SetTrigger(CameraGraph.Freeze);
            return;
        }
        var t = graph.Transform;
        var prevPos = t.Position;
        t.SetPositionAndRotation(track.GetPointAtDistance(d, EndOfPathInstruction.Stop), track.GetRotationAtDistance(d, EndOfPathInstruction.Stop));
        if (dt > 0f) prevVel = (t.Position - prevPos) / dt;
    }

    public override void OnStateExit(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var body = graph.GetComponent<Rigidbody>();
        if (body is not null)
        {
            body.IsKinematic = false;
            body.Velocity = prevVel;
        }
        graph.Enabled = false;
    }
}
