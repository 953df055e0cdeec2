using Leapstack.Engine;

namespace Leapstack.Game;

public sealed partial class GameBehaviour
{
    /// <summary>
    /// Walks the segments beside two cursors, one over the cut-offs and one over the placement
    /// entries, so that coins and objects sit on the right tier and rise over obstacles.
    /// </summary>
    private struct SegmentCursor
    {
        public int CutOff;
        public int Entry;
        public float Lift;

        /// <summary>Moves both cursors to the segment at distance <paramref name="e"/>; false when the walk ends.</summary>
        public bool Advance(GameBehaviour level, float e)
        {
            if (CutOff == level.cutOffD.Count) return false;
            if (e > level.cutOffD[CutOff]) CutOff++;
            Lift = 0f;
            if (Entry < level.targetD.Count)
            {
                if (e > level.targetD[Entry] + 0.05f)
                {
                    Entry++;
                    if (Entry == level.targetD.Count) return false;
                }
                if (level.targetTypes[Entry] == TargetObstacle) Lift = e >= level.targetD[Entry] - 0.05f ? 3f : 0f;
            }
            return true;
        }

        /// <summary>The segment's height above the path: its tier, plus three humans over an obstacle.</summary>
        public readonly Vec3 BaseOffset(GameBehaviour level)
        {
            var offset = s_Up * (Lift * level.ballHeight);
            if (CutOff > 0) offset += s_Up * level.cutOffHeight[CutOff - 1];
            return offset;
        }
    }

    /// <summary>Scatters coin groups over the segments, clear of the guide zone before each stack of target humans.</summary>
    public void CreateCoins()
    {
        var level = GameData.data.level;
        var mainPath = path!;
        var tableEntry = Constants.EntryOf(level);
        var frequency = tableEntry?.coinFreq ?? Random.Range(0.01f, 0.05f);
        var patternCount = level < 10 ? 2 : 4;
        var pattern = CoinPattern.Stack;
        var groupLength = -1;
        var remaining = 0;
        var cursor = new SegmentCursor();
        foreach (var segment in segmentGO)
        {
            var segmentPos = segment.Transform.Position;
            var e = mainPath.GetClosestDistanceAlongPath(segmentPos);
            if (e < startD) continue;
            if (!cursor.Advance(this, e)) break;
            var i = cursor.Entry;
            if (i < targetD.Count && targetTypes[i] == TargetHumans && e >= targetD[i] - guideDist)
            {
                remaining = 0;
                continue;
            }
            if (remaining == 0)
            {
                if (Random.Range(0f, 1f) >= frequency) continue;
                var h = Random.Range(0, patternCount);
                if (h == (int)CoinPattern.Stack)
                {
                    pattern = CoinPattern.Stack;
                    remaining = 1;
                }
                else
                {
                    pattern = (CoinPattern)h;
                    groupLength = Random.Range(3, 7);
                    remaining = groupLength;
                }
            }
            var coinBase = segmentPos + cursor.BaseOffset(this) + s_Up * (ballHeight * 2f / 3f) + s_Up * (thickness / 2f);
            var ground = coinBase.Y - ballHeight * 2f / 3f;
            var column = i < 1 ? 1 : tallestStack[i - 1];
            if (pattern == CoinPattern.Stack)
            {
                for (var k = 0; k < column; k++) PlaceCoin(coinBase + s_Up * (k * ballHeight), ground);
                remaining--;
                pattern = CoinPattern.Stack;
                continue;
            }
            var raise = pattern switch
            {
                CoinPattern.Up => Mathx.Lerp(0f, ballHeight * (column - 1), 1f - remaining / (float)(groupLength - 1)),
                CoinPattern.Down => Mathx.Lerp(0f, ballHeight * (column - 1), remaining / (float)(groupLength - 1)),
                _ => 0f,
            };
            PlaceCoin(coinBase + s_Up * raise, ground);
            remaining--;
        }
    }

    /// <summary>Coins placed by <see cref="CreateCoins"/>, in order.</summary>
    public List<SceneObject> PlacedCoins { get; } = new();

    /// <summary>A coin at <paramref name="at"/>; its shadow lies on the road below it.</summary>
    private void PlaceCoin(Vec3 at, float ground)
    {
        var coin = World.Instantiate(coinPrefab!, at, Quat.Identity);
        var shadow = coin.GetComponent<BlobShadow>();
        if (shadow is not null) shadow.GroundHeight = ground;
        PlacedCoins.Add(coin);
    }

    /// <summary>The interactable-object sets of the highest required level not above the current one, or null.</summary>
    private DataUsedAtLevel? GetCurrentData()
    {
        DataUsedAtLevel? found = null;
        foreach (var data in m_DataUsedAtLevel)
        {
            if (data.m_RequiredLevel <= GameData.data.level) found = data;
        }
        return found;
    }

    /// <summary>Fills the road from its tenth segment on with objects drawn from the level's weighted set.</summary>
    public void CreateInteractableObject()
    {
        var set = GetCurrentData()?.GetInteractableRandomData(Random);
        if (set is null || segmentGO.Count < 10) return;
        var mainPath = path!;
        var cursor = new SegmentCursor();
        for (var k = 10; k < segmentGO.Count; k++)
        {
            var template = set.GetInteractableObject(Random);
            var segment = segmentGO[k];
            var e = mainPath.GetClosestDistanceAlongPath(segment.Transform.Position);
            if (!cursor.Advance(this, e)) break;
            var collider = segment.GetComponent<MeshCollider>();
            if (template is null || collider is null || !collider.Enabled || segment.Transform.LocalScale == Vec3.Zero) continue;
            World.Instantiate(template, mainPath.GetPointAtDistance(e) + cursor.BaseOffset(this), mainPath.GetRotationAtDistance(e), segment.Transform);
        }
    }
}
