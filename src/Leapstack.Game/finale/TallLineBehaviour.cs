using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The height marker of a roller-coaster level: its dotted line breathes between 25 and 27 units
/// wide once a second, and its label pops up ("show") once the runner is 10 units short of the last
/// tier's cut-off.
/// </summary>
public sealed class TallLineBehaviour : SceneComponent
{
    /// <summary>How far before the last cut-off the marker shows itself.</summary>
    public const float ShowAhead = 10f;

    public SceneObject? dottedLine;
    private bool showTxt;
    private SpriteRenderer? m_Sprite;
    private AnimGraph? m_Graph;

    /// <summary>Whether the label has been shown.</summary>
    public bool Shown => showTxt;

    protected override void Start()
    {
        showTxt = false;
        m_Sprite = dottedLine?.GetComponent<SpriteRenderer>();
        m_Graph = GetComponent<AnimGraph>();
    }

    protected override void Update()
    {
        var time = Time.Time;
        // The line keeps its authored thickness; only its length breathes.
        if (m_Sprite is not null) m_Sprite.Size = new Vec2(2f * time % 2f + 25f, m_Sprite.Size.Y);
        if (showTxt) return;
        var level = GameBehaviour.Instance;
        if (level is null || level.cutOffD.Count == 0 || level.ballD <= level.cutOffD[^1] - ShowAhead) return;
        showTxt = true;
        m_Graph?.SetTrigger(LevelGraphs.TallLineShow);
    }
}
