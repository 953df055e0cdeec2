using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// In fever mode the runner stands until a tap sends it onto the next stack. A fever jump cannot
/// miss, so every policy taps as soon as the runner waits there.
/// </summary>
public sealed class FeverMove : IBotMove
{
    public bool TryPlan(BotView view, out TapPlan plan)
    {
        plan = new TapPlan(1);
        var graph = view.RunnerGraph;
        return view.Phase == GamePhase.GAME && view.Level is { fever: true } && graph is not null && graph.Enabled
            && graph.GetCurrentStateInfo(HumanBehaviourGraph.ActionLayerIndex).IsName(HumanBehaviourGraph.FeverGrounded)
            && !graph.IsTriggerSet(HumanBehaviourGraph.Params.Jump);
    }
}
