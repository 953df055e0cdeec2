using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The park's button back to the game: the first press makes the park's interface stop taking
/// presses, covers the screen with <see cref="clip"/> over half a second and loads "main"; later
/// presses are ignored.
/// </summary>
public sealed class NextLevelButton : SceneComponent
{
    public const float CoverSeconds = 0.5f;

    public UiGroup? canvas;
    public UiImage? clip;

    public void OnPress()
    {
        if (canvas is null || !canvas.Interactable) return;
        canvas.Interactable = false;
        var world = World;
        var tweens = world.Tweens();
        var sequence = tweens.Sequence();
        var cover = clip;
        if (cover is not null) sequence.Append(tweens.Fade(() => cover.Color, c => cover.Color = c, 1f, CoverSeconds));
        sequence.AppendCallback(() => world.LoadScene(GameScenes.Main)).SetTarget(this);
    }
}
