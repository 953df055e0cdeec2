/*
 * Holds one ragdoll joint's two solver bodies and constraints, all null until outside code sets
 * them.
 */
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Leapstack.Engine;

/// <summary>Solver constraints of one <see cref="RagdollJoint"/>.</summary>
internal sealed class JointLink(RagdollJoint component)
{
    public RagdollJoint Component { get; } = component;
    public JBody? BodyA { get; set; }
    public JBody? BodyB { get; set; }
    public BallSocket? Socket { get; set; }
    public ConeLimit? Cone { get; set; }
    public TwistAngle? Twist { get; set; }

    /// <summary>
    /// Follows the socket alone: a link lacking cone or twist still counts as built.
    /// </summary>
    public bool Built => Socket is not null;
}
