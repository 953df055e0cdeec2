/*
 * Builds the roller-coaster finale once CreateSegmentedRoad has filled the cut-off lists and
 * bestHeight. The end of the road fixes the start point and the number of boxes, seeded random
 * draws shape the curve, and boxes and confetti are then laid along it. The caller keeps the
 * returned path and meshes it, while rollerReq, boxChain and confettis stay as shared level state.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

public sealed partial class GameBehaviour
{
    /// <summary>Anchors of the roller-coaster path, in order, after the offset (kept for tools and tests).</summary>
    public List<Vec3> RollerAnchors { get; } = new();

    /// <summary>
    /// The hilly path that branches off at the last cut-off, the height marker, the row of boxes
    /// the stack must fill and the confetti at its end.
    /// </summary>
    public SampledPath generateRollerPath(Vec3 offset)
    {
        var mainPath = path!;
        var dEnd = cutOffD[^1];
        // The last entry is the goal's demanded height, so the one before it is the top tier's
        // road height; this needs at least two entries.
        var h2 = cutOffHeight[^2];
        var k = (int)(h2 / ballHeight + 0.1f);
        var s = mainPath.GetPointAtDistance(dEnd) + new Vec3(0, h2, 0);

        rollerReq = bestHeight - 1;
        if (bestHeight - k - 1 <= 0) rollerReq = k + 1;
        if (tallLinePrefab is not null)
        {
            tallLine = World.Instantiate(tallLinePrefab, mainPath.GetPointAtDistance(dEnd) + new Vec3(0, ballHeight * rollerReq, 0),
                mainPath.GetRotationAtDistance(dEnd));
        }
        // The marker above is measured from the unraised path, so the tier's k humans come off
        // only now: bestHeight 10 and k 4 give a marker at 9 heights and 5 boxes.
        rollerReq -= k;

        var anchors = RollerAnchors;
        anchors.Clear();
        anchors.Add(s + s_Back * 2f);
        anchors.Add(s);
        var current = s + s_Forward * 5f;
        anchors.Add(current);
        for (var n = 0; n < 5; n++)
        {
            // Draw order and count shape the level, as later placements continue the same seeded
            // sequence.
            var u1 = Random.Range(-5f, 5f);
            var u2 = Random.Range(-5f, 5f);
            var u3 = Random.Range(-5f, 5f);
            current = current + s_Forward * (10f + u1) + s_Right * u2 + s_Up * u3;
            anchors.Add(current);
        }
        for (var n = 0; n < anchors.Count; n++) anchors[n] += offset;

        var curve = BuildCurve(anchors);
        var holder = new SceneObject(World, "rollerPath");
        var roller = SampledPath.ByAngleError(curve, holder.Transform, 0f, 0.5f);
        // s lacks the offset, so this finds the curve's nearest point to it.
        var b = roller.GetClosestDistanceAlongPath(s);
        boxChain = new List<SceneObject>();
        confettis = new List<ParticleSystem>();
        if (rollerReq <= 0 || boxPrefab is null) return roller;
        for (var n = 1; n <= rollerReq; n++)
        {
            boxChain.Add(World.Instantiate(boxPrefab, roller.GetPointAtDistance(b), roller.GetRotationAtDistance(b)));
            b += 0.4f;
        }
        if (confettiStream is not null)
        {
            var q = roller.GetPointAtDistance(b + 0.6f);
            AddConfetti(q - s_Right * 0.4f);
            AddConfetti(q + s_Right * 0.4f);
        }
        return roller;
    }

    private void AddConfetti(Vec3 at)
    {
        var effect = World.Instantiate(confettiStream!, at, Quat.Identity).GetComponentInChildren<ParticleSystem>();
        if (effect is not null) confettis.Add(effect);
    }
}
