using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Keeps the line-up moving: starts each demonstrated clip, replays the clips that end on a held pose,
/// and stands the stacked humans on the shoulders below after each pose step.
/// </summary>
public sealed class HumansLineupDirector : SceneComponent
{
    /// <summary>Seconds between replays of the clips that do not loop.</summary>
    public const float ReplayEvery = 1.6f;

    private readonly List<(Ball Ball, BodyClip Clip)> m_Players = new();
    private readonly List<(Ball Above, Ball Below, float Offset)> m_Stack = new();
    private float m_NextReplay;

    public void Play(Ball ball, BodyClip clip) => m_Players.Add((ball, clip));

    public void Stack(Ball above, Ball below, float wobbleOffset) => m_Stack.Add((above, below, wobbleOffset));

    protected override void Start()
    {
        foreach (var (ball, clip) in m_Players) ball.BodyGraph?.SetTrigger(clip.Name);
        foreach (var (above, _, offset) in m_Stack)
        {
            above.BodyGraph?.SetTrigger(HumanClips.Wobble);
            above.BodyGraph?.SetFloat(HumanBodyGraph.WobbleOffset, offset);
        }
        m_NextReplay = Time.Time + ReplayEvery;
    }

    protected override void Update()
    {
        if (Time.Time < m_NextReplay) return;
        m_NextReplay += ReplayEvery;
        for (var i = 0; i < m_Players.Count; i++)
        {
            var (ball, clip) = m_Players[i];
            if (clip.Loop) continue;
            ball.BodyGraph?.SetTrigger(HumanClips.Idle);
            ball.BodyGraph?.SetTrigger(clip.Name);
        }
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < m_Stack.Count; i++)
        {
            var (above, below, _) = m_Stack[i];
            var body = above.me?.GetComponent<HumanBody>();
            if (body is null || below.leftShoulder is null || below.rightShoulder is null) continue;
            body.PlaceFeet(below.leftShoulder.Position, 1f, below.rightShoulder.Position, 1f);
        }
    }
}
