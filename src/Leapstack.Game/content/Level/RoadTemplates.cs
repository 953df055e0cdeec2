using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>The templates the road builder places: segment, guides, obstacle, bolt, coin, walls and checkpoint.</summary>
internal static class RoadTemplates
{
    /// <summary>A road segment: its mesh is built by the level; its graph starts off and runs only for rising segments.</summary>
    public static Template Segment(LevelMaterials m) => new("RoadSegment", root =>
    {
        root.AddComponent<MeshFilter>();
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = [m.Road, m.Road, m.Road];
        root.AddComponent<MeshCollider>();
        var graph = root.AddComponent<AnimGraph>();
        graph.Definition = LevelGraphs.Segment;
        graph.Enabled = false;
    });

    /// <summary>Guides for stacks of 1 to <paramref name="count"/> humans: one chevron per human, pointing along the road.</summary>
    public static Template[] Guides(LevelMaterials m, int count)
    {
        var guides = new Template[count];
        for (var i = 0; i < count; i++)
        {
            var size = i + 1;
            guides[i] = new Template($"Guide{size}", root => BuildGuide(root, m, size, withSteps: false));
        }
        return guides;
    }

    /// <summary>Guides of the new jump cohort: the chevrons are steps that glow when the take-off is judged on them.</summary>
    public static Template[] NewJumpGuides(LevelMaterials m, int count)
    {
        var guides = new Template[count];
        for (var i = 0; i < count; i++)
        {
            var size = i + 1;
            guides[i] = new Template($"NewJumpGuide{size}", root => BuildGuide(root, m, size, withSteps: true));
        }
        return guides;
    }

    // The guide is built upright in its x-y plane; the level lays it flat with a quarter turn about x,
    // so local +y becomes the road's forward and local −z its up.
    private static void BuildGuide(SceneObject root, LevelMaterials m, int size, bool withSteps)
    {
        var graph = root.AddComponent<AnimGraph>();
        graph.Definition = LevelGraphs.Guide;
        var steps = new List<GuideStep>();
        for (var k = 0; k < size; k++)
        {
            var y = 0.25f + 0.3f * k;
            Parts.Child(root, $"chevron{k}", ShapeMeshes.Chevron, m.Guide, new Vec3(0, y, 0), new Vec3(0.5f, 0.4f, 0.02f));
            if (!withSteps) continue;
            var step = Parts.Empty(root, $"step{k}", new Vec3(0, y, -0.01f));
            step.Transform.LocalScale = new Vec3(0.6f, 0.3f, 1f);
            var glow = Parts.Child(step, "glow", ShapeMeshes.Quad, m.GuideStep, Vec3.Zero, Vec3.One, new Vec3(-90f, 0, 0));
            // The step nearest the stack keeps every human; each one further back keeps one fewer.
            steps.Add(new GuideStep { _TransformStep = step.Transform, _Glow = glow.GetComponent<MeshRenderer>(), stackValue = Math.Max(1, k + 1) });
        }
        // Every guide tells the take-off how many humans its stack holds; only the new jump's have steps.
        var behaviour = root.AddComponent<GuideBehaviour>();
        behaviour.stackSz = size;
        behaviour.guideSteps = steps.ToArray();
    }

    /// <summary>A low block across the road; the level scales it to the road's width and one human's height.</summary>
    public static Template Obstacle(LevelMaterials m) => new("Obstacle", root =>
    {
        Parts.Show(root, ShapeMeshes.Box, m.Obstacle, shadows: true);
        root.AddComponent<BoxCollider>();
    });

    /// <summary>Degrees per second a bolt turns about the vertical.</summary>
    public const int BoltSpin = 60;

    /// <summary>A yellow lightning bolt floating above the road, slowly turning; it leaves a speed trail behind the stack.</summary>
    public static Template Bolt(LevelMaterials m, Template speedTrail, SharedEffect sparks) => new("SpeedBolt", root =>
    {
        var spin = Parts.Empty(root, "spin", Vec3.Zero, new Vec3(-90f, 0, 0));
        spin.AddComponent<Rotate>().speed = BoltSpin;
        Parts.Child(spin, "bolt", ShapeMeshes.Bolt, m.Bolt, Vec3.Zero, new Vec3(0.35f, 0.35f, 0.35f), new Vec3(90f, 0, 0));
        root.AddComponent<BlobShadow>().Radius = 0.15f;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.25f;
        var bolt = root.AddComponent<BoltBehaviour>();
        bolt.m_Model = spin;
        bolt.m_SpeedTrailPrefab = speedTrail;
        bolt.ps = sparks.Get(root.World);
    });

    /// <summary>Degrees per second a coin turns about the vertical.</summary>
    public const int CoinSpin = 180;

    /// <summary>A gold disc 0.15 across, standing up and turning about the vertical; collected in a golden burst.</summary>
    public static Template Coin(LevelMaterials m, SharedEffect sparks) => new("Coin", root =>
    {
        // The spinning pivot's z axis points up, so the disc standing in it turns about the vertical.
        var spin = Parts.Empty(root, "spin", Vec3.Zero, new Vec3(-90f, 0, 0));
        spin.AddComponent<Rotate>().speed = CoinSpin;
        Parts.Child(spin, "disc", ShapeMeshes.Cylinder, m.Coin, Vec3.Zero, new Vec3(0.15f, 0.025f, 0.15f));
        root.AddComponent<BlobShadow>().Radius = 0.08f;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 0.1f;
        var coin = root.AddComponent<CoinBehaviour>();
        coin.m_Model = spin;
        coin.ps = sparks.Get(root.World);
    });

    /// <summary>Speed factor inside a slowing zone.</summary>
    public const float SlowZoneFactor = 0.5f;

    /// <summary>
    /// A slowing zone: a sticky violet patch across the road, with a trigger box tall enough that the
    /// runner's detector is inside while it runs over it.
    /// </summary>
    public static Template SlowZone(LevelMaterials m) => new("SlowZone", root =>
    {
        Parts.Child(root, "patch", ShapeMeshes.Box, m.SlowZone, new Vec3(0, 0.06f, 0), new Vec3(0.58f, 0.012f, 0.7f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Center = new Vec3(0, 0.25f, 0);
        trigger.Size = new Vec3(0.6f, 0.5f, 0.7f);
        root.AddComponent<Slower>().m_SpeedMultiplicator = SlowZoneFactor;
    });

    /// <summary>A wall between tiers: a unit block the level scales to the step's height; its bricks are tiled by that size.</summary>
    public static Template Wall(LevelMaterials m) => new("Wall", root =>
    {
        Parts.Show(root, ShapeMeshes.Box, m.Wall, shadows: true);
        root.AddComponent<BoxCollider>();
    });

    /// <summary>The block at the last cut-off, chequered like a finish line.</summary>
    public static Template Checkpoint(LevelMaterials m) => new("Checkpoint", root =>
    {
        Parts.Show(root, ShapeMeshes.Box, m.Building, shadows: true);
        root.AddComponent<BoxCollider>();
    });
}
