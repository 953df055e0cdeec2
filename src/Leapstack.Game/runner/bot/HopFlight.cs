namespace Leapstack.Game;

/// <summary>
/// The height of a jump over time, as the jump state flies it: the flight time T is the aimed
/// horizontal distance over the level's base speed, and the launch speed makes the parabola pass
/// <see cref="AimHeight"/> above the start after T. Heights are relative to the start.
/// </summary>
public readonly struct HopFlight
{
    public HopFlight(float aimHeight, float aimDistance, float baseSpeed, float gravity)
    {
        AimHeight = aimHeight;
        Gravity = gravity;
        var t = aimDistance / baseSpeed;
        LaunchSpeed = aimHeight / t + t * gravity * 0.5f;
    }

    public float AimHeight { get; }
    public float Gravity { get; }
    public float LaunchSpeed { get; }

    public float HeightAt(float t) => LaunchSpeed * t - 0.5f * Gravity * t * t;

    /// <summary>When the jumper comes back down to its start height.</summary>
    public float LandingTime => 2f * LaunchSpeed / Gravity;

    public float PeakTime => LaunchSpeed / Gravity;

    public float PeakHeight => LaunchSpeed * LaunchSpeed / (2f * Gravity);
}
