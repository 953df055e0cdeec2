using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Scrolls the dots of its sprite to the left, one texture width a second.</summary>
public sealed class DottedLine : SceneComponent
{
    private Material? mat;

    protected override void Start() => mat = GetComponent<SpriteRenderer>()?.SharedMaterial;

    protected override void Update()
    {
        if (mat is not null) mat.MainTextureOffset = new Vec2(-Time.Time, 0f);
    }
}
