/*
 * Turns a clip name and a phase into a full-body pose. Find looks the name up in an index built
 * once from All, and the BodyClip it returns carries one of the Sample methods, which writes joint
 * angles and a pelvis offset into the BodyPose it is given. The cyclic samplers are built from
 * sines and cosines of the phase, while the jump and the kick read key curves through Key.
 * ApplyCrouch works differently: it adds to a pose that is already filled, so it has to run after
 * the sampler whose pose it bends. The samplers keep no state between calls.
 */
using static Leapstack.Game.HumanBone;

namespace Leapstack.Game;

/// <summary>
/// The body animations, written as functions of the clip phase. Angles are degrees on top of the
/// rest pose (limbs hanging straight down). For a hanging limb a positive x angle swings it back,
/// a negative one forward; a positive z angle moves it towards +x (so the left arm goes out with a
/// negative z, the right with a positive one). The running cycle puts the right foot down at phase 0
/// and the left at phase 0.5, where the running dust is puffed.
/// </summary>
public static class HumanClips
{
    /// <summary>
    /// A name becomes playable only through an entry in All; a constant without one makes Find
    /// return null.
    /// </summary>
    public const string Run = "run";
    public const string Idle = "idle";
    public const string Jump = "jump";
    public const string Fall = "fall";
    public const string Dance = "dance";
    public const string Walk = "walk";
    public const string Crouch = "crouch";
    public const string Kick = "kick";
    public const string Flip = "flip";
    public const string Sit = "sit";
    public const string Cheer = "cheer";
    public const string Wobble = "wobble";

    /// <summary>
    /// How far the shoulders sink at "crouchPct" = 1: half a ball height, the depth by which a
    /// follower rides lower on a fully crouching human.
    /// </summary>
    public const float CrouchDepth = 0.5f * HumanRig.BallHeight;

    /// <summary>
    /// One full turn in radians, so sin(p * Tau) has the same value at phase 0 and 1 and a looping
    /// clip closes without a jump.
    /// </summary>
    private const float Tau = MathF.PI * 2f;

    /// <summary>
    /// Find reads an index made from this array at type initialisation, so replacing an element
    /// later would not change what Find returns.
    /// </summary>
    public static readonly BodyClip[] All =
    [
        new(Idle, 2.4f, true, SampleIdle),
        new(Run, 0.5f, true, SampleRun),
        new(Walk, 0.9f, true, SampleWalk),
        new(Jump, 0.6f, false, SampleJump),
        new(Fall, 0.8f, true, SampleFall),
        new(Dance, 1.0f, true, SampleDance),
        new(Crouch, 1.0f, true, SampleCrouch),
        new(Kick, 0.8f, false, SampleKick),
        new(Flip, 0.7f, false, SampleFlip),
        new(Sit, 2.0f, true, SampleSit),
        new(Cheer, 0.8f, true, SampleCheer),
        new(Wobble, 1.6f, true, SampleWobble, phaseFromWobbleOffset: true),
    ];

    /// <summary>
    /// Must stay below All: static initialisers run in textual order, and BuildIndex would
    /// otherwise enumerate a null array.
    /// </summary>
    private static readonly Dictionary<string, BodyClip> s_ByName = BuildIndex();

    /// <summary>
    /// The null test comes first because a dictionary lookup throws on a null key; null and unknown
    /// names both give null.
    /// </summary>
    public static BodyClip? Find(string? name) => name is not null && s_ByName.TryGetValue(name, out var c) ? c : null;

    private static Dictionary<string, BodyClip> BuildIndex()
    {
        var d = new Dictionary<string, BodyClip>(StringComparer.Ordinal);
        // Names match by exact case, and if two clips shared a name the later one would silently
        // win.
        foreach (var c in All) d[c.Name] = c;
        return d;
    }

    private static void SampleIdle(float p, BodyPose pose)
    {
        var breath = MathF.Sin(p * Tau);
        pose.Set(Chest, 2f * breath);
        // The half-rate sine turns the head to one side only: 0 degrees at phase 0, 4 at 0.5 and
        // back to 0 at 1, so the loop still closes.
        pose.Set(Head, -1.5f * breath, 4f * MathF.Sin(p * Tau * 0.5f));
        pose.Set(LeftUpperArm, 2f * breath, 0, -7f - 1.5f * breath);
        pose.Set(RightUpperArm, 2f * breath, 0, 7f + 1.5f * breath);
        pose.Set(LeftLowerArm, -10f);
        pose.Set(RightLowerArm, -10f);
        pose.PelvisOffset = new Vec3(0, -0.0015f * (1f + breath), 0);
        pose.PlantFeet = 1f;
    }

    private static void SampleRun(float p, BodyPose pose) => Stride(p, pose, thigh: 42f, knee: 75f, arm: 38f, elbow: -80f, lean: 12f, bob: 0.009f);

    private static void SampleWalk(float p, BodyPose pose) => Stride(p, pose, thigh: 24f, knee: 35f, arm: 20f, elbow: -20f, lean: 3f, bob: 0.004f);

    /// <summary>A running or walking cycle; the right leg is forward (its foot down) at phase 0.</summary>
    private static void Stride(float p, BodyPose pose, float thigh, float knee, float arm, float elbow, float lean, float bob)
    {
        var c = MathF.Cos(p * Tau);
        var s = MathF.Sin(p * Tau);
        pose.Set(RightUpperLeg, -thigh * c);
        pose.Set(LeftUpperLeg, thigh * c);
        // The knee bends only while its own leg swings forward: the right one in phase 0.5 to 1,
        // the left in 0 to 0.5. When running, the right knee peaks at 8 + 75 = 83 degrees at phase
        // 0.75 and keeps its 8 degrees through the first half.
        pose.Set(RightLowerLeg, 8f + knee * MathF.Max(0f, -s));
        pose.Set(LeftLowerLeg, 8f + knee * MathF.Max(0f, s));
        pose.Set(RightFoot, 10f * MathF.Max(0f, -s));
        pose.Set(LeftFoot, 10f * MathF.Max(0f, s));
        // Each arm has the opposite sign to the leg on its side, so the right arm is back while
        // the right leg is forward.
        pose.Set(RightUpperArm, arm * c, 0, 8f);
        pose.Set(LeftUpperArm, -arm * c, 0, -8f);
        pose.Set(RightLowerArm, elbow);
        pose.Set(LeftLowerArm, elbow);
        pose.Set(Pelvis, 0, -8f * c);
        pose.Set(Spine, lean);
        pose.Set(Chest, lean * 0.4f, 10f * c);
        pose.Set(Head, -lean * 0.7f);
        // The absolute sine gives two rises per cycle, and subtracting half the bob centres them
        // on the rest height. Running goes from -0.0045 at the footfalls (phase 0 and 0.5) to
        // +0.0045 between them.
        pose.PelvisOffset = new Vec3(0, bob * MathF.Abs(MathF.Sin(p * Tau)) - bob * 0.5f, 0);
    }

    // Key curves as (phase, value) pairs, kept in arrays: a sampler runs every frame and must not allocate.
    private static readonly float[] s_JumpTuck = [0f, 0f, 0.3f, 1f, 1f, 0.8f];
    /// <summary>
    /// The four kick curves share the keys 0.35 (wound up) and 0.5 (strike), so the joints reach
    /// both moments together; move such a key in all four. Phases must ascend and each needs its
    /// value, since Key steps through the array in twos.
    /// </summary>
    private static readonly float[] s_KickThigh = [0f, 0f, 0.35f, 35f, 0.5f, -85f, 0.62f, -70f, 1f, 0f];
    private static readonly float[] s_KickKnee = [0f, 0f, 0.35f, 70f, 0.5f, 5f, 0.62f, 10f, 1f, 0f];
    private static readonly float[] s_KickFoot = [0f, 0f, 0.35f, 20f, 0.5f, -10f, 1f, 0f];
    private static readonly float[] s_KickLean = [0f, 0f, 0.35f, 8f, 0.5f, -14f, 1f, 0f];

    private static void SampleJump(float p, BodyPose pose)
    {
        // The tuck scales every angle below, so the pose grows out of rest, is full at phase 0.3
        // and eases to 0.8 at phase 1; the clip therefore ends still partly tucked, with the left
        // thigh at -44 degrees.
        var tuck = Key(p, s_JumpTuck);
        pose.Set(LeftUpperLeg, -55f * tuck, 0, -6f * tuck);
        pose.Set(RightUpperLeg, -35f * tuck, 0, 6f * tuck);
        pose.Set(LeftLowerLeg, 85f * tuck);
        pose.Set(RightLowerLeg, 60f * tuck);
        pose.Set(LeftFoot, 25f * tuck);
        pose.Set(RightFoot, 25f * tuck);
        pose.Set(LeftUpperArm, -20f * tuck, 0, -150f * tuck);
        pose.Set(RightUpperArm, -20f * tuck, 0, 150f * tuck);
        pose.Set(LeftLowerArm, -25f * tuck);
        pose.Set(RightLowerArm, -25f * tuck);
        pose.Set(Spine, 8f * tuck);
        pose.Set(Head, -12f * tuck);
    }

    private static void SampleFall(float p, BodyPose pose)
    {
        var s = MathF.Sin(p * Tau);
        var c = MathF.Cos(p * Tau);
        // Both arms add the same +25 * s, so they tip to the same side together: at phase 0.25 the
        // left is at -110 and the right at 160.
        pose.Set(LeftUpperArm, -10f * c, 0, -135f + 25f * s);
        pose.Set(RightUpperArm, 10f * c, 0, 135f + 25f * s);
        pose.Set(LeftLowerArm, -30f + 15f * c);
        pose.Set(RightLowerArm, -30f - 15f * c);
        pose.Set(LeftUpperLeg, -25f + 18f * s, 0, -8f);
        pose.Set(RightUpperLeg, 5f - 18f * s, 0, 8f);
        pose.Set(LeftLowerLeg, 35f);
        pose.Set(RightLowerLeg, 45f);
        pose.Set(Spine, -12f);
        pose.Set(Head, -10f, 0, 6f * s);
    }

    private static void SampleDance(float p, BodyPose pose)
    {
        var s = MathF.Sin(p * Tau);
        var c = MathF.Cos(p * Tau);
        // Twice the cycle rate, range 0 to 1: the hips dip at phases 0.25 and 0.75, once for each
        // side of the sway.
        var bounce = 0.5f - 0.5f * MathF.Cos(p * Tau * 2f);
        pose.Set(Pelvis, 0, 10f * s, 8f * s);
        pose.Set(Spine, 4f, 0, -10f * s);
        pose.Set(Chest, 0, -8f * s, -4f * s);
        pose.Set(Head, -6f, 0, 8f * c);
        pose.Set(LeftUpperArm, -10f, 0, -150f + 25f * s);
        pose.Set(RightUpperArm, -10f, 0, 150f + 25f * s);
        pose.Set(LeftLowerArm, -35f - 20f * c);
        pose.Set(RightLowerArm, -35f + 20f * c);
        pose.PelvisOffset = new Vec3(0.01f * s, -0.018f * bounce, 0);
        pose.PlantFeet = 1f;
    }

    private static void SampleCrouch(float p, BodyPose pose)
    {
        // Set before ApplyCrouch, which multiplies its own head turn onto the rotation it finds
        // here.
        pose.Set(Head, 2f * MathF.Sin(p * Tau));
        ApplyCrouch(pose, 1f);
    }

    /// <summary>
    /// Crouches by <paramref name="amount"/> (0..1) with the feet planted: the hips sink and move back,
    /// the body folds forward, so the shoulders come down by <see cref="CrouchDepth"/> times the amount
    /// while staying over the feet.
    /// </summary>
    public static void ApplyCrouch(BodyPose pose, float amount)
    {
        // Leaves the pose wholly untouched, PlantFeet included, when there is no crouch.
        if (amount <= 0f) return;
        var a = Engine.Mathx.Clamp01(amount);
        // Added to the offset already present, so the bob or sway of the underlying clip survives.
        // An amount of 0.5 lowers the hips by 0.055 and moves them back by 0.05.
        pose.PelvisOffset += new Vec3(0, -0.11f * a, -0.1f * a);
        pose.PlantFeet = 1f;
        Lean(pose, Spine, 40f * a);
        Lean(pose, Chest, 18f * a);
        Lean(pose, Head, -32f * a);
        Lean(pose, LeftUpperArm, -20f * a);
        Lean(pose, RightUpperArm, -20f * a);
        Lean(pose, LeftLowerArm, -30f * a);
        Lean(pose, RightLowerArm, -30f * a);
    }

    /// <summary>
    /// Combines the extra turn with the bone's current rotation instead of replacing it;
    /// normalising keeps rounding errors from pulling the product off unit length.
    /// </summary>
    private static void Lean(BodyPose pose, HumanBone bone, float degreesX) =>
        pose.Rotations[(int)bone] = Quat.Normalize(pose.Rotations[(int)bone] * Engine.Rotations.Euler(degreesX, 0, 0));

    private static void SampleKick(float p, BodyPose pose)
    {
        // Wind up, swing through (the chest opens at the half-way mark), settle back.
        var thigh = Key(p, s_KickThigh);
        var knee = Key(p, s_KickKnee);
        pose.Set(RightUpperLeg, thigh);
        pose.Set(RightLowerLeg, knee);
        pose.Set(RightFoot, Key(p, s_KickFoot));
        var lean = Key(p, s_KickLean);
        pose.Set(Spine, lean);
        // The arms counter the leg at a quarter of its angle: at the strike, thigh -85 puts the
        // left arm 21.25 degrees back and the right as far forward.
        pose.Set(LeftUpperArm, -thigh * 0.25f, 0, -40f);
        pose.Set(RightUpperArm, thigh * 0.25f, 0, 45f);
        pose.Set(LeftLowerArm, -30f);
        pose.Set(RightLowerArm, -30f);
        pose.Set(LeftLowerLeg, 10f);
    }

    private static void SampleFlip(float p, BodyPose pose)
    {
        // The turn ends at 360 degrees, the same orientation as at the start, while the arc is 0
        // at both ends and 1 half-way, so height and tuck vanish again by landing.
        var turn = Ease(p);
        var arc = MathF.Sin(p * MathF.PI);
        pose.Set(Pelvis, 360f * turn);
        pose.PelvisOffset = new Vec3(0, 0.16f * arc, 0);
        pose.Set(LeftUpperLeg, -100f * arc);
        pose.Set(RightUpperLeg, -100f * arc);
        pose.Set(LeftLowerLeg, 120f * arc);
        pose.Set(RightLowerLeg, 120f * arc);
        pose.Set(Spine, 25f * arc);
        pose.Set(LeftUpperArm, -70f * arc, 0, -20f);
        pose.Set(RightUpperArm, -70f * arc, 0, 20f);
        pose.Set(LeftLowerArm, -40f * arc);
        pose.Set(RightLowerArm, -40f * arc);
    }

    private static void SampleSit(float p, BodyPose pose)
    {
        var breath = MathF.Sin(p * Tau);
        pose.PelvisOffset = new Vec3(0, -0.072f, 0);
        pose.Set(LeftUpperLeg, -88f, 0, -4f);
        pose.Set(RightUpperLeg, -88f, 0, 4f);
        // Cancels the thigh's -88 degrees, which leaves the shins about vertical.
        pose.Set(LeftLowerLeg, 88f);
        pose.Set(RightLowerLeg, 88f);
        pose.Set(Chest, 2f * breath);
        pose.Set(LeftUpperArm, -35f, 0, -10f);
        pose.Set(RightUpperArm, -35f, 0, 10f);
        pose.Set(LeftLowerArm, -45f);
        pose.Set(RightLowerArm, -45f);
        pose.Set(Head, -4f, 8f * MathF.Sin(p * MathF.PI));
    }

    private static void SampleCheer(float p, BodyPose pose)
    {
        var s = MathF.Sin(p * Tau);
        // Clipping the negative half keeps the body down during phase 0.5 to 1, while the arms go
        // on pumping through the whole cycle.
        var hop = MathF.Max(0f, s);
        pose.Set(LeftUpperArm, -15f, 0, -150f - 20f * s);
        pose.Set(RightUpperArm, -15f, 0, 150f + 20f * s);
        pose.Set(LeftLowerArm, -25f + 20f * s);
        pose.Set(RightLowerArm, -25f + 20f * s);
        pose.Set(Head, -14f);
        pose.Set(Spine, -4f);
        pose.Set(LeftLowerLeg, 20f * hop);
        pose.Set(RightLowerLeg, 20f * hop);
        pose.Set(LeftUpperLeg, -10f * hop);
        pose.Set(RightUpperLeg, -10f * hop);
        pose.PelvisOffset = new Vec3(0, 0.02f * hop, 0);
    }

    private static void SampleWobble(float p, BodyPose pose)
    {
        var s = MathF.Sin(p * Tau);
        // Adding 0.7 radians shifts this wave about 0.11 of a cycle ahead of s: it peaks near
        // phase 0.14, s at 0.25. Chest and arms thus move out of step with hips and spine.
        var late = MathF.Sin(p * Tau + 0.7f);
        pose.Set(Pelvis, 0, 0, -3f * s);
        pose.Set(Spine, 2f, 0, 7f * s);
        pose.Set(Chest, 0, 4f * late, 5f * late);
        pose.Set(Head, 0, 0, -5f * s);
        pose.Set(LeftUpperArm, 0, 0, -55f + 14f * late);
        pose.Set(RightUpperArm, 0, 0, 55f + 14f * late);
        pose.Set(LeftLowerArm, -15f);
        pose.Set(RightLowerArm, -15f);
        pose.PelvisOffset = new Vec3(0.006f * s, 0, 0);
    }

    /// <summary>
    /// Flat at both ends, with 0, 0.5 and 1 mapped to themselves. The input is not clamped, so
    /// SampleFlip relies on a phase within 0 to 1.
    /// </summary>
    private static float Ease(float t) => t * t * (3f - 2f * t);

    /// <summary>Eased interpolation through (phase, value) pairs given in order; held before the first and after the last.</summary>
    internal static float Key(float p, params ReadOnlySpan<float> pairs)
    {
        // Also guarantees that the loop has a previous pair to look back to; an empty span would
        // throw here.
        if (p <= pairs[0]) return pairs[1];
        for (var i = 2; i < pairs.Length; i += 2)
        {
            if (p <= pairs[i])
            {
                // The span cannot be zero, because p is above the previous phase and not above
                // this one. In s_KickKnee, p = 0.425 gives t = 0.5 and 70 + (5 - 70) * 0.5 = 37.5.
                var t = (p - pairs[i - 2]) / (pairs[i] - pairs[i - 2]);
                return pairs[i - 1] + (pairs[i + 1] - pairs[i - 1]) * Ease(t);
            }
        }
        return pairs[^1];
    }
}
