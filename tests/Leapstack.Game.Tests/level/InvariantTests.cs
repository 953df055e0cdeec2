/*
 * Builds levels -2 to 200 under several cohorts and checks rules that do not depend on a
 * particular level design. The theory passes Flags and Record to BuiltLevel.Build, hands the
 * result to CheckRules and keeps its summary as JSON. A second build with the same inputs must
 * then serialise to the same text, so anything random in the build has to repeat.
 */
using System.Text.Json;

namespace Leapstack.Game.Tests.Level;

public class InvariantTests
{
    /// <summary>
    /// The serialiser skips public fields by default, and two differing summaries could then
    /// compare as equal.
    /// </summary>
    private static readonly JsonSerializerOptions s_Json = new() { IncludeFields = true };

    public static TheoryData<string> Cohorts => new() { "", "Linear", "NewJump+BiggerTargets", "CounterVersion+EndControl", "NewEnvironment", "CleanObs+Park2", "StackHumain" };

    /// <summary>
    /// The names are looked up by reflection, so they must match public fields of ABTestManager
    /// exactly. GetField returns null for an unknown name and the test fails with a null reference.
    /// </summary>
    private static Action Flags(string cohort) => () =>
    {
        foreach (var name in cohort.Split('+', StringSplitOptions.RemoveEmptyEntries))
        {
            typeof(ABTestManager).GetField(name)!.SetValue(null, true);
        }
    };

    private static void Record(GameData r)
    {
        r.humans = [3, 5];
        r.numParkHumans = 11;
    }

    [Theory]
    [MemberData(nameof(Cohorts))]
    public void EveryLevelBuildsTheSameWayTwiceAndKeepsItsRules(string cohort)
    {
        for (var level = -2; level <= 200; level++)
        {
            // Kept as text outside the using block, because the first level is disposed before the
            // second is built.
            string first;
            using (var built = BuiltLevel.Build(level, Flags(cohort), Record))
            {
                var s = built.Summary;
                CheckRules(level, built, s);
                first = JsonSerializer.Serialize(s, s_Json);
            }
            using var again = BuiltLevel.Build(level, Flags(cohort), Record);
            Assert.Equal(first, JsonSerializer.Serialize(again.Summary, s_Json));
        }
    }

    private static void CheckRules(int level, BuiltLevel built, LevelSummary s)
    {
        var bh = built.BallHeight;
        var where = $"level {level}";
        Assert.True(s.CutOffHeight[0] >= bh - 1e-4f, where);
        // Neighbouring tiers rise by at least one ball height. The 1e-4 allows for rounding in the
        // summed floats.
        for (var k = 1; k < s.CutOffHeight.Count; k++) Assert.True(s.CutOffHeight[k] - s.CutOffHeight[k - 1] >= bh - 1e-4f, $"{where}: tier {k}");
        for (var k = 1; k < s.CutOffD.Count; k++) Assert.True(s.CutOffD[k] > s.CutOffD[k - 1], $"{where}: cut-off {k}");
        for (var i = 1; i < s.Placements.Count; i++) Assert.True(s.Placements[i].D > s.Placements[i - 1].D, $"{where}: placement {i}");
        var humans = s.Placements.Where(p => p.Type == GameBehaviour.TargetHumans).Sum(p => p.Stack!.Value);
        // BestHeight counts humans, not world units: stacks of 2 and 3 with a starting stack of 1
        // give 6.
        Assert.Equal(humans + s.StartStack, s.BestHeight);
        Assert.Equal(s.CutOffD.Count, s.CutOffHeight.Count);
        Assert.Equal(s.GoalD - bh, s.CutOffD[^1], 4);
        // With a roller there is one wall fewer than there are cut-offs, so 4 cut-offs give 3
        // walls.
        Assert.Equal(s.HasRoller ? s.CutOffD.Count - 1 : s.CutOffD.Count, s.Walls);
        Assert.Equal(s.VertexCount - 1, s.SegmentCount);
        Assert.True(!s.HasRoller || s.RollerReq >= 1, where);
    }
}
