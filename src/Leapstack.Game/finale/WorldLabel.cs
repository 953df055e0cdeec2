using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>A short text shown in the world, facing its object's forward axis (the coin value on a stair door).</summary>
public sealed class WorldLabel : SceneComponent
{
    public string text = "";
    public Rgba color = Rgba.White;

    /// <summary>Height of a line of text in world units.</summary>
    public float size = 0.12f;
}
