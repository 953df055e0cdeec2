using System.Collections;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The park's camera: one framing routine at a time, either the whole tower or the human being
/// bought. A switch starts from the camera's current pose with zero velocity, so it eases over.
/// </summary>
public sealed class ParkCameraBehaviour : SceneComponent
{
    /// <summary>Smoothing time of the camera's spring, in seconds.</summary>
    public const float SmoothTime = 0.5f;

    public const float TowerTurnSpeed = 120f;
    public const float NewCharacterTurnSpeed = 100f;

    /// <summary>Where the camera stands for the tower: in line with its focus, this high, this far in front.</summary>
    public const float TowerHeight = 1f;
    public const float TowerDepth = -1.5f;

    /// <summary>Offset from the newcomer's spawn point to the point looked at: the end of its run, a little up.</summary>
    public static readonly Vec3 NewCharacterLook = new(1.5f, 0.3f, 0f);
    public static readonly Vec2 NewCharacterCamera = new(0.5f, 0.5f);

    /// <summary>The running framing routine, or null before the first frame.</summary>
    public FrameRoutine? currentState;

    /// <summary>The camera of the loaded park, or null.</summary>
    public static ParkCameraBehaviour? Instance => World.Current?.FindObjectOfType<ParkCameraBehaviour>();

    /// <summary>The point the running routine looks at.</summary>
    public Vec3 FocusPoint { get; private set; }

    protected override void Start() => ChangeState(TowerFocus());

    /// <summary>Stops the running routine and starts <paramref name="nextState"/> in its place.</summary>
    public void ChangeState(IEnumerator nextState)
    {
        StopRoutine(currentState);
        currentState = StartRoutine(nextState);
    }

    /// <summary>Frames the tower, for the record's count at the routine's first step.</summary>
    public IEnumerator TowerFocus()
    {
        var tower = ParkTowerBehaviour.Instance;
        var focusPos = tower is null ? Vec3.Zero : tower.numToMidpoint(ParkTowerBehaviour.TowerCount);
        var cameraPos = new Vec3(focusPos.X, TowerHeight, TowerDepth);
        var curVel = Vec3.Zero;
        FocusPoint = focusPos;
        while (true)
        {
            Step(focusPos, cameraPos, ref curVel, TowerTurnSpeed);
            yield return null;
        }
    }

    /// <summary>Frames the end of the newcomer's run, seen from beside the tower, from where it stands at the first step.</summary>
    public IEnumerator NewCharacterFocus()
    {
        var newcomer = ParkTowerBehaviour.Instance?.newCharacter;
        var focusPos = (newcomer?.Transform.Position ?? Vec3.Zero) + NewCharacterLook;
        var cameraPos = new Vec3(NewCharacterCamera.X, NewCharacterCamera.Y, focusPos.Z);
        var curVel = Vec3.Zero;
        FocusPoint = focusPos;
        while (true)
        {
            Step(focusPos, cameraPos, ref curVel, NewCharacterTurnSpeed);
            yield return null;
        }
    }

    /// <summary>One frame of a framing: spring towards the camera point, turn towards the focus at a limited speed.</summary>
    private void Step(Vec3 focusPos, Vec3 cameraPos, ref Vec3 curVel, float turnSpeed)
    {
        var t = Transform;
        var dt = Time.DeltaTime;
        var position = Mathx.SmoothDamp(t.Position, cameraPos, ref curVel, SmoothTime, dt);
        t.Position = position;
        var look = focusPos - position;
        if (look.LengthSquared() > 1e-8f)
            t.Rotation = Rotations.RotateTowards(t.Rotation, Rotations.LookRotation(look, Vec3.UnitY), turnSpeed * dt);
    }
}
