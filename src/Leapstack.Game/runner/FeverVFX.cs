using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The fever trail: a stream of sparks behind the stack while fever mode lasts. Entering the
/// state attaches the level's trail to the runner, fits it to the stack's height and plays it;
/// the fever jump refits it after each landing.
/// </summary>
public sealed class FeverVFX : StateHandler
{
    /// <summary>Sparks per second for each human of the stack.</summary>
    public const float RatePerHuman = 10f;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        var level = GameBehaviour.Instance;
        if (level is not null) Fit(level, restart: true);
    }

    /// <summary>
    /// Attaches the trail to the runner at its origin and spans it over the middle half of the
    /// stack's height (the emitter's height is half the stack, raised to the stack's middle), with
    /// ten sparks a second per human.
    /// </summary>
    internal static void Fit(GameBehaviour level, bool restart)
    {
        var ball = level.theBall;
        var trail = level.FeverTrail;
        if (ball == null || trail is null) return;
        var t = trail.Transform;
        t.SetParent(ball.Transform, false);
        t.LocalPosition = Vec3.Zero;
        // The emitter streams along its +z; turned about y it streams backwards, its up still up. Made
        // here rather than in a static field, whose initialiser would run at the first fever of a run.
        t.LocalRotation = Rotations.Euler(0f, 180f, 0f);
        var n = level.theChain.Count;
        var half = 0.5f * level.ballHeight * n;
        var scale = trail.ShapeScale;
        trail.ShapeScale = new Vec3(scale.X, half, scale.Z);
        trail.ShapeOffset = new Vec3(0f, half, 0f);
        trail.EmissionRate = RatePerHuman * n;
        if (restart) trail.Play();
    }
}
