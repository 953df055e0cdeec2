using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Keeps its object (an effect such as the fever trail) on the runner, every frame.</summary>
public sealed class PSFollowBall : SceneComponent
{
    protected override void Update()
    {
        var runner = GameBehaviour.Instance?.theBall;
        if (runner is not null && !runner.IsDestroyed) Transform.Position = runner.Transform.Position;
    }
}
