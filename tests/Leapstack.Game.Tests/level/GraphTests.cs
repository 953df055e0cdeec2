/*
 * Drives the animation graphs of built levels and checks what they do to transforms and materials.
 * Each test builds a level, fires a trigger or sets a bool on an AnimGraph, advances the host by
 * frames or seconds, and reads the result from the scene objects.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Tests.Level;

public class GraphTests
{
    [Fact]
    public void ARisingSegmentClimbsFiveUnitsIntoPlaceOnPop()
    {
        using var built = BuiltLevel.Build(12);
        var level = built.Level;
        var segment = level.segmentGO[built.Summary.Rising[0]];
        // The segment already has its final position while its scale is zero, so the target must
        // be read before the pop moves it.
        var target = segment.Transform.Position;
        Assert.Equal(Vec3.Zero, segment.Transform.LocalScale);
        segment.GetComponent<AnimGraph>()!.SetTrigger("pop");
        built.Host.RunSeconds(LevelGraphs.SegmentAppearSeconds / 2f);
        var half = segment.Transform.Position.Y;
        // Halfway through a five-unit climb, steady motion would be 2.5 below the target; the
        // window leaves room for easing.
        Assert.InRange(half, target.Y - 4f, target.Y - 1f);
        Assert.InRange(segment.Transform.LocalScale.X, 0.2f, 0.8f);
        // Together with the first half this runs past the end of the animation, so the final pose
        // must also hold.
        built.Host.RunSeconds(LevelGraphs.SegmentAppearSeconds);
        Assert.Equal(target.Y, segment.Transform.Position.Y, 4);
        Assert.Equal(Vec3.One, segment.Transform.LocalScale);
    }

    [Fact]
    public void DoorsOpenOnTheirTriggerAndTheChestOnItsBool()
    {
        using var built = BuiltLevel.Build(2);
        var stairs = built.Stairs!;
        var door = stairs.steps[0].GetComponent<StepBehaviour>()!.door!;
        var leaf = door.Transform.Find("leaf")!;
        door.SetTrigger("open");
        built.Host.RunSeconds(0.5f);
        Assert.True(leaf.LocalScale.Y < 0.1f);
        // The second door was not triggered and must stay shut, which shows that the graphs do not
        // share state.
        var other = stairs.steps[1].GetComponent<StepBehaviour>()!.door!.Transform.Find("leaf")!;
        Assert.Equal(1f, other.LocalScale.Y);

        var chest = stairs.Chest!.GetComponent<AnimGraph>()!;
        chest.SetBool("Open", true);
        built.Host.RunSeconds(0.5f);
        var lid = stairs.Chest.Transform.Find("lid")!;
        // The lid's own Z axis must point within about 26 degrees of straight up.
        Assert.True(Vec3.Transform(Vec3.UnitZ, lid.LocalRotation).Y > 0.9f, "the lid stands open");
    }

    [Fact]
    public void AGuideGlowsInTheGradeColourAndFades()
    {
        using var built = BuiltLevel.Build(3);
        // The guides list can hold null entries, so the first real one is taken.
        var guide = built.Level.guides.First(g => g is not null)!;
        guide.GetComponent<AnimGraph>()!.SetTrigger("glowOrange");
        built.Host.RunFrames(2);
        var renderer = guide.GetComponentInChildren<MeshRenderer>()!;
        var glow = renderer.Material!.Emission;
        Assert.True(glow.R > 0.8f && glow.G > 0.3f && glow.G < 0.5f, $"orange glow {glow}");
        built.Host.RunSeconds(1f);
        Assert.True(renderer.Material!.Emission.R < 0.05f);
    }
}
