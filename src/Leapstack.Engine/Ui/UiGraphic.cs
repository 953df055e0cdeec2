namespace Leapstack.Engine;

/// <summary>Something drawn in a user-interface rectangle: a colour, and whether presses on it are taken from the game.</summary>
public abstract class UiGraphic : SceneComponent
{
    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>A press on this graphic is taken by the user interface (buttons always take theirs).</summary>
    public bool RaycastTarget { get; set; }
}
