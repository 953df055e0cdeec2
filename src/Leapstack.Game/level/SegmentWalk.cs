namespace Leapstack.Game;

/// <summary>The state of one walk over the road segments, shared by the tier rules and the placement step.</summary>
internal sealed class SegmentWalk
{
    public required LevelSpec Entry;
    public required float Difficulty;
    public required float StartStack;
    public float HumansPlaced;
    public int Demand;
    public int Tier;
    public int PreviousTier;
    public float TierStart;
    public float TierEnd;
    public float LastPlacement;
    public float PreviousSegmentStart;
    public int StackCounter = 1;
    public int ForcedHoles;
    public int RunLength;
}
