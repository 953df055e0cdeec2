using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The guide before a stack of target humans; under the new jump cohort its steps decide the take-off.</summary>
public sealed class GuideBehaviour : SceneComponent
{
    /// <summary>Number of humans in the stack this guide belongs to.</summary>
    public int stackSz;

    public GuideStep[] guideSteps = [];

    /// <summary>
    /// The guide glows in its own colour: its renderers get their own materials when it is made,
    /// not on the landing that lights it up.
    /// </summary>
    protected override void Awake()
    {
        var renderers = SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        foreach (var r in renderers) _ = r.Material;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        for (var i = 0; i < guideSteps.Length; i++)
        {
            if (guideSteps[i].Glowing) guideSteps[i].StepGlow(dt);
        }
    }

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
