namespace Leapstack.Engine;

/// <summary>
/// The physics of one world, as game rules see it: settings and the step. The solver behind it is
/// an implementation detail; get it with <see cref="PhysicsService.Of"/>.
/// </summary>
public interface IPhysicsWorld
{
    /// <summary>Gravity in world units per second squared; (0, −9.81, 0) by default.</summary>
    Vec3 Gravity { get; set; }

    /// <summary>Dynamic bodies below this height are put to sleep so they cost nothing.</summary>
    float FallLimit { get; set; }

    /// <summary>At most this many fixed steps run in one frame; a slower frame lets physics fall behind instead of spiralling.</summary>
    int MaxStepsPerFrame { get; set; }

    /// <summary>Fixed steps run so far.</summary>
    int StepCount { get; }

    /// <summary>Bodies the solver moved in the last step (awake dynamic and kinematic bodies).</summary>
    int ActiveBodyCount { get; }

    /// <summary>Runs the fixed steps that <paramref name="deltaTime"/> game seconds call for (the frame loop does this).</summary>
    void Advance(float deltaTime);

    /// <summary>Runs exactly one fixed step of <see cref="GameTime.FixedDeltaTime"/>: sync from transforms, solve, write back, trigger hooks.</summary>
    void Step();
}
