/*
 * Builds one level without a window and describes it as JSON or as readable text. The action reads
 * the level and cohort, Build runs a headless host for one frame and condenses the world into a
 * LevelSummary, and ToJson or ToText formats that summary together with the measured time. The
 * formatters depend on the summary alone, so neither needs the world, which is gone by then. In
 * Build the cohort and the start level have to be in place before the scene starts.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Leapstack.Engine;
using Leapstack.Game;

namespace Leapstack.Desktop.Cli;

/// <summary>
/// <c>leapstack level-info --level N [--cohort NAME] [--json]</c>: builds a level headless and prints
/// its generated state. An unknown cohort is the base variant, as in the game.
/// </summary>
public static class LevelInfoCommand
{
    /// <summary>
    /// The action picks the format last, so both outputs describe the same build.
    /// </summary>
    public static Command Create()
    {
        // Declared here instead of taken from CommonOptions.Level because the number is required
        // and not nullable. When WholeNumber rejects the text it records a parse error and returns
        // null; the 0 merely fills the result, since CommandLine.Run stops on parse errors before
        // the action runs.
        var level = new Option<int>("--level")
        {
            Description = "Level number to build (as stored: from 0, negative for the introductory levels)",
            HelpName = "N",
            Required = true,
            CustomParser = result => CommonOptions.WholeNumber(result, OptionRanges.Level) ?? 0,
        };
        var cohort = CommonOptions.Cohort();
        var json = new Option<bool>("--json") { Description = "Print one JSON object instead of a readable summary" };
        var command = new Command("level-info", "Build a level headless and print its generated state");
        command.Options.Add(level);
        command.Options.Add(cohort);
        command.Options.Add(json);
        command.SetAction(result =>
        {
            var number = result.GetValue(level);
            // Like the game: the option first, then the environment variable.
            var (summary, buildMs) = Build(number, result.GetValue(cohort) ?? Environment.GetEnvironmentVariable(LocalPublisherServices.CohortVariable));
            var output = result.InvocationConfiguration.Output;
            output.WriteLine(result.GetValue(json) ? ToJson(summary, buildMs) : ToText(summary, buildMs));
            return CommandLine.ExitOk;
        });
        return command;
    }

    /// <summary>Builds <paramref name="level"/> for <paramref name="cohort"/> and times its first frame.</summary>
    public static (LevelSummary Summary, double BuildMs) Build(int level, string? cohort)
    {
        // Applied before the scene is started, so the level is built with this cohort's flags.
        ABTestManager.ApplyCohort(cohort);
        var scenes = new SceneRegistry();
        scenes.Register(GameScenes.Main, LevelScene.Populate);
        using var host = new HeadlessHost(scenes);
        // The override has to be registered before Start, so that it is there when the level picks
        // its number.
        host.World.SetService(new StartLevelOverride(level));
        host.Start(GameScenes.Main);
        // The clock covers the single frame and leaves out host creation and Start, so the figure
        // is the cost of the first frame, not of the whole command.
        var clock = Stopwatch.StartNew();
        host.RunFrames(1);
        clock.Stop();
        // Looked up after the frame has run, when the level has been generated. The level's
        // GameBehaviour is required, while the staircase may be absent and is then passed as null.
        // The summary is made before the host is disposed on return.
        var builder = host.World.FindObjectOfType<GameBehaviour>()!;
        return (LevelSummary.Of(builder, host.World.FindObjectOfType<StairsBehaviour>()), clock.Elapsed.TotalMilliseconds);
    }

    /// <summary>
    /// Writes the keys in a fixed order, with lengths and positions rounded to four decimals, so
    /// two runs of one level are easy to compare; buildMs is the timing and varies between runs.
    /// </summary>
    public static string ToJson(LevelSummary s, double buildMs)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because it buffers: disposing it flushes the last bytes
        // into the stream, and reading the stream earlier would give cut-off JSON.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteNumber("level", s.Level);
            w.WriteStartArray("flags");
            foreach (var f in s.Flags) w.WriteStringValue(f);
            w.WriteEndArray();
            w.WriteNumber("palette", s.Palette);
            w.WriteStartObject("path");
            WritePoints(w, "anchors", s.Anchors);
            w.WriteNumber("length", Round(s.PathLength));
            w.WriteNumber("vertexCount", s.VertexCount);
            w.WriteEndObject();
            w.WriteNumber("goalD", Round(s.GoalD));
            w.WriteNumber("startD", Round(s.StartD));
            w.WriteNumber("tiers", s.Tiers);
            WriteNumbers(w, "cutOffD", s.CutOffD);
            WriteNumbers(w, "cutOffHeight", s.CutOffHeight);
            w.WriteNumber("bestHeight", s.BestHeight);
            w.WriteNumber("rollerReq", s.RollerReq);
            w.WriteBoolean("hasRoller", s.HasRoller);
            w.WriteStartArray("placements");
            foreach (var p in s.Placements)
            {
                w.WriteStartObject();
                w.WriteNumber("type", p.Type);
                w.WriteNumber("d", Round(p.D));
                // The key is left out when a placement has no stack, so a reader must test for it
                // and not expect null.
                if (p.Stack is int n) w.WriteNumber("stack", n);
                w.WriteNumber("tier", p.Tier);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("segments");
            w.WriteNumber("count", s.SegmentCount);
            WriteInts(w, "holes", s.Holes);
            WriteInts(w, "rising", s.Rising);
            w.WriteEndObject();
            WritePoints(w, "coins", s.Coins);
            w.WriteNumber("stairs", s.Stairs);
            // Timing gets two decimals, since finer digits would be noise.
            w.WriteNumber("buildMs", Math.Round(buildMs, 2));
            w.WriteNumber("thickness", Round(s.Thickness));
            w.WriteNumber("startStack", s.StartStack);
            w.WriteNumber("walls", s.Walls);
            WritePoints(w, "rollerAnchors", s.RollerAnchors);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Formats with the invariant culture throughout, so decimals use a point on any machine.
    /// </summary>
    public static string ToText(LevelSummary s, double buildMs)
    {
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        // The shown number is one above the stored one: stored level 0 is shown as 1.
        b.AppendLine(string.Create(c, $"Level {s.Level} (shown {s.Level + 1}), cohort flags: {(s.Flags.Count == 0 ? "none" : string.Join(", ", s.Flags))}, palette {s.Palette}"));
        b.AppendLine(string.Create(c, $"Path: {s.Anchors.Count} anchors, length {s.PathLength:0.00}, {s.VertexCount} vertices; start at {s.StartD:0.00}, goal at {s.GoalD:0.00}"));
        var cuts = new List<string>();
        // The two lists are parallel: entry i of CutOffHeight belongs to entry i of CutOffD, so
        // both need the same length.
        for (var i = 0; i < s.CutOffD.Count; i++) cuts.Add(string.Create(c, $"{s.CutOffD[i]:0.0} (height {s.CutOffHeight[i]:0.00})"));
        b.AppendLine(string.Create(c, $"Tiers: {s.Tiers}; cut-offs at {string.Join(", ", cuts)}"));
        int Count(int type) => s.Placements.Count(p => p.Type == type);
        // A placement without a stack size adds 0, so stacks of 3, none and 5 give 8 humans.
        var humans = s.Placements.Where(p => p.Type == GameBehaviour.TargetHumans).Sum(p => p.Stack ?? 0);
        b.AppendLine(string.Create(c, $"Placements: {s.Placements.Count} ({Count(GameBehaviour.TargetHumans)} stacks with {humans} humans, {Count(GameBehaviour.TargetObstacle)} obstacles, {Count(GameBehaviour.TargetHoleFar)} holes, {Count(GameBehaviour.TargetBolt)} bolts)"));
        b.AppendLine(string.Create(c, $"Road: {s.SegmentCount} segments, {s.Holes.Count} hidden, {s.Rising.Count} rising, thickness {s.Thickness:0.0#}; {s.Coins.Count} coins; {s.Walls} walls"));
        // The roller-coaster is tested first, so a staircase is mentioned only for levels without
        // one, and 0 steps reads as no staircase.
        b.AppendLine(s.HasRoller
            ? string.Create(c, $"Finale: roller-coaster, {s.RollerReq} boxes to fill above the last tier")
            : string.Create(c, $"Finale: {(s.Stairs == 0 ? "no staircase" : $"staircase of {s.Stairs} steps")}"));
        // Appended without a line end because the caller prints the text with WriteLine.
        b.Append(string.Create(c, $"Best height {s.BestHeight} (starting stack {s.StartStack}); first frame built in {buildMs:0.00} ms"));
        return b.ToString();
    }

    /// <summary>
    /// The float is widened to double before rounding, which removes the digits that widening
    /// exposes: 0.1f becomes 0.10000000149 and is written as 0.1.
    /// </summary>
    private static double Round(float v) => Math.Round(v, 4);

    /// <summary>
    /// An empty list still writes the key with an empty array, so readers can rely on the key being
    /// there.
    /// </summary>
    private static void WriteNumbers(Utf8JsonWriter w, string name, IReadOnlyList<float> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(Round(v));
        w.WriteEndArray();
    }

    /// <summary>
    /// Whole numbers are written as they are, without the rounding used for floats.
    /// </summary>
    private static void WriteInts(Utf8JsonWriter w, string name, IReadOnlyList<int> values)
    {
        w.WriteStartArray(name);
        foreach (var v in values) w.WriteNumberValue(v);
        w.WriteEndArray();
    }

    /// <summary>
    /// Each point becomes a three-number array in the order X, Y, Z, so a point at 1, 0, 2.5 is
    /// written as [1,0,2.5].
    /// </summary>
    private static void WritePoints(Utf8JsonWriter w, string name, IReadOnlyList<Vec3> points)
    {
        w.WriteStartArray(name);
        foreach (var p in points)
        {
            w.WriteStartArray();
            w.WriteNumberValue(Round(p.X));
            w.WriteNumberValue(Round(p.Y));
            w.WriteNumberValue(Round(p.Z));
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }
}
