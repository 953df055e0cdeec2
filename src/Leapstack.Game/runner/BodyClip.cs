namespace Leapstack.Game;

/// <summary>Writes the pose of a clip at <paramref name="phase"/> (0..1 through the clip) into a cleared pose.</summary>
public delegate void BodyClipSampler(float phase, BodyPose pose);

/// <summary>
/// A body animation defined in code: a length in seconds, looping or held on its last pose, and a
/// sampler. With <see cref="PhaseFromWobbleOffset"/> the phase is shifted by the body graph's
/// "wobbleOffset", so that stacked humans do not sway in step.
/// </summary>
public sealed class BodyClip(string name, float length, bool loop, BodyClipSampler sampler, bool phaseFromWobbleOffset = false)
{
    public string Name { get; } = name;
    public float Length { get; } = length;
    public bool Loop { get; } = loop;
    public bool PhaseFromWobbleOffset { get; } = phaseFromWobbleOffset;

    /// <summary>Phase at <paramref name="time"/> seconds into the clip: wrapped when looping, else held at 1.</summary>
    public float PhaseAt(float time, float offset = 0f)
    {
        var p = time / Length + (PhaseFromWobbleOffset ? offset : 0f);
        return Loop ? p - MathF.Floor(p) : Engine.Mathx.Clamp01(p);
    }

    public void Sample(float time, float wobbleOffset, BodyPose pose)
    {
        pose.Clear();
        sampler(PhaseAt(time, wobbleOffset), pose);
    }
}
