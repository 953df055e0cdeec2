using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The grade text's graph: idle (hidden) until "pop", which (re)enters the popping state whose
/// <see cref="Cool"/> writes the grade of "accuracy" (0 GOOD, 1 GREAT, 2 PERFECT); "done" returns
/// to idle.
/// </summary>
public static class GradeTextGraph
{
    public const string Name = "GradeText";
    public const string Layer = "Base";
    public const string Idle = "idle";
    public const string Popping = "cool";

    public const string Accuracy = TamberConstants.Animations.Jump.c_ACCURACY_ANIMATION_KEY;
    public const string Pop = TamberConstants.Animations.Jump.c_COOL_TXT_POP_ANIMATION_KEY;
    public const string Done = "done";

    /// <summary>Looks of GOOD, GREAT and PERFECT: white on blue, orange on dark brown, gold on red.</summary>
    public static readonly UiFontMaterial[] Looks =
    [
        new("Good", Rgba.White, new Rgba(0.1f, 0.35f, 0.9f), 9f),
        new("Great", Rgba.FromHex("#FF9A1F"), new Rgba(0.3f, 0.12f, 0.02f), 9f),
        new("Perfect", Rgba.FromHex("#FFD21A"), new Rgba(0.85f, 0.08f, 0.05f), 10f),
    ];

    public static AnimGraphDefinition Create()
    {
        var graph = new AnimGraphDefinition(Name);
        graph.AddParameter(Accuracy, AnimParameterType.Int);
        graph.AddParameter(Pop, AnimParameterType.Trigger);
        graph.AddParameter(Done, AnimParameterType.Trigger);
        var layer = graph.AddLayer(Layer);
        layer.AddState(Idle).AddHandler(static () => new GradeTextMotion(false));
        layer.AddState(Popping, 0.6f, loop: false)
            .AddHandler(static () => new Cool { coolMat = [Looks[0], Looks[1], Looks[2]] })
            .AddHandler(static () => new GradeTextMotion(true));
        layer.DefaultState = Idle;
        layer.AddAnyStateTransition(Popping).WhenTrigger(Pop).AllowReenter();
        layer.AddTransition(Popping, Idle).WhenTrigger(Done);
        return graph;
    }
}
