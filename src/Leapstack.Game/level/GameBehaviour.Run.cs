using Leapstack.Engine;

namespace Leapstack.Game;

public sealed partial class GameBehaviour
{
    /// <summary>Road height of the tier the runner is on: 0 on the first, else the height after the last cut-off passed.</summary>
    public float TierHeight => curLevel >= 1 && curLevel - 1 < cutOffHeight.Count ? cutOffHeight[curLevel - 1] : 0f;

    /// <summary>
    /// Puts the run on the tier under the runner's start. Where a level's tiers rise before the start
    /// distance (level 8 shifts them up from its 15th segment), the runner would otherwise begin
    /// sunk in a higher tier's road and be stopped by a wall it already stands behind.
    /// </summary>
    private void StartOnTierUnderRunner()
    {
        while (curLevel < cutOffD.Count - 1 && cutOffD[curLevel] <= ballD) curLevel++;
        if (curLevel == 0 || theBall is null || path is null) return;
        theBall.Transform.Position = path.GetPointAtDistance(ballD) + path.Up * TierHeight;
    }
}
