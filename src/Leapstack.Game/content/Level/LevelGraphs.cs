using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The animation graphs of the level's templates, built once and shared by every instance.</summary>
internal static class LevelGraphs
{
    /// <summary>Seconds a rising road segment takes to climb into place.</summary>
    public const float SegmentAppearSeconds = 0.3f;

    /// <summary>Trigger of a road segment: rise into place.</summary>
    public const string SegmentPop = "pop";

    /// <summary>Triggers of a guide: light it for a perfect, great or good take-off.</summary>
    public const string GlowYellow = "glowYellow", GlowOrange = "glowOrange", GlowRed = "glowRed";

    /// <summary>Triggers of the tall line: show it, and mark the height as met or missed.</summary>
    public const string TallLineShow = "show", TallLineActivate = "activate", TallLineFail = "fail";

    /// <summary>Triggers of the main camera's graph that the run sets: frame the finale, follow the roller boxes.</summary>
    public const string CameraFinish = CameraGraph.Finish, CameraRide = CameraGraph.Ride;

    /// <summary>Trigger of a stair door: open it.</summary>
    public const string DoorOpen = "open";

    /// <summary>Triggers of a roller-coaster box: start riding; the end of the track.</summary>
    public const string BoxMove = "move", BoxDone = "done";

    private static AnimGraphDefinition? s_Segment, s_Guide, s_Door, s_Chest, s_TallLine, s_RollerBox;

    /// <summary>A road segment: idle until "pop", then the appearing state, which it keeps.</summary>
    public static AnimGraphDefinition Segment => s_Segment ??= MakeSegment();

    /// <summary>A guide: "glowYellow", "glowOrange" and "glowRed" light it in the grade's colour.</summary>
    public static AnimGraphDefinition Guide => s_Guide ??= MakeGuide();

    /// <summary>A stair door: "open" sinks its leaf into the floor.</summary>
    public static AnimGraphDefinition Door => s_Door ??= MakeDoor();

    /// <summary>The chest: the bool "Open" swings its lid up.</summary>
    public static AnimGraphDefinition Chest => s_Chest ??= MakeChest();

    /// <summary>The tall line: "show" pops its height label up.</summary>
    public static AnimGraphDefinition TallLine => s_TallLine ??= MakeTallLine();

    /// <summary>A roller-coaster box: waiting, riding its track after "move", free after "done".</summary>
    public static AnimGraphDefinition RollerBox => s_RollerBox ??= MakeRollerBox();

    private static AnimGraphDefinition MakeSegment()
    {
        var d = new AnimGraphDefinition("RoadSegment").AddParameter(SegmentPop, AnimParameterType.Trigger);
        var layer = d.AddLayer("Base");
        layer.AddState("Idle");
        layer.AddState("Appear", SegmentAppearSeconds, loop: false).AddHandler<SegmentAppear>();
        layer.AddTransition("Idle", "Appear").WhenTrigger(SegmentPop);
        return d;
    }

    private static AnimGraphDefinition MakeGuide()
    {
        var d = new AnimGraphDefinition("Guide");
        var layer = d.AddLayer("Base");
        layer.AddState("Idle");
        (string Trigger, string State, Rgba Color)[] glows =
        [
            (GlowYellow, "GlowYellow", new Rgba(1f, 0.85f, 0.1f)),
            (GlowOrange, "GlowOrange", new Rgba(1f, 0.5f, 0.05f)),
            (GlowRed, "GlowRed", new Rgba(1f, 0.15f, 0.1f)),
        ];
        foreach (var (trigger, state, color) in glows)
        {
            d.AddParameter(trigger, AnimParameterType.Trigger);
            layer.AddState(state, 0.6f, loop: false).AddHandler(() => new GuideGlow(color));
            layer.AddAnyStateTransition(state).WhenTrigger(trigger);
            layer.AddTransition(state, "Idle").AfterExitTime(1f);
        }
        return d;
    }

    private static AnimGraphDefinition MakeDoor()
    {
        var d = new AnimGraphDefinition("Door").AddParameter(DoorOpen, AnimParameterType.Trigger);
        var layer = d.AddLayer("Base");
        layer.AddState("Closed");
        layer.AddState("Open", 0.35f, loop: false)
            .AddHandler(() => new ChildTween("leaf", Vec3.One, new Vec3(1f, 0.05f, 1f), Vec3.Zero, Vec3.Zero));
        layer.AddTransition("Closed", "Open").WhenTrigger(DoorOpen);
        return d;
    }

    private static AnimGraphDefinition MakeChest()
    {
        var d = new AnimGraphDefinition("Chest").AddParameter("Open", AnimParameterType.Bool);
        var layer = d.AddLayer("Base");
        layer.AddState("Closed");
        layer.AddState("Opened", 0.4f, loop: false)
            .AddHandler(() => new ChildTween("lid", Vec3.One, Vec3.One, Vec3.Zero, new Vec3(-110f, 0, 0)));
        layer.AddTransition("Closed", "Opened").WhenBool("Open", true);
        return d;
    }

    private static AnimGraphDefinition MakeTallLine()
    {
        var d = new AnimGraphDefinition("TallLine").AddParameter(TallLineShow, AnimParameterType.Trigger);
        // Set by the wall state of a roller-coaster level when it checks the stack's height.
        d.AddParameter(TallLineActivate, AnimParameterType.Trigger).AddParameter(TallLineFail, AnimParameterType.Trigger);
        var layer = d.AddLayer("Base");
        layer.AddState("Hidden");
        layer.AddState("Shown", 0.3f, loop: false)
            .AddHandler(() => new ChildTween("label", Vec3.Zero, Vec3.One, Vec3.Zero, Vec3.Zero));
        layer.AddTransition("Hidden", "Shown").WhenTrigger(TallLineShow);
        return d;
    }

    private static AnimGraphDefinition MakeRollerBox()
    {
        var d = new AnimGraphDefinition("RollerBox").AddParameter(BoxMove, AnimParameterType.Trigger).AddParameter(BoxDone, AnimParameterType.Trigger);
        var layer = d.AddLayer("Base");
        layer.AddState("Waiting");
        layer.AddState("Riding").AddHandler<MoveBox>();
        layer.AddState("Free");
        layer.AddTransition("Waiting", "Riding").WhenTrigger(BoxMove);
        layer.AddTransition("Riding", "Free").WhenTrigger(BoxDone);
        return d;
    }
}
