namespace Leapstack.Engine;

/// <summary>The frame clock. Game time is scaled by <see cref="TimeScale"/>; unscaled time is not.</summary>
public sealed class GameTime
{
    public float Time { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>The frame rate the host aims for (60 by default).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Physics step length in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Time since the level's physics started, advanced in physics steps.</summary>
    public float FixedTime { get; internal set; }

    // Sums are kept in double so that long sessions and timed waits do not drift by a frame.
    internal double PreciseTime { get; private set; }
    internal double PreciseUnscaledTime { get; private set; }

    internal void Advance(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0) || float.IsInfinity(unscaledDelta)) unscaledDelta = 0;
        var scale = TimeScale >= 0 ? TimeScale : 0;
        UnscaledDeltaTime = unscaledDelta;
        PreciseUnscaledTime += unscaledDelta;
        UnscaledTime = (float)PreciseUnscaledTime;
        DeltaTime = unscaledDelta * scale;
        PreciseTime += DeltaTime;
        Time = (float)PreciseTime;
        FrameCount++;
    }
}
