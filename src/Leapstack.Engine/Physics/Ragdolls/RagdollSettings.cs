namespace Leapstack.Engine;

/// <summary>Tuning of <see cref="RagdollBuilder"/>; the defaults suit the game's small humans.</summary>
public sealed class RagdollSettings
{
    /// <summary>Mass of the whole ragdoll, shared out over the bones roughly as in a human body.</summary>
    public float TotalMass { get; init; } = 20f;

    /// <summary>Limb capsule radius as a share of the limb's length.</summary>
    public float LimbThickness { get; init; } = 0.2f;

    /// <summary>Make the ragdoll dynamic at once instead of kinematic without collisions.</summary>
    public bool StartDynamic { get; init; }

    public float Drag { get; init; } = 0.05f;
    public float AngularDrag { get; init; } = 0.5f;

    /// <summary>See <see cref="Ragdoll.RestSpeed"/> and <see cref="Ragdoll.RestTime"/>.</summary>
    public float RestSpeed { get; init; } = 0.25f;
    public float RestTime { get; init; } = 0.5f;
}
