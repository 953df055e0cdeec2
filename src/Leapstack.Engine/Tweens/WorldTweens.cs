namespace Leapstack.Engine;

public static class WorldTweens
{
    /// <summary>The world's tween runner, made and put in the frame loop the first time it is asked for.</summary>
    public static TweenRunner Tweens(this World world) => TweenRunner.For(world);
}
