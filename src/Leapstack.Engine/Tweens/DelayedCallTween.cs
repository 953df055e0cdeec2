namespace Leapstack.Engine;

/// <summary>Runs an action once its delay has passed, in game time or in real time. Kill it to cancel; give it a target to cancel it with that object.</summary>
public sealed class DelayedCallTween : Tween
{
    internal DelayedCallTween(float seconds, Action action, bool ignoreTimeScale) : base(seconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        CompletionAction = action;
        IgnoreTimeScale = ignoreTimeScale;
        Ease = Ease.Linear;
    }

    protected override void Render(float t, bool forward) { }
}
