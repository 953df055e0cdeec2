using System.Numerics;
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The running view: behind and above the stack, pulled back and raised as the stack grows (up to
/// a stack 5 units tall; on roller-coaster levels, near the last tier, by the humans the boxes
/// need), lifted to the tier the runner is on or, in a fever jump, to the runner's real height,
/// turned with the runner, and widened by the speed boost. It holds still once the runner is at
/// the goal. The rotation kept on entry is the camera's rotation relative to the runner, so a
/// re-entry after the road has turned (the fever framing) keeps the same view instead of adding
/// the runner's turn twice.
/// </summary>
public sealed class FollowBall : StateHandler
{
    public const float PositionSmoothing = 0.15f;
    public const float FovSmoothing = 0.15f;
    public const float BaseFov = 60f;
    public const float FovPerBoost = 6f;
    public const float TurnDegreesPerSecond = 50f;
    public const float MaxStackTerm = 5f;

    /// <summary>Rotation of the camera tweak cohort, in Euler degrees.</summary>
    public static readonly Vector3 TweakEuler = new(25f, -19f, 0f);

    public float fovVel;
    public float distMult = 1f;
    public float fov = BaseFov;
    public Vec3 targetPos;
    public Vec3 posVel;
    public Quat origRot;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var camera = graph.Transform;
        fovVel = 0f;
        targetPos = camera.Position;
        posVel = Vec3.Zero;
        var runner = GameBehaviour.Instance?.theBall;
        origRot = runner is null ? camera.Rotation : Quat.Normalize(Quat.Inverse(runner.Transform.Rotation) * camera.Rotation);
        if (ABTestManager.CameraTweak) origRot = Rotations.Euler(TweakEuler);
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = GameBehaviour.Instance;
        var runner = level?.theBall;
        if (level is null || runner is null || level.path is null) return;
        if (level.ballD >= level.goalD) return;
        var a = MathF.Min(level.ballHeight * (level.theChain.Count - 1), MaxStackTerm);
        if (level.cutOffD.Count > 0 && GameData.data.level % 5 == 3 && level.ballD > level.cutOffD[^1] - 10f)
            a = level.ballHeight * level.rollerReq;
        distMult = a / 0.2f * 0.06f + 1f;
        var dt = graph.Time.DeltaTime;
        fov = Mathx.SmoothDamp(fov, BaseFov + FovPerBoost * level.speedBoost, ref fovVel, FovSmoothing, dt);
        var h = a / 3f;
        if (level.curLevel >= 1 && level.cutOffHeight.Count > 0)
        {
            var k = Math.Max(0, Math.Min(level.curLevel - 1, level.cutOffHeight.Count - 2));
            h += level.cutOffHeight[k];
        }
        if (InFeverJump(runner)) h = a / 3f + runner.Transform.Position.Y;
        var onRoad = level.path.GetPointAtDistance(level.ballD, EndOfPathInstruction.Loop);
        var pathUp = Vec3.Transform(Vec3.UnitY, level.path.GetRotationAtDistance(level.ballD, EndOfPathInstruction.Loop));
        targetPos = onRoad + Vector3.TransformNormal(level.cameraDiff * distMult, runner.Transform.LocalToWorld) + pathUp * h;
        var camera = graph.Transform;
        camera.Rotation = Rotations.RotateTowards(camera.Rotation, runner.Transform.Rotation * origRot, TurnDegreesPerSecond * dt);
        camera.Position = Mathx.SmoothDamp(camera.Position, targetPos, ref posVel, PositionSmoothing, dt);
        var lens = graph.SceneObject.GetComponent<Camera>();
        if (lens is not null) lens.FieldOfView = fov;
    }

    /// <summary>The runner's second behaviour layer is in its fever jump.</summary>
    private static bool InFeverJump(SceneObject runner)
    {
        var behaviour = runner.GetComponent<AnimGraph>();
        if (behaviour is null || behaviour.Definition is null || behaviour.LayerCount < 2) return false;
        return behaviour.GetCurrentStateInfo(1).IsName(HumanBehaviourGraph.FeverJump);
    }
}
