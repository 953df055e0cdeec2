using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The hidden debug view: one button that opens the cohort menu (the desktop also opens it with F9).</summary>
public static class DebugScreen
{
    public const string Caption = "COHORTS";

    public static DebugView Build(SceneObject canvas)
    {
        var (root, group) = GameUi.Screen(canvas, "DebugView");
        group.PrepareAhead = false;
        var view = root.AddComponent<DebugView>();
        view.m_Group = group;
        CardViewKit.Button("Cohorts", GameUi.Column(root), new Vec2(1f, 0f), new Vec2(-40, 40), new Vec2(320, 110), Caption, CardViewKit.Blue, CardViewKit.BlueEdge, 50, view.OpenCohortDebugMenu);
        return view;
    }
}
