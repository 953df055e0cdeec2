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

    internal void Advance(float unscaledDelta)
    {
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        DeltaTime = unscaledDelta * MathF.Max(0, TimeScale);
        Time += DeltaTime;
        FrameCount++;
    }
}
