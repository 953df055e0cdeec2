/*
 * Gathers in one object the materials, templates and lookup tables a level is built from. The
 * constructor makes one LevelMaterials and passes it to the road, pickup, finale and decor
 * factories, so their templates refer to the same material objects. It then files the decorations
 * and ground materials in a catalog under their own names. The properties have no setters, so the
 * set of templates is fixed once the constructor returns.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>Everything the level builder places, made once per main scene: materials, templates and ground data.</summary>
internal sealed class LevelContent
{
    /// <summary>Largest stack a guide exists for (stacks are 1 to 3 humans, or the table's fixed size).</summary>
    public const int GuideSizes = 3;

    /// <summary>
    /// Order matters here: the materials come first because the factories take them, and the trees
    /// and grass must exist before the catalog loops read them.
    /// </summary>
    public LevelContent()
    {
        Materials = new LevelMaterials();
        // A short alias for the same instance, not a second set of materials.
        var m = Materials;
        Segment = RoadTemplates.Segment(m);
        // The size limit goes to both guide factories, so the plain and new-jump guides cover the
        // same stack sizes.
        Guides = RoadTemplates.Guides(m, GuideSizes);
        NewJumpGuides = RoadTemplates.NewJumpGuides(m, GuideSizes);
        Obstacle = RoadTemplates.Obstacle(m);
        // Made before the bolt, which takes this very template; building another one for the bolt
        // would leave the SpeedTrail property pointing at a different object.
        SpeedTrail = PickupEffects.SpeedTrail(m);
        Bolt = RoadTemplates.Bolt(m, SpeedTrail, PickupEffects.BoltSparks(m));
        Coin = RoadTemplates.Coin(m, PickupEffects.CoinSparks(m));
        Wall = RoadTemplates.Wall(m);
        // A single set with required level 0, holding one weighted choice between a slowing zone
        // and nothing.
        InteractableObjects = [new DataUsedAtLevel { m_RequiredLevel = 0, m_InteractableObjectDatas = [SlowZones(RoadTemplates.SlowZone(m))] }];
        Checkpoint = RoadTemplates.Checkpoint(m);
        Goal = FinaleTemplates.Goal(m);
        Step = FinaleTemplates.Step(m);
        Door = FinaleTemplates.Door(m);
        Platform = FinaleTemplates.Platform(m);
        Chest = FinaleTemplates.Chest(m);
        TallLine = FinaleTemplates.TallLine(m);
        RollerBox = FinaleTemplates.RollerBox(m);
        Track = FinaleTemplates.Track(m);
        Confetti = FinaleTemplates.Confetti(m);
        // These three effects take no level materials, so recolouring the palette through
        // Materials does not go through them.
        FeverTrail = EffectTemplates.FeverTrail();
        StepCoins = EffectTemplates.StepCoins();
        ChestSplash = EffectTemplates.ChestSplash();
        Trees = [DecorTemplates.RoundTree(m), DecorTemplates.TallPine(m), DecorTemplates.Pine(m)];
        Grass = DecorTemplates.Grass(m);
        Ground = DecorTemplates.Ground(m);
        GroundDatas = DecorTemplates.GroundDatas(m);
        Catalog = new DecorCatalog();
        // The key is the name given inside the factory, such as "RoundTree" or "TallPine".
        // Renaming a template there changes the key that lookups must use, and a repeated name
        // would replace the earlier entry.
        foreach (var t in Trees) Catalog.Templates[t.Name] = t;
        foreach (var t in new[] { Grass, DecorTemplates.Rock(m), DecorTemplates.Cactus(m), DecorTemplates.Peak(m) }) Catalog.Templates[t.Name] = t;
        // The catalog holds the same objects as Materials, and three of them also serve
        // GroundDatas, so a colour change to GroundGrass shows through either route.
        foreach (var g in new[] { m.GroundGrass, m.GroundSand, m.GroundSnow, m.GroundDirt, m.GroundClay }) Catalog.Materials[g.Name] = g;
    }

    public LevelMaterials Materials { get; }
    public Template Segment { get; }
    public Template[] Guides { get; }
    public Template[] NewJumpGuides { get; }
    public Template Obstacle { get; }
    public Template Bolt { get; }
    public Template SpeedTrail { get; }
    public Template Coin { get; }
    public Template Wall { get; }

    /// <summary>What the interactable-object layout strews over the road when its cohort flag is on: now and then a slowing zone.</summary>
    public DataUsedAtLevel[] InteractableObjects { get; }
    public Template Checkpoint { get; }
    public Template Goal { get; }
    public Template Step { get; }
    public Template Door { get; }
    public Template Platform { get; }
    public Template Chest { get; }
    public Template TallLine { get; }
    public Template RollerBox { get; }
    public Template Track { get; }
    public Template Confetti { get; }
    public Template FeverTrail { get; }
    public Template StepCoins { get; }
    public Template ChestSplash { get; }
    public Template[] Trees { get; }
    public Template Grass { get; }
    public Template Ground { get; }
    public GroundDatas GroundDatas { get; }

    /// <summary>Decorations and ground materials by the names the environment sets use.</summary>
    public DecorCatalog Catalog { get; }

    /// <summary>About one road segment in eight gets a slowing zone.</summary>
    private static InteractableObjectData SlowZones(Template zone) => new()
    {
        Name = "SlowZones",
        _InteractableObjectParameters =
        [
            new InteractableObjectParameters { _Name = "SlowZone", _InteractableObject = zone, _Ratio = 1f },
            new InteractableObjectParameters { _Name = "Empty", _Ratio = 7f },
        ],
    };
}
