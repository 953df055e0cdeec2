/*
 * Assembles the park scene in one pass: fog and light, camera, lawn, tower, then interface. Build
 * makes one set of materials for the lawn and the confetti, and creates the tower before the
 * interface, because BuildInterface hands the tower its labels, button and panel group and wires
 * the buy button to the tower's handler. Behaviour while the scene runs lies in the components
 * added here.
 */
using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The scene "park": a lawn with a stone plinth and trees, the tower of the player's humans with its
/// camera, and the interface (coin total, buy button with its price, back button to the game).
/// </summary>
public static class ParkScene
{
    /// <summary>
    /// Shared by the fog, the camera background, the ambient tint and the screen cover, so a change
    /// here shifts all four together.
    /// </summary>
    public static readonly Rgba Background = Rgba.FromHex("#9ED8F0");
    /// <summary>The park's humans at 0.8 of their size, spaced to match: a tower of 21 still fits the portrait frame.</summary>
    public const float HumanScale = 0.8f;
    /// <summary>
    /// Scaled with the humans so the gaps stay in proportion: 0.22 × 0.8 = 0.176 and 0.3 × 0.8 =
    /// 0.24.
    /// </summary>
    public static readonly Vec2 TowerSpacing = new Vec2(0.22f, 0.3f) * HumanScale;
    public const float FieldOfView = 70f;

    public static readonly Vec2 BuyButtonSize = new(600, 210);
    /// <summary>
    /// Measured from the anchor passed in BuildInterface: bottom centre here, so positive y moves
    /// inwards; the back button hangs from the top left, so its y is negative.
    /// </summary>
    public static readonly Vec2 BuyButtonPosition = new(0, 50);
    public static readonly Vec2 BackButtonSize = new(230, 120);
    public static readonly Vec2 BackButtonPosition = new(50, -60);

    public static void Build(Scene scene)
    {
        var world = World.Require();
        var settings = RenderSettings.Of(world);
        settings.Fog = true;
        settings.FogColor = Background;
        // Fog thickens between these distances into the camera's background colour, so the far
        // lawn melts away instead of ending in a hard edge.
        settings.FogStart = 12f;
        settings.FogEnd = 40f;
        settings.AmbientColor = Rgba.Lerp(Rgba.White, Background, 0.5f) * 0.55f;
        // The tower faces the camera (−z), so the light comes from the front.
        settings.LightDirection = Vec3.Normalize(new Vec3(-0.35f, -1f, 0.45f));

        var m = new LevelMaterials();
        var cameraObject = new SceneObject(world, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetPositionAndRotation(new Vec3(0f, ParkCameraBehaviour.TowerHeight, ParkCameraBehaviour.TowerDepth), Rotations.Euler(20f, 0, 0));
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.BackgroundColor = Background;
        cameraObject.AddComponent<ParkCameraBehaviour>();

        BuildLawn(world, m);

        var tower = new SceneObject(world, "ParkTower").AddComponent<ParkTowerBehaviour>();
        tower.parkHumans = HumanTemplates.Create();
        tower.towerSpacing = TowerSpacing;
        tower.humanScale = HumanScale;
        tower.confetti = ParkConfetti(m);
        BuildInterface(world, tower);
    }

    private static void BuildLawn(World world, LevelMaterials m)
    {
        var lawn = new SceneObject(world, "Lawn");
        // Parts.Child turns shadow casting on, so it is switched off again for the flat ground.
        // The lawn lies at −0.01, while the plinth and runway tops reach −0.045 + 0.05 = 0.005,
        // which keeps them visible above it.
        Parts.Child(lawn, "grass", ShapeMeshes.Quad, m.GroundGrass, new Vec3(0, -0.01f, 0), new Vec3(120f, 1f, 120f)).GetComponent<MeshRenderer>()!.CastShadows = false;
        // The plinth the tower stands on, and the strip the newcomer runs along.
        Parts.Child(lawn, "plinth", ShapeMeshes.Box, m.GroundSand, new Vec3(0.9f, -0.045f, 0.15f), new Vec3(2.4f, 0.1f, 0.8f));
        Parts.Child(lawn, "runway", ShapeMeshes.Box, m.Road, new Vec3(-1.3f, -0.045f, -0.5f), new Vec3(2.6f, 0.1f, 0.35f));
        var trees = new[] { DecorTemplates.RoundTree(m), DecorTemplates.Pine(m), DecorTemplates.RoundTree(m) };
        ReadOnlySpan<Vec3> spots = [new(-2.4f, 0, 2.2f), new(-1.1f, 0, 3.6f), new(0.6f, 0, 4.2f), new(2.3f, 0, 3.1f), new(3.6f, 0, 1.6f), new(-3.8f, 0, 4.8f), new(4.6f, 0, 5.5f)];
        // Template and size both follow i % 3: the pines land on spots 1 and 4 at scale 0.9, and
        // the round trees get 0.8 or 1.0.
        for (var i = 0; i < spots.Length; i++)
        {
            var tree = world.Instantiate(trees[i % trees.Length], spots[i], Rotations.Euler(0, 47f * i, 0));
            tree.Transform.LocalScale = new Vec3(0.8f + 0.1f * (i % 3));
        }
        var tuft = DecorTemplates.Grass(m);
        // x runs from −3 to 3.05 while z cycles through four rows from 1.2 to 2.25, giving a
        // staggered band behind the plinth.
        for (var i = 0; i < 12; i++) world.Instantiate(tuft, new Vec3(-3f + 0.55f * i, 0, 1.2f + 0.35f * (i % 4)), Rotations.Euler(0, 31f * i, 0));
    }

    /// <summary>One burst of confetti shot upwards (the spawn pitches it so its cone points up).</summary>
    private static Template ParkConfetti(LevelMaterials m) => new("ParkConfetti", root =>
    {
        var ps = root.AddComponent<ParticleSystem>();
        ps.SharedMaterial = m.Confetti;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeScale = new Vec3(0.1f, 1f, 0.1f);
        ps.ConeAngle = 35f;
        ps.Looping = false;
        ps.Duration = 0.4f;
        // With no steady rate and no loop, the pieces come from the burst alone; MaxParticles has
        // to stay at or above Burst for all 90 to appear.
        ps.EmissionRate = 0f;
        ps.Burst = 90;
        ps.MaxParticles = 120;
        ps.StartLifetimeMin = 1.2f;
        ps.StartLifetimeMax = 2f;
        ps.StartSpeedMin = 2.5f;
        ps.StartSpeedMax = 4f;
        ps.StartSizeMin = 0.04f;
        ps.StartSizeMax = 0.07f;
        ps.StartColor = new Rgba(1f, 0.35f, 0.4f);
        ps.StartColorB = new Rgba(0.3f, 0.75f, 1f);
        ps.GravityModifier = 0.6f;
        ps.MaxSpin = 360f;
        ps.ColorOverLifetimeEnd = Rgba.White.WithAlpha(0f);
        ps.PlayOnAwake = true;
    });

    private static void BuildInterface(World world, ParkTowerBehaviour tower)
    {
        var canvasObject = new SceneObject(world, "ParkCanvas");
        canvasObject.AddComponent<UiCanvas>();
        var panel = CardViewKit.Filling("Interface", canvasObject);
        var group = panel.AddComponent<UiGroup>();
        // NextLevelButton receives this same group below, so both components act on one panel; the
        // cover is a sibling outside it.
        tower.canvas = group;

        var coins = CardViewKit.Element("Coins", panel, new Vec2(1, 1), new Vec2(-50, -60), new Vec2(420, 120));
        var coinText = CardViewKit.Label(coins, ParkTowerBehaviour.CoinIcon + "0", 96, Rgba.White, new Rgba(0.1f, 0.1f, 0.2f), 6f);
        coinText.Alignment = UiTextAlignment.Right;
        tower.coinTxt = coinText;

        // The caption is empty because the title and the price are separate labels placed on the
        // button's face.
        var buy = CardViewKit.Button("Buy", panel, new Vec2(0.5f, 0), BuyButtonPosition, BuyButtonSize, "",
            CardViewKit.Green, CardViewKit.GreenEdge, 84, tower.buyHuman);
        var face = buy.SceneObject;
        CardViewKit.Label(CardViewKit.Element("Title", face, new Vec2(0.5f, 1), new Vec2(0, -14), new Vec2(560, 100)), "NEW HUMAN", 72, Rgba.White, CardViewKit.GreenEdge, 6f);
        tower.buyTxt = CardViewKit.Label(CardViewKit.Element("Price", face, new Vec2(0.5f, 0), new Vec2(0, 14), new Vec2(560, 100)),
            ParkTowerBehaviour.CoinIcon + ParkTowerBehaviour.Price, 76, CardViewKit.Gold, CardViewKit.GoldEdge, 6f);
        tower.buyButton = buy;

        // The cover sits over everything, clear until the way back darkens the screen.
        var cover = CardViewKit.Image(CardViewKit.Filling("Cover", canvasObject), UiSprite.Rectangle, Background.WithAlpha(0f));
        // Lets presses through to the buttons beneath, which a full-screen image would otherwise
        // catch even while transparent.
        cover.RaycastTarget = false;
        var next = canvasObject.AddComponent<NextLevelButton>();
        next.canvas = group;
        next.clip = cover;
        CardViewKit.Button("Back", panel, new Vec2(0, 1), BackButtonPosition, BackButtonSize, "BACK",
            CardViewKit.Sky, CardViewKit.BlueEdge, 64, next.OnPress);
    }
}
