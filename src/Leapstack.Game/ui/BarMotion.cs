using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// One eased run of a value from where it stood to an end value (out-quad, like the game's tweens),
/// stepped by its owner each frame with game time: the fever bar's fill and drain, its colour flash.
/// A plain value with no callbacks or closures, so starting one allocates nothing.
/// </summary>
internal struct BarMotion
{
    private float m_Seconds;
    private float m_Elapsed;
    private bool m_Yoyo;

    public bool Running { get; private set; }

    /// <summary>Progress of the current pass, eased, 0..1 (back down again on a yoyo's return passes).</summary>
    public float Eased { get; private set; }

    /// <summary>Starts over; a <paramref name="yoyo"/> goes back and forth without end.</summary>
    public void Start(float seconds, bool yoyo = false)
    {
        m_Seconds = seconds;
        m_Elapsed = 0f;
        m_Yoyo = yoyo;
        Running = true;
        Eased = 0f;
    }

    /// <summary>Jumps to the end (a yoyo to the end of its pass) and stops.</summary>
    public void Finish()
    {
        Running = false;
        Eased = 1f;
    }

    /// <summary>Advances by <paramref name="dt"/>; true on the step that reaches the end (never for a yoyo).</summary>
    public bool Step(float dt)
    {
        if (!Running) return false;
        m_Elapsed += dt;
        if (m_Seconds <= 0f || !m_Yoyo && m_Elapsed >= m_Seconds)
        {
            Finish();
            return true;
        }
        var passes = m_Elapsed / m_Seconds;
        var pass = (int)passes;
        // The clock stays small over an endless yoyo; a pair of passes brings it back where it was.
        if (pass >= 2)
        {
            m_Elapsed -= (pass & ~1) * m_Seconds;
            passes = m_Elapsed / m_Seconds;
            pass = (int)passes;
        }
        var t = passes - pass;
        Eased = Eases.Evaluate(Tween.DefaultEase, pass % 2 == 0 ? t : 1f - t);
        return false;
    }
}
