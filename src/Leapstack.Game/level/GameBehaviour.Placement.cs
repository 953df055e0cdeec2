/*
 * Decides for each finished road segment whether humans, an obstacle, a hole or a bolt stands
 * there, and builds it. PlaceOnSegment checks the distances, asks Choose for the kind and passes
 * the work to the matching builder, which records the result through AddEntry. The SegmentWalk
 * carries the state from one segment to the next: last placement, pending holes, a run in progress
 * and the humans so far. Segments must therefore come in path order. The lists filled here also
 * steer SegmentCursor and CreateCoins, so coins can keep clear of the guides only after placement.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

public sealed partial class GameBehaviour
{
    /// <summary>Kind codes of the placement entries.</summary>
    public const int TargetHumans = 0, TargetObstacle = 1, TargetHoleNear = 2, TargetHoleFar = 3, TargetBolt = 4;

    /// <summary>
    /// StartRun never reaches the builders: it is returned with RunLength already at 5 or more, and
    /// PlaceOnSegment then takes its run branch.
    /// </summary>
    private enum Placement { Humans, Obstacle, Hole, Bolt, StartRun }

    private static readonly Quat s_GuideTilt = Rotations.AngleAxis(90f, Vec3.UnitX);

    /// <summary>Decides what, if anything, stands on a finished segment, and builds it.</summary>
    private void PlaceOnSegment(SegmentWalk walk, int level, SceneObject segment, MeshRenderer renderer, MeshCollider collider, Vec3 centre, float h)
    {
        var tableEntry = walk.Entry;
        var mainPath = path!;
        var spacing = tableEntry.targetFreq;
        // Drawn anew for each segment, including those where nothing gets placed, so moving this
        // line below the return would change the draws that follow.
        if (level == 10 || level > 11) spacing = Random.Range(4.5f, 7f);
        var d = mainPath.GetClosestDistanceAlongPath(centre);
        var pos = mainPath.GetPointAtDistance(d) + new Vec3(0, h, 0);

        // Lets a placement stand between 3 and 6 units after the start of a tier, where the
        // regular rule still demands more than 10.
        var closeToWall = d - walk.LastPlacement > 3f && tableEntry.targetsCloseToWall && d - walk.TierStart > 3f &&
                          d - walk.TierStart < 6f && d < goalD - 4f;
        // Pending holes and a run skip the spacing rule, because they must continue on the very
        // next segment. Otherwise a spacing of 4 and a last placement at 20 allow the next one
        // beyond 24, if the tier's ends are far enough away.
        var regular = walk.ForcedHoles >= 1 || walk.RunLength > 0 ||
                      (d - walk.LastPlacement > spacing && d - walk.TierStart > 10f && d < walk.TierEnd - 4f);
        if (!closeToWall && !regular) return;

        var runFirst = false;
        var choice = Choose(walk, level, ref runFirst);
        // Read after Choose, which may just have set it to 2. Read earlier, the first hole of a
        // pair would not count as forced.
        var forced = walk.ForcedHoles;
        if (forced >= 1) choice = Placement.Hole;

        walk.LastPlacement = d;
        if (walk.RunLength >= 1)
        {
            walk.RunLength--;
            // A run of 5 covers five segments: the count drops from 5 to 4 on the first and
            // reaches 0 on the fifth, which becomes a hole. The first has an even chance of being
            // a hole too; that draw is made on the first segment alone.
            if (walk.RunLength == 0 || (runFirst && Random.Range(0, 2) == 0)) MakeHole(walk, segment, renderer, collider, d, h, bothEdges: true);
            else
            {
                var graph = segment.GetComponent<AnimGraph>();
                if (graph is not null) graph.Enabled = true;
                // Segments inside a run shrink to nothing and start their animation graph but add
                // no entry. CreateInteractableObject recognises them by the zero scale.
                segment.Transform.LocalScale = Vec3.Zero;
            }
        }
        else
        {
            switch (choice)
            {
                case Placement.Obstacle:
                    PlaceObstacle(walk, pos, d);
                    break;
                case Placement.Hole:
                    // 0 is a single hole and 2 the first of a pair, and both record a near edge.
                    // At 1 the gap is already open, so just the far edge is added.
                    MakeHole(walk, segment, renderer, collider, d, h, bothEdges: forced is 0 or 2);
                    break;
                case Placement.Bolt:
                    PlaceBolt(walk, pos, d);
                    break;
                default:
                    PlaceHumans(walk, pos, d, h);
                    break;
            }
        }
        if (forced >= 1) walk.ForcedHoles = forced - 1;
    }

    /// <summary>What a placement would be on this level; draws happen only where the level's rule draws.</summary>
    private Placement Choose(SegmentWalk walk, int level, ref bool runFirst)
    {
        if (walk.Entry.pattern == LevelPattern.HumanOnly) return Placement.Humans;
        // Counts entries and not placements, so a single hole counts as two. The remainders below
        // rely on that.
        var placed = targets.Count;
        switch (level)
        {
            case 5:
                // Starts with a hole, which adds 2 entries; the humans after it bring the count to
                // 3, and the next hole follows. The two kinds alternate.
                return placed % 3 == 0 ? Placement.Hole : Placement.Humans;
            case 6:
                return walk.Tier == 0 ? Placement.Humans : Placement.Hole;
            case 7:
                return Random.Range(0, 4) switch
                {
                    0 => Placement.Obstacle,
                    1 => Placement.Humans,
                    2 => Placement.Hole,
                    _ => Placement.Bolt,
                };
            case 8:
                // Humans make the count 1, which starts a pair of holes. The pair adds 2 + 1
                // entries, making 4, so humans come next and the pattern repeats.
                if (placed % 4 != 1) return Placement.Humans;
                walk.ForcedHoles = 2;
                return Placement.Hole;
            case 11:
                // The run goes on without a draw here. The returned kind has no effect, since
                // PlaceOnSegment handles a run before it looks at the choice.
                if (walk.RunLength != 0) return Placement.Obstacle;
                if (Random.Range(0, 2) == 1) return Placement.Humans;
                StartRun(walk, ref runFirst);
                return Placement.StartRun;
        }
        if (level < 2) return Placement.Humans;
        if (level < 11) return placed % 2 == 0 ? Placement.Humans : Placement.Obstacle;
        if (walk.RunLength != 0) return Placement.Obstacle;
        switch (Random.Range(0, 3))
        {
            case 2:
                return Placement.Hole;
            case 1:
                return Placement.Humans;
            default:
                StartRun(walk, ref runFirst);
                return Placement.StartRun;
        }
    }

    private void StartRun(SegmentWalk walk, ref bool runFirst)
    {
        // The upper bound is exclusive, so a run has 5 to 9 segments.
        walk.RunLength = Random.Range(5, 10);
        runFirst = true;
    }

    /// <summary>The tier each placement entry stands on, parallel to <see cref="targets"/>.</summary>
    public List<int> TargetTiers { get; } = new();

    /// <summary>
    /// Appends to six lists at once, so one index means the same entry in each. Adding to them
    /// anywhere else would break that. The guide is null for everything but humans.
    /// </summary>
    private void AddEntry(SceneObject target, SceneObject? guide, int code, float d, int stackCounter, int tier)
    {
        TargetTiers.Add(tier);
        targets.Add(target);
        guides.Add(guide);
        targetTypes.Add(code);
        targetD.Add(d);
        tallestStack.Add(stackCounter);
    }

    private void PlaceObstacle(SegmentWalk walk, Vec3 pos, float d)
    {
        var r = path!.GetRotationAtDistance(d);
        var obstacle = World.Instantiate(obsPrefab!, pos + Vec3.Transform(s_Up, r) * ballHeight / 2f, r);
        obstacle.Transform.LocalScale = new Vec3(2f * roadWidth, ballHeight, 0.05f);
        if (ABTestManager.CleanObs && wallMat is not null)
        {
            var renderer = obstacle.GetComponent<MeshRenderer>();
            if (renderer is not null) renderer.SharedMaterial = wallMat;
        }
        AddEntry(obstacle, null, TargetObstacle, d, walk.StackCounter, walk.Tier);
    }

    /// <summary>The segment disappears; its near edge (unless a forced pair continues) and its far edge become entries.</summary>
    private void MakeHole(SegmentWalk walk, SceneObject segment, MeshRenderer renderer, MeshCollider collider, float d, float h, bool bothEdges)
    {
        // The segment is hidden and can't be hit, but the object stays, because its entries refer
        // to it.
        renderer.Enabled = false;
        collider.Enabled = false;
        segment.Transform.Position += new Vec3(0, h, 0);
        var start = walk.PreviousSegmentStart;
        if (bothEdges) AddEntry(segment, null, TargetHoleNear, (start + d) / 2f, walk.StackCounter, walk.Tier);
        // The edges lie half a segment step before and after d, the far one pulled back by half a
        // human. With start 20, d 21 and a ball height of 0.6 the near edge is at 20.5 and the far
        // edge at 21 + 0.5 - 0.3 = 21.2.
        AddEntry(segment, null, TargetHoleFar, d + (d - start) / 2f - ballHeight / 2f, walk.StackCounter, walk.Tier);
    }

    /// <summary>A speed bolt high above the road (<paramref name="road"/> is the road's surface under it).</summary>
    private void PlaceBolt(SegmentWalk walk, Vec3 road, float d)
    {
        // Measured from the path itself, not from the tier's surface. After 4 humans, on tier 1,
        // the bolt hangs 4 + 2 + 1 = 7 ball heights up.
        var at = path!.GetPointAtDistance(d) + new Vec3(0, (walk.HumansPlaced + 2 + walk.Tier) * ballHeight, 0);
        var bolt = World.Instantiate(boltPrefab!, at, Quat.Identity);
        var shadow = bolt.GetComponent<BlobShadow>();
        if (shadow is not null)
        {
            shadow.GroundHeight = road.Y;
            shadow.FadeHeight = at.Y - road.Y + 1f;
        }
        AddEntry(bolt, null, TargetBolt, d, walk.StackCounter, walk.Tier);
    }

    private void PlaceHumans(SegmentWalk walk, Vec3 pos, float d, float h)
    {
        var mainPath = path!;
        // One to three humans. The draw is made even when fixedStack replaces it, so the random
        // sequence stays the same.
        var n = Random.Range(1, 4);
        if (walk.Entry.fixedStack >= 1) n = walk.Entry.fixedStack;

        var g = d - guideDist;
        var gr = mainPath.GetRotationAtDistance(g);
        var guideTemplates = ABTestManager.NewJump ? newGuidPrefab : guidePrefab;
        var guideAt = mainPath.GetPointAtDistance(g) + new Vec3(0, h, 0) + Vec3.Transform(s_Up, gr) * 0.01f;
        // The templates are ordered by stack height, so n may not exceed the length of the array
        // in use.
        var guide = World.Instantiate(guideTemplates[n - 1], guideAt, gr * s_GuideTilt);
        if (ABTestManager.NewJump) PutGuideStepsOnPath(guide);
        if (ABTestManager.BiggerTargets) guide.Transform.LocalScale = new Vec3(0.45f, 0.45f, 0.45f);

        var r = mainPath.GetRotationAtDistance(d);
        var up = Vec3.Transform(s_Up, r);
        var park = GameData.data.numParkHumans;
        SceneObject? below = null;
        for (var k = 0; k < n; k++)
        {
            // Takes one of the first ten prefabs, so ballPrefabs needs at least ten. The park
            // variants draw again from the unlocked count and cap the result at the last prefab.
            var s = Random.Range(0, 10);
            if (ABTestManager.Park && park > 10) s = Math.Min(Random.Range(0, park), ballPrefabs.Length - 1);
            if (ABTestManager.Park2) s = Math.Min(Random.Range(0, park), ballPrefabs.Length - 1);
            if (ABTestManager.Park3 && park > 10) s = Math.Min(Random.Range(0, park), ballPrefabs.Length - 1);
            var human = World.Instantiate(ballPrefabs[s], pos + up * (ballHeight * k), r);
            var ball = human.GetComponent<Ball>()!;
            var graph = human.GetComponent<AnimGraph>();
            if (graph is not null) graph.Enabled = false;
            var body = ball.me?.GetComponent<AnimGraph>();
            if (body is not null) body.Enabled = false;
            MyUtils.DisableChildRBs(ball.pelvis?.SceneObject);
            // The stack is built from the bottom up and each human links to the one below. After
            // the loop the variable holds the top human, from which the whole stack can be
            // reached; that one goes into the entry.
            if (below is not null) ball.next = below;
            below = human;
            walk.HumansPlaced += 1;
        }

        // Added before AddEntry, so the recorded count includes this stack. CreateCoins uses it as
        // the column height for coins after this entry.
        walk.StackCounter += n;
        AddEntry(below!, guide, TargetHumans, d, walk.StackCounter, walk.Tier);
        // The cast drops the fraction: difficulty 0.8 and 7 humans give 5.6, so the demand is 5.
        walk.Demand = (int)(walk.Difficulty * walk.HumansPlaced);
    }

    /// <summary>Moves each guide step onto the path below it, keeping its height.</summary>
    private void PutGuideStepsOnPath(SceneObject guide)
    {
        var behaviour = guide.GetComponent<GuideBehaviour>();
        if (behaviour is null) return;
        var mainPath = path!;
        foreach (var step in behaviour.guideSteps)
        {
            var t = step._TransformStep;
            if (t is null) continue;
            var onPath = mainPath.GetPointAtDistance(mainPath.GetClosestDistanceAlongPath(t.Position));
            // The guide is laid out straight from a single point, so on a bend its steps would
            // leave the road. X and Z come from the nearest path point, while Y keeps the height
            // of the tier.
            t.Position = new Vec3(onPath.X, t.Position.Y, onPath.Z);
        }
    }
}
