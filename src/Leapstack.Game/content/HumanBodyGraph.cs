using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The body graph of every human (on its model child <c>me</c>): one state per body clip, named like
/// the clip and entered from any state by the trigger of the same name with a short crossfade; the
/// floats "crouchPct" and "wobbleOffset". State scripts of the running, wobble and kick states
/// (running dust, foot placement on the human below, the chest kick) attach here.
/// </summary>
public static class HumanBodyGraph
{
    public const string Name = "HumanBody";
    public const string Layer = "Body";
    public const string CrouchPct = "crouchPct";
    public const string WobbleOffset = "wobbleOffset";

    /// <summary>Crossfade between body clips, in seconds.</summary>
    public const float Crossfade = 0.12f;

    public static AnimGraphDefinition Create()
    {
        var graph = new AnimGraphDefinition(Name);
        foreach (var clip in HumanClips.All) graph.AddParameter(clip.Name, AnimParameterType.Trigger);
        graph.AddParameter(CrouchPct, AnimParameterType.Float);
        graph.AddParameter(WobbleOffset, AnimParameterType.Float);

        var body = graph.AddLayer(Layer);
        // A stacked human stands (or sways) with its soles on the shoulders of the one below.
        State(body, HumanClips.Idle).AddHandler<UnstableBehaviour>();
        State(body, HumanClips.Run).AddHandler<RunBehaviour>();
        State(body, HumanClips.Walk);
        State(body, HumanClips.Jump);
        State(body, HumanClips.Fall);
        State(body, HumanClips.Dance);
        State(body, HumanClips.Crouch);
        State(body, HumanClips.Kick).AddHandler<KickBehaviour>();
        State(body, HumanClips.Flip);
        State(body, HumanClips.Sit);
        State(body, HumanClips.Cheer);
        State(body, HumanClips.Wobble).AddHandler<UnstableBehaviour>();
        body.DefaultState = HumanClips.Idle;
        return graph;
    }

    /// <summary>The state playing <paramref name="clipName"/>, with its trigger from any state.</summary>
    private static AnimStateDefinition State(AnimLayerDefinition layer, string clipName)
    {
        var clip = HumanClips.Find(clipName) ?? throw new ArgumentException($"no body clip '{clipName}'", nameof(clipName));
        var state = layer.AddState(clip.Name, clip.Length, clip.Loop, clip.Name);
        layer.AddAnyStateTransition(clip.Name).WhenTrigger(clip.Name).WithBlend(Crossfade);
        return state;
    }
}
