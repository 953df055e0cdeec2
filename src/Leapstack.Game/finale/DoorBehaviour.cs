using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>A door at the foot of a stair step; its label shows the coins the step pays.</summary>
public sealed class DoorBehaviour : SceneComponent
{
    public UiText? label;
}
