using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The grade text's popping state: on entry it writes the grade of the graph's int "accuracy"
/// (0 GOOD, 1 GREAT, anything else PERFECT) to the label on the graph's object with that grade's
/// look, and after <see cref="dur"/> seconds it asks the graph to leave with "done" (again each
/// frame until it has left).
/// </summary>
public sealed class Cool : StateHandler
{
    public const string GoodText = "好\n+1 ";
    public const string GreatText = "秀\n+2  ";
    public const string PerfectText = "完美\n+3 ";

    public UiFontMaterial?[] coolMat = new UiFontMaterial?[3];
    public float startTime;
    public float dur = 0.5f;

    public override void OnStateEnter(AnimGraph graph, AnimStateInfo state, int layer)
    {
        startTime = graph.Time.Time;
        // A "done" left from the pop this one cut short must not end this one at once.
        graph.ResetTrigger(GradeTextGraph.Done);
        var accuracy = graph.GetInteger(GradeTextGraph.Accuracy);
        var label = graph.SceneObject.GetComponent<UiText>();
        if (label is null) return;
        var (look, text) = accuracy switch
        {
            0 => (coolMat[0], GoodText),
            1 => (coolMat[1], GreatText),
            _ => (coolMat[2], PerfectText),
        };
        if (look is not null) label.FontMaterial = look;
        label.Text = text;
    }

    public override void OnStateUpdate(AnimGraph graph, AnimStateInfo state, int layer)
    {
        if (graph.Time.Time - startTime > dur) graph.SetTrigger(GradeTextGraph.Done);
    }
}
