using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// A human leaving the stack for its roller-coaster box (the int "boxIdx"): a flip along a
/// ballistic arc at a fixed horizontal speed that ends in the box, where it sits and rides along.
/// The human for the last box starts the ride and wins the level.
/// </summary>
public sealed class JumpToBox : StateHandler
{
    private Vec3 target;
    private Vec3 startPos;
    public float jumpSpeed = 2f;
    private float T;
    private float v;
    private const float Gravity = 13f;
    private float startTime;
    private SceneObject? m_Box;

    /// <summary>A human sat down in its box.</summary>
    public static event Action? EventOnSeated;

    /// <summary>Flight time of the jump under way.</summary>
    public float FlightTime => T;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var boxes = GameBehaviour.Instance?.boxChain;
        var index = graph.GetInteger(HumanBehaviourGraph.Params.BoxIdx);
        startPos = graph.Transform.Position;
        m_Box = boxes is not null && (uint)index < (uint)boxes.Count ? boxes[index] : null;
        target = m_Box != null ? m_Box.Transform.Position : startPos;
        var dx = target.X - startPos.X;
        var dz = target.Z - startPos.Z;
        T = MathF.Sqrt(dx * dx + dz * dz) / jumpSpeed;
        // Straight above its box a human has no flight: it drops in on its first frame.
        v = T > 0f ? (target.Y - startPos.Y) / T + T * Gravity * 0.5f : 0f;
        startTime = graph.Time.Time;
        graph.GetComponent<Ball>()?.BodyGraph?.SetTrigger(HumanClips.Flip);
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var t = graph.Time.Time - startTime;
        var transform = graph.Transform;
        if (t < T)
        {
            var k = Mathx.Clamp01(t / T);
            transform.Position = new Vec3(
                startPos.X + (target.X - startPos.X) * k,
                startPos.Y + v * t - 0.5f * Gravity * t * t,
                startPos.Z + (target.Z - startPos.Z) * k);
            return;
        }
        transform.Position = target;
        if (!graph.IsTriggerSet(HumanBehaviourGraph.Params.Sit)) EventOnSeated?.Invoke();
        graph.SetTrigger(HumanBehaviourGraph.Params.Sit);
        graph.GetComponent<Ball>()?.BodyGraph?.SetTrigger(HumanClips.Sit);
        if (m_Box != null) transform.SetParent(m_Box.Transform, true);
    }

    public override void OnStateExit(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = GameBehaviour.Instance;
        if (level is null) return;
        var boxes = level.boxChain;
        if (graph.GetInteger(HumanBehaviourGraph.Params.BoxIdx) != boxes.Count - 1) return;
        for (var i = 0; i < boxes.Count; i++) boxes[i].GetComponent<AnimGraph>()?.SetTrigger(LevelGraphs.BoxMove);
        for (var i = 0; i < level.confettis.Count; i++) level.confettis[i].Play();
        GameManager.Instance?.OnWin();
        InGameViewLookup.Find()?.HideFever();
    }

    /// <summary>Drops every listener; the staircase does this when the level is unloaded.</summary>
    internal static void ClearListeners() => EventOnSeated = null;
}
