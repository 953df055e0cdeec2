using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The guide before a stack of target humans; under the new jump cohort its steps decide the take-off.</summary>
public sealed class GuideBehaviour : SceneComponent
{
    /// <summary>Number of humans in the stack this guide belongs to.</summary>
    public int stackSz;

    public GuideStep[] guideSteps = [];

    /// <summary>The step under <paramref name="target"/> nearest to it (the first of equals), or null.</summary>
    public GuideStep? GetStepValid(SceneObject? target)
    {
        if (target is null) return null;
        GuideStep? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < guideSteps.Length; i++)
        {
            var step = guideSteps[i];
            if (!step.IsInLimit(target)) continue;
            var distance = Vec3.Distance(target.Transform.Position, step._TransformStep!.Position);
            if (distance < bestDistance)
            {
                best = step;
                bestDistance = distance;
            }
        }
        return best;
    }
}
