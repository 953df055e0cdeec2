/*
 * Checks the weighted choice of interactable objects and where a level places them. The choice
 * tests run two generators from the same seed, one inside the code under test and one replaying
 * the expected draws, so an extra or missing draw puts them out of step. The placement test builds
 * a whole level with its own data sets and looks for the resulting marker objects under the road
 * segments.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Level;

public class InteractableObjectTests
{
    /// <summary>
    /// A null template is a valid choice that stands for placing nothing, and its ratio still takes
    /// part in the weighting.
    /// </summary>
    private static InteractableObjectData Set(params (Template? Template, float Ratio)[] choices)
    {
        var data = new InteractableObjectData();
        foreach (var (template, ratio) in choices) data._InteractableObjectParameters.Add(new InteractableObjectParameters { _InteractableObject = template, _Ratio = ratio });
        return data;
    }

    [Fact]
    public void WeightsSplitOneDrawIntoOpenIntervals()
    {
        var slow = new Template("Slow", _ => { });
        var fast = new Template("Fast", _ => { });
        var data = Set((slow, 1f), (null, 0f), (fast, 3f));
        var random = new GameRandom(7);
        var replay = new GameRandom(7);
        for (var k = 0; k < 200; k++)
        {
            var u = replay.Range(0f, 1f);
            // Weights 1, 0 and 3 sum to 4, giving the intervals 0 to 0.25, an empty one, and 0.25
            // to 1. The bounds are exclusive, so a draw exactly on one yields null.
            var expected = u > 0f && u < 0.25f ? slow : u > 0.25f && u < 1f ? fast : null;
            Assert.Same(expected, data.GetInteractableObject(random));
        }
    }

    [Fact]
    public void ZeroWeightsGiveNothingAndAnEmptySetDrawsNothing()
    {
        var random = new GameRandom(3);
        var zero = Set((new Template("A", _ => { }), 0f), (new Template("B", _ => { }), 0f));
        for (var k = 0; k < 50; k++) Assert.Null(zero.GetInteractableObject(random));

        var before = new GameRandom(11);
        var after = new GameRandom(11);
        Assert.Null(Set().GetInteractableObject(after));
        // Equal next values prove that the empty set left its generator untouched.
        Assert.Equal(before.NextUInt(), after.NextUInt());
    }

    [Fact]
    public void ALevelsSetIsPickedUniformlyByIndex()
    {
        var sets = new DataUsedAtLevel { m_InteractableObjectDatas = [Set(), Set(), Set()] };
        var random = new GameRandom(5);
        var replay = new GameRandom(5);
        // The integer Range excludes its upper bound, so the indices run from 0 to 2.
        for (var k = 0; k < 30; k++) Assert.Same(sets.m_InteractableObjectDatas[replay.Range(0, 3)], sets.GetInteractableRandomData(random));
        Assert.Null(new DataUsedAtLevel().GetInteractableRandomData(random));
    }

    [Fact]
    public void ObjectsStandOnWholeSegmentsFromTheTenthOnAndRiseOverObstacles()
    {
        var marker = new Template("Marker", _ => { });
        // The neighbouring entries can yield only null, so markers appear only if level 2 uses the
        // entry whose required level is 2, neither the lower one nor the later one.
        var early = new DataUsedAtLevel { m_RequiredLevel = 0, m_InteractableObjectDatas = [Set((null, 1f))] };
        var current = new DataUsedAtLevel { m_RequiredLevel = 2, m_InteractableObjectDatas = [Set((marker, 1f))] };
        var later = new DataUsedAtLevel { m_RequiredLevel = 3, m_InteractableObjectDatas = [Set((null, 1f))] };
        using var built = BuiltLevel.Build(2, () => ABTestManager.InteractableObject = true,
            beforeBuild: level => level.m_DataUsedAtLevel = [early, current, later]);
        var l = built.Level;
        var path = l.path!;
        var placed = 0;
        for (var k = 0; k < l.segmentGO.Count; k++)
        {
            var segment = l.segmentGO[k];
            var objects = segment.Transform.Children.Where(c => c.SceneObject.Name == "Marker").ToList();
            if (objects.Count == 0) continue;
            Assert.True(k >= 10, $"object on segment {k}");
            // A segment still waiting to rise has zero scale and must not carry an object.
            Assert.True(segment.GetComponent<MeshCollider>()!.Enabled && segment.Transform.LocalScale != Vec3.Zero);
            var e = path.GetClosestDistanceAlongPath(segment.Transform.Position);
            // Counts the rises already passed: with cut-offs at 20 and 40, distance 30 gives tier
            // 1 and the height of entry 0. An object exactly at a cut-off still belongs to the
            // lower tier.
            var tier = l.cutOffD.Count(c => c < e);
            // Within 0.05 of an obstacle the object is lifted by three ball heights.
            var obstacle = l.targetD.Where((d, i) => l.targetTypes[i] == GameBehaviour.TargetObstacle && MathF.Abs(e - d) <= 0.05f).Any();
            var height = (tier > 0 ? l.cutOffHeight[tier - 1] : 0f) + (obstacle ? 3f * l.ballHeight : 0f);
            Assert.Equal(path.GetPointAtDistance(e).Y + height, objects[0].Position.Y, 3);
            placed++;
        }
        // The loop skips segments without objects, so without this count a level with no markers
        // would pass.
        Assert.True(placed > 10, $"{placed} objects");
    }
}
