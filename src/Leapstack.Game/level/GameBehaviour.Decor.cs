/*
 * Dresses the finished path with trees and grass and closes its tiers with walls and a checkpoint.
 * Trees and grass step along the path by distance, shift each spot with a random draw and stop at
 * the path's end. constructCheckpoint works from cutOffD and cutOffHeight, so both lists must be
 * filled up to the index it is given. The path must exist before any of these methods runs.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

public sealed partial class GameBehaviour
{
    /// <summary>Trees on both sides of the path every 25 units: small ones early, sunk tall ones in the middle levels, others later.</summary>
    public void constructTrees()
    {
        var level = GameData.data.level;
        var mainPath = path!;
        var length = mainPath.Length;
        var s = level < 4 ? 13f : 17f;
        float used;
        // The test uses the distance from before the step, so a row starting at or past 475 is
        // still planted before the loop ends. From 13 the rows stand near 13, 38 and so on up to
        // 488, at most 20 of them.
        do
        {
            used = s;
            if (length <= s) return;
            var d = s + Random.Range(-1f, 1f);
            // The shift can carry the row up to one unit past s, so the end of the path is checked
            // again.
            if (length <= d) return;
            var p = mainPath.GetPointAtDistance(d);
            var dir = Vec3.Normalize(mainPath.GetDirectionAtDistance(d));
            var left = PathSides.Left(dir);
            var right = PathSides.Right(dir);
            if (level < 4)
            {
                PlaceTree(trees[0], p + left * 2f - s_Up * 0.1f);
                PlaceTree(trees[0], p + right * 3f - s_Up * 0.1f);
            }
            else if (level > 9)
            {
                PlaceTree(trees[2], p + left * 2f - s_Up * 0.1f);
                PlaceTree(trees[2], p + right * 3f - s_Up * 0.1f);
            }
            else
            {
                // Two trees per side at the same spot, sunk by 5 and by 10, so one continues below
                // the other.
                PlaceTree(trees[1], p + left * 2f - s_Up * 5f);
                PlaceTree(trees[1], p + right * 3f - s_Up * 5f);
                PlaceTree(trees[1], p + left * 2f - s_Up * 10f);
                PlaceTree(trees[1], p + right * 3f - s_Up * 10f);
            }
            s += 25f;
        }
        while (used < 475f);
    }

    private void PlaceTree(Template template, Vec3 at) => World.Instantiate(template, at, Quat.Identity);

    /// <summary>Up to six clusters of five grass tufts, each tuft on a random side of the path.</summary>
    public void constructGrass()
    {
        var mainPath = path!;
        var length = mainPath.Length;
        for (var k = 0; k < 6; k++)
        {
            var mark = 10f + 15f * k;
            // Twice the mark is where the cluster starts: 20, 50, 80 and so on to 170. A path that
            // ends there has no room for this cluster or a later one.
            if (length <= 2f * mark) return;
            for (var j = 0; j < 5; j++)
            {
                var d = 20f + 30f * k + 2f * j + Random.Range(-1f, 1f);
                if (length <= d) break;
                var p = mainPath.GetPointAtDistance(d);
                var dir = Vec3.Normalize(mainPath.GetDirectionAtDistance(d));
                var side = Random.Range(0, 2) == 1 ? PathSides.Right(dir) : PathSides.Left(dir);
                var distance = Random.Range(1f, 1.5f);
                // Side and distance are drawn even without a grass template, so the later random
                // draws don't depend on it.
                if (grass is not null) World.Instantiate(grass, p + side * distance - s_Up * 0.1f, Quat.Identity);
            }
        }
    }

    /// <summary>The wall at cut-off <paramref name="i"/>, or the checkpoint at the last one; returns the top of the block.</summary>
    public Vec3 constructCheckpoint(int i)
    {
        var mainPath = path!;
        var x = cutOffD[i] + goalLength / 2f;
        var p = mainPath.GetPointAtDistance(x, EndOfPathInstruction.Stop);
        if (i > 0) p += s_Up * cutOffHeight[i - 1];
        var template = i == cutOffD.Count - 1 ? checkpointPrefab : wallPrefab;
        // Heights in cutOffHeight are measured from the path, so a block spans just the step from
        // the tier before. With heights 1.5 and 4, block 1 starts at 1.5 and is 2.5 high.
        var h = cutOffHeight[i] - (i > 0 ? cutOffHeight[i - 1] : 0f);
        var q = mainPath.GetRotationAtDistance(x);
        if (template is not null)
        {
            var at = p + Vec3.Transform(s_Up, q) * (h / 2f + 0.01f) + Vec3.Transform(s_Forward, q) * goalLength / 2f;
            var block = World.Instantiate(template, at, q);
            block.Transform.LocalScale = new Vec3(1f, h, goalLength);
            var material = block.GetComponent<MeshRenderer>()?.Material;
            // The vertical repeat grows with the height, which keeps the texture from stretching
            // on tall blocks.
            if (material is not null) material.MainTextureScale = new Vec2(2f, 2f * h);
            Walls.Add(block);
        }
        return p + s_Up * h;
    }

    /// <summary>Walls and the checkpoint placed by <see cref="constructCheckpoint"/>, in order.</summary>
    public List<SceneObject> Walls { get; } = new();
}
