using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// A free camera for looking around a level: it follows the object tagged "Player" from a fixed
/// height and distance, Q and E turn it about the target (Q wins when both are held), and F
/// freezes it in place and lets it follow again. It always looks at the target.
/// </summary>
public sealed class CameraController : SceneComponent
{
    public const string PlayerTag = "Player";
    public const string FollowKey = "F";
    public const string LeftKey = "Q";
    public const string RightKey = "E";

    public SceneObject? cameraTarget;

    /// <summary>Degrees turned per frame while Q or E is held (not scaled by frame time).</summary>
    public float rotateSpeed = 2f;

    /// <summary>−1 while Q is held, +1 while only E is, else 0.</summary>
    public float rotate;

    public float offsetDistance = 2.5f;
    public float offsetHeight = 1.5f;

    /// <summary>Follow rate: each frame the camera covers this × frame time of the way to its place.</summary>
    public float smoothing = 5f;

    public Vec3 offset;
    public bool following = true;
    public Vec3 lastPosition;

    protected override void Start()
    {
        cameraTarget = World.FindWithTag(PlayerTag);
        if (cameraTarget is null) return;
        var target = cameraTarget.Transform.Position;
        lastPosition = new Vec3(target.X, target.Y + offsetHeight, target.Z - offsetDistance);
        offset = new Vec3(0f, offsetHeight, -offsetDistance);
    }

    protected override void Update()
    {
        // Nothing tagged "Player" when the first frame came: nothing to look at.
        if (cameraTarget is null || cameraTarget.IsDestroyed) return;
        if (Input.GetKeyDown(FollowKey)) following = !following;
        rotate = Input.GetKey(LeftKey) ? -1f : Input.GetKey(RightKey) ? 1f : 0f;
        var target = cameraTarget.Transform.Position;
        if (following)
        {
            offset = Vec3.Transform(offset, Rotations.AngleAxis(rotate * rotateSpeed, Vec3.UnitY));
            Transform.Position = Mathx.Lerp(lastPosition, target + offset, smoothing * Time.DeltaTime);
        }
        else Transform.Position = lastPosition;
        Transform.LookAt(target);
    }

    protected override void LateUpdate()
    {
        if (cameraTarget is null) return;
        lastPosition = Transform.Position;
    }
}
