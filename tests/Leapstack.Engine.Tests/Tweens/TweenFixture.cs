using Leapstack.Engine;

namespace Leapstack.Engine.Tests.Tweens;

/// <summary>A world stepped in frames of 1/8 s, so that tween times land exactly on frames.</summary>
public sealed class TweenFixture : IDisposable
{
    public const float Step = 0.125f;

    public TweenFixture() => Host = new HeadlessHost(new SceneRegistry(), step: Step);

    public HeadlessHost Host { get; }
    public World World => Host.World;

    /// <summary>A value tweens can write to.</summary>
    public float Value;

    public Tweener<float> ToValue(float end, float duration) => Tween.To(() => Value, v => Value = v, end, duration);

    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Step));

    public Transform Object(string name = "o") => new SceneObject(World, name).Transform;

    public void Dispose() => Host.Dispose();
}
