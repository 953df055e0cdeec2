namespace Leapstack.Engine;

/// <summary>
/// How <see cref="Rigidbody.AddForce"/> reads its vector: a force (mass-dependent) or an acceleration
/// (mass-independent) acting over the next physics step, or an impulse (mass-dependent) or a velocity
/// change (mass-independent) applied at once.
/// </summary>
public enum ForceMode { Force, Impulse, VelocityChange, Acceleration }
