using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Every person in the game: the runner, the humans stacked on it, the target humans on the road and
/// the humans of the park tower. It carries a behaviour graph on its own object and a body graph on
/// its model child <see cref="me"/>.
/// </summary>
public partial class Ball : SceneComponent
{
    /// <summary>The human directly below this one in a stack; null for the bottom or a lone human.</summary>
    public SceneObject? next;

    /// <summary>True for a human animated from its first frame (the runner a level starts with).</summary>
    public bool active;

    public SceneObject? me;
    public Transform? leftShoulder;
    public Transform? rightShoulder;
    public Transform? leftFoot;
    public Transform? rightFoot;

    /// <summary>Root of the ragdoll's bodies; knock-back forces go here.</summary>
    public Rigidbody? pelvis;

    /// <summary>Index of the template in the level builder's human templates; the value saved in the record.</summary>
    public int id;

    public Vec3 parkTargetPos;
}
