using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The guide before a stack of target humans; under the new jump cohort its steps decide the take-off.</summary>
public sealed class GuideBehaviour : SceneComponent
{
    /// <summary>Number of humans in the stack this guide belongs to.</summary>
    public int stackSz;

    public GuideStep[] guideSteps = [];
}
