using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The main camera's graph in a level. It starts in the running view; "fever" re-enters the running
/// view from itself (the fever framing: fresh smoothing, and the view follows the runner's real
/// height through each fever jump), "finish" pans down the stack at the goal, "ride" follows the
/// roller-coaster boxes and "freeze" leaves the camera where the ride left it. The finale states
/// are reached from any state; "fever" only from the running view, so a fever that starts late
/// never pulls the camera back from the finale.
/// </summary>
public static class CameraGraph
{
    public const string Name = "Camera";
    public const string Layer = "Base";

    // States.
    public const string Running = "followBall";
    public const string ToGoal = "cameraToGoal";
    public const string Box = "followBox";
    public const string Frozen = "freeze";

    // Triggers.
    public const string Fever = "fever";
    public const string Finish = "finish";
    public const string Ride = "ride";
    public const string Freeze = "freeze";

    /// <summary>Length of the goal pan's state: its normalised time counts seconds.</summary>
    public const float GoalStateSeconds = 1f;

    public static AnimGraphDefinition Create()
    {
        var graph = new AnimGraphDefinition(Name);
        graph.AddParameter(Fever, AnimParameterType.Trigger);
        graph.AddParameter(Finish, AnimParameterType.Trigger);
        graph.AddParameter(Ride, AnimParameterType.Trigger);
        graph.AddParameter(Freeze, AnimParameterType.Trigger);
        var layer = graph.AddLayer(Layer);
        layer.AddState(Running).AddHandler<FollowBall>();
        layer.AddState(ToGoal, GoalStateSeconds).AddHandler<CameraToGoal>();
        layer.AddState(Box).AddHandler<FollowBox>();
        layer.AddState(Frozen);
        layer.DefaultState = Running;
        layer.AddTransition(Running, Running).WhenTrigger(Fever);
        layer.AddAnyStateTransition(ToGoal).WhenTrigger(Finish);
        layer.AddAnyStateTransition(Box).WhenTrigger(Ride);
        layer.AddAnyStateTransition(Frozen).WhenTrigger(Freeze);
        return graph;
    }
}
