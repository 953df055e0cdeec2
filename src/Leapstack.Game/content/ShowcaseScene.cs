/*
 * Sets up a whole scene in code and keeps many of the colours, places and sizes that shape it as
 * public values. Register files Build under Name; Build sets fog and light, makes the camera, then
 * calls BuildWorld for the objects in space and BuildInterface for the canvas. Meshes and textures
 * come from ShowcaseMeshes, and ShowcaseOrbit moves the orbiter. Once built, the scene is changed
 * by this class only through the play button's press handler.
 */
using Leapstack.Engine;

namespace Leapstack.Game.Content;

/// <summary>
/// A scene that uses every drawing, interface and sound feature of the engine: a three-submesh box
/// with three materials, a textured ground, fog over far pillars, confetti particles, a blob shadow,
/// a trail, a billboard sprite with a label in the world, a user-interface panel with a button, a half-filled bar, a radial
/// ring, the grade text "完美\n+3 " and the coin counter "&lt;sprite=0&gt;125". The smoke tests read its
/// pixels, so the values they depend on are public here.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "showcase";

    /// <summary>
    /// Shared by the sky and the fog, so distant objects fade into the sky without a visible edge.
    /// </summary>
    public static readonly Rgba Background = new(0.53f, 0.81f, 0.98f);
    /// <summary>
    /// Must stay above BoxCenter: static fields are initialised in the order they are written, and
    /// BoxCenter would otherwise start from a zero position. With the camera pitched down 10
    /// degrees, 4.6 along its view gives y = 1.6 - 4.6 × 0.174 = 0.80 and z = -4.5 + 4.6 × 0.985 =
    /// 0.03.
    /// </summary>
    public static readonly Vec3 CameraPosition = new(0f, 1.6f, -4.5f);
    public const float CameraPitch = 10f;
    public const float FieldOfView = 60f;
    /// <summary>
    /// The near pillar is about 19 from the camera, before the fog; the far one is about 60 away,
    /// where a linear fog reaches (60 - 25) / 50 = 0.7.
    /// </summary>
    public const float FogStart = 25f;
    public const float FogEnd = 75f;

    /// <summary>The box sits on the camera's line of sight, so it is drawn at the centre of the picture.</summary>
    public static readonly Vec3 BoxCenter = CameraPosition + Vec3.Transform(Vec3.UnitZ, Rotations.Euler(CameraPitch, 0, 0)) * 4.6f;
    public static readonly Rgba BoxSideColor = new(1f, 0.45f, 0.1f);
    public static readonly Rgba BoxTopColor = new(1f, 0.85f, 0.2f);
    public static readonly Rgba BoxBottomColor = new(0.35f, 0.2f, 0.1f);

    /// <summary>Two pillars of one material: one before the fog starts, one well inside it.</summary>
    public static readonly Vec3 NearPillarCenter = new(-3f, 3f, 14f);
    public static readonly Vec3 FarPillarCenter = new(4f, 3f, 55f);
    /// <summary>
    /// Used for the whole set of pillars. A height of 6 with centres at y = 3 makes them stand on
    /// the ground at y = 0.
    /// </summary>
    public static readonly Vec3 FarPillarSize = new(2f, 6f, 2f);
    public static readonly Rgba PillarColor = new(0.9f, 0.1f, 0.15f);

    public const string GradeText = "完美\n+3 ";
    /// <summary>
    /// The press handler in BuildInterface counts on from its own 125, so a new number here has to
    /// be entered there too.
    /// </summary>
    public const string CoinText = "<sprite=0>125";
    public static readonly Rgba GradeColor = new(1f, 0.84f, 0.1f);
    public static readonly Rgba GradeOutline = new(0.85f, 0.1f, 0.05f);
    public static readonly Rgba BarBack = new(0.2f, 0.22f, 0.28f);
    public static readonly Rgba BarFill = new(0.2f, 0.85f, 0.3f);
    public const float BarFillAmount = 0.5f;

    // Layout in the 1080 × 1920 reference (y up from the bottom).
    public static readonly Vec2 CoinTextPosition = new(60, -60);
    public static readonly Vec2 CoinTextSize = new(600, 110);
    public const float CoinFontSize = 96f;
    /// <summary>
    /// Measured from the bottom of the 700 high panel, the grade text takes 370 to 670, the bar 295
    /// to 365 and the button 50 to 200. The grade and bar boxes are only 5 apart, so moving either
    /// can make them overlap.
    /// </summary>
    public static readonly Vec2 PanelPosition = new(0, 80);
    public static readonly Vec2 PanelSize = new(960, 700);
    public static readonly Vec2 GradeTextPosition = new(0, -30);
    public static readonly Vec2 GradeTextSize = new(900, 300);
    public const float GradeFontSize = 120f;
    public static readonly Vec2 BarPosition = new(0, -20);
    public static readonly Vec2 BarSize = new(800, 70);
    public static readonly Vec2 ButtonPosition = new(0, 50);
    public static readonly Vec2 ButtonSize = new(600, 150);

    public static void Register(SceneRegistry scenes) => scenes.Register(Name, Build);

    /// <summary>
    /// Needs a current world: World.Require() supplies the render settings, and the objects are
    /// created without passing a world.
    /// </summary>
    public static void Build(Scene scene)
    {
        var settings = RenderSettings.Of(World.Require());
        settings.Fog = true;
        settings.FogColor = Background;
        settings.FogStart = FogStart;
        settings.FogEnd = FogEnd;
        settings.AmbientColor = Rgba.Lerp(Background, Rgba.White, 0.5f) * 0.55f;
        // Points down, to the left and away from the camera. Normalised it is about (-0.30, -0.87,
        // 0.39), so the top of a box is lit more strongly than the side facing the camera.
        settings.LightDirection = Vec3.Normalize(new Vec3(-0.35f, -1f, 0.45f));
        settings.LightColor = new Rgba(1f, 0.97f, 0.92f);
        settings.LightIntensity = 0.65f;

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.SetPositionAndRotation(CameraPosition, Rotations.Euler(CameraPitch, 0, 0));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = FieldOfView;
        cam.BackgroundColor = Background;
        // Twice FogEnd, so things are lost in the fog before the far plane cuts them off.
        cam.FarClip = 150f;

        BuildWorld();
        BuildInterface();
    }

    private static void BuildWorld()
    {
        var ground = new SceneObject("Ground");
        ground.AddComponent<MeshFilter>().SharedMesh = ShowcaseMeshes.Ground(300f);
        // The checker tile has two cells a side and repeats 150 times over 300 units, so a tile
        // covers 2 units and a cell 1.
        ground.AddComponent<MeshRenderer>().SharedMaterial = new Material("Ground", new Rgba(0.55f, 0.8f, 0.45f))
        {
            MainTexture = ShowcaseMeshes.Checker(Rgba.White, new Rgba(0.86f, 0.9f, 0.84f)),
            MainTextureScale = new Vec2(150, 150),
        };

        var box = new SceneObject("Box");
        box.Transform.Position = BoxCenter;
        box.AddComponent<MeshFilter>().SharedMesh = ShowcaseMeshes.Box(new Vec3(0.9f, 0.9f, 0.9f));
        // The order follows the submeshes of ShowcaseMeshes.Box: sides, top, bottom. Swapping
        // entries swaps the colours of the faces.
        box.AddComponent<MeshRenderer>().SharedMaterials =
        [
            new Material("BoxSide", BoxSideColor),
            new Material("BoxTop", BoxTopColor),
            new Material("BoxBottom", BoxBottomColor),
        ];
        // The radius of 0.75 exceeds the box's half diagonal of 0.45 × 1.414 = 0.64, so the shadow
        // shows around the corners.
        var shadow = box.AddComponent<BlobShadow>();
        shadow.Radius = 0.75f;
        shadow.Opacity = 0.35f;
        shadow.GroundHeight = 0f;

        var pillarMesh = ShowcaseMeshes.Box(FarPillarSize, "Pillar");
        var pillarMaterial = new Material("Pillar", PillarColor);
        AddPillar("NearPillar", NearPillarCenter);
        AddPillar("FarPillar", FarPillarCenter);
        // A row leading away to the left, from z = 26 to 62. That is 30.5 to 66.5 ahead of the
        // camera, so a linear fog covers these pillars by about 0.11 to 0.83.
        for (var i = 0; i < 4; i++) AddPillar("Pillar" + i, new Vec3(-6.5f - i * 1.5f, 3f, 26f + i * 12f));

        var confetti = new SceneObject("Confetti");
        confetti.Transform.Position = new Vec3(-1.6f, 0.1f, 1.8f);
        var ps = confetti.AddComponent<ParticleSystem>();
        // Transparency lets the particles fade to the zero alpha set below, and double-sided
        // drawing keeps them visible as they spin.
        ps.SharedMaterial = new Material("Confetti", Rgba.White) { Unlit = true, Transparent = true, DoubleSided = true };
        ps.Shape = ParticleShape.Cone;
        ps.ShapeScale = new Vec3(0.2f, 1f, 0.2f);
        ps.ConeAngle = 20f;
        // At 40 a second and at most 1.8 seconds of life, about 72 particles live at once, so the
        // limit of 150 is not reached.
        ps.EmissionRate = 40f;
        ps.MaxParticles = 150;
        ps.StartLifetimeMin = 1.2f;
        ps.StartLifetimeMax = 1.8f;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 4.5f;
        ps.StartSizeMin = 0.07f;
        ps.StartSizeMax = 0.12f;
        ps.StartColor = new Rgba(1f, 0.3f, 0.5f);
        ps.StartColorB = new Rgba(0.3f, 0.6f, 1f);
        ps.GravityModifier = 0.5f;
        ps.MaxSpin = 360f;
        ps.ColorOverLifetimeEnd = Rgba.White.WithAlpha(0f);
        ps.PlayOnAwake = true;

        var orbiter = new SceneObject("Orbiter");
        var orbitMesh = ShowcaseMeshes.Box(new Vec3(0.15f, 0.15f, 0.15f), "OrbiterBox");
        orbiter.AddComponent<MeshFilter>().SharedMesh = orbitMesh;
        orbiter.AddComponent<MeshRenderer>().SharedMaterial = new Material("Orbiter", new Rgba(0.3f, 0.5f, 1f)) { Emission = new Rgba(0.1f, 0.15f, 0.3f) };
        // ShowcaseOrbit writes the position in its update, so none is set here. The orbiter has no
        // parent, so that local position is also its world position. A radius of 1.1 keeps it
        // clear of the box corners at 0.64.
        var orbit = orbiter.AddComponent<ShowcaseOrbit>();
        orbit.Center = BoxCenter + new Vec3(0, 0.2f, 0);
        orbit.Radius = 1.1f;
        // A child of the orbiter, so it is carried along. At the default 120 degrees a second,
        // 0.45 seconds of trail covers 54 degrees, about 1 unit of the circle.
        var trailHolder = new SceneObject("Trail", orbiter.Transform);
        var trail = trailHolder.AddComponent<TrailRenderer>();
        trail.SharedMaterial = new Material("Trail", Rgba.White) { Unlit = true, Additive = true, DoubleSided = true };
        trail.StartColor = new Rgba(0.5f, 0.8f, 1f, 0.9f);
        trail.EndColor = new Rgba(0.5f, 0.8f, 1f, 0f);
        trail.StartWidth = 0.12f;
        trail.Lifetime = 0.45f;

        var coin = new SceneObject("CoinSprite");
        coin.Transform.Position = new Vec3(1.2f, 1.2f, 3f);
        var sprite = coin.AddComponent<SpriteRenderer>();
        sprite.Billboard = true;
        sprite.Size = new Vec2(0.4f, 0.4f);
        sprite.SharedMaterial = new Material("Coin", Rgba.White) { MainTexture = ShowcaseMeshes.CoinFace(), Unlit = true, Transparent = true };
        var coinShadow = coin.AddComponent<BlobShadow>();
        coinShadow.GroundHeight = 0f;
        coinShadow.Radius = 0.3f;
        coinShadow.Opacity = 0.45f;
        coinShadow.FadeHeight = 3f;

        var label = new SceneObject("CoinLabel");
        // The coin stays where it is, so placing the label once is enough. The coin's top is at
        // 1.2 + 0.2 = 1.4 and the label is centred at 1.58.
        label.Transform.Position = coin.Transform.Position + new Vec3(0, 0.38f, 0);
        var labelCanvas = label.AddComponent<UiCanvas>();
        labelCanvas.WorldSpace = true;
        // Maps 280 reference units onto 0.7 world units, 0.0025 each, so the canvas height of 100
        // becomes 0.25.
        labelCanvas.WorldWidth = 0.7f;
        labelCanvas.ReferenceWidth = 280f;
        labelCanvas.ReferenceHeight = 100f;
        var labelText = label.AddComponent<UiText>();
        labelText.Text = "+1<sprite=0>";
        labelText.FontSize = 80f;
        labelText.Color = Rgba.White;
        labelText.OutlineColor = new Rgba(0.1f, 0.1f, 0.2f);
        labelText.OutlineWidth = 6f;

        void AddPillar(string name, Vec3 position)
        {
            var pillar = new SceneObject(name);
            pillar.Transform.Position = position;
            pillar.AddComponent<MeshFilter>().SharedMesh = pillarMesh;
            // The box mesh has three submeshes, so the one material is listed once for each.
            pillar.AddComponent<MeshRenderer>().SharedMaterials = [pillarMaterial, pillarMaterial, pillarMaterial];
        }
    }

    private static void BuildInterface()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<UiCanvas>();
        var audio = canvasObject.AddComponent<AudioSource>();
        var chime = AudioSynth.Chime("PerfectChime", [880f, 1318.5f]);

        var coins = Element("Coins", canvasObject, new Vec2(0, 1), CoinTextPosition, CoinTextSize);
        var coinText = coins.AddComponent<UiText>();
        coinText.Text = CoinText;
        coinText.FontSize = CoinFontSize;
        coinText.Alignment = UiTextAlignment.Left;
        coinText.Color = Rgba.White;
        coinText.OutlineColor = new Rgba(0.1f, 0.1f, 0.2f);
        coinText.OutlineWidth = 5f;

        var settingsButton = Element("Settings", canvasObject, new Vec2(1, 1), new Vec2(-50, -50), new Vec2(130, 130));
        var ring = settingsButton.AddComponent<UiImage>();
        ring.Sprite = UiSprite.Ring;
        ring.FillMethod = UiFillMethod.Radial360;
        ring.FillAmount = 0.75f;
        ring.Color = new Rgba(1f, 1f, 1f);
        var gear = Element("Gear", settingsButton, new Vec2(0.5f, 0.5f), Vec2.Zero, new Vec2(80, 80));
        gear.AddComponent<UiImage>().Sprite = UiSprite.Gear;
        settingsButton.AddComponent<UiButton>();

        var icons = new[] { UiSprite.SoundOn, UiSprite.SoundOff, UiSprite.VibrationOn, UiSprite.VibrationOff, UiSprite.Badge, UiSprite.Circle };
        for (var i = 0; i < icons.Length; i++)
        {
            // Icons 100 high go down the right edge in steps of 120, leaving 20 between them. The
            // first starts at 210, which is 30 below the end of the settings button at 50 + 130 =
            // 180.
            var icon = Element("Icon" + i, canvasObject, new Vec2(1, 1), new Vec2(-50, -210 - i * 120), new Vec2(100, 100));
            var image = icon.AddComponent<UiImage>();
            image.Sprite = icons[i];
            image.Color = new Rgba(1f, 1f, 1f, 0.95f);
        }

        // A sibling made before the panel, so it is drawn behind it. Place and size derive from
        // the panel's constants, so it follows changes to them.
        var shadow = Element("PanelShadow", canvasObject, new Vec2(0.5f, 0), PanelPosition + new Vec2(0, -14), PanelSize + new Vec2(40, 40));
        var shadowImage = shadow.AddComponent<UiImage>();
        shadowImage.Sprite = UiSprite.SoftShadow;
        shadowImage.Color = new Rgba(0, 0, 0, 0.35f);

        var panel = Element("Panel", canvasObject, new Vec2(0.5f, 0), PanelPosition, PanelSize);
        var group = panel.AddComponent<UiGroup>();
        group.Alpha = 1f;
        var panelImage = panel.AddComponent<UiImage>();
        panelImage.Sprite = UiSprite.RoundedPanel;
        panelImage.Color = new Rgba(1f, 1f, 1f, 0.94f);
        panelImage.RaycastTarget = true;

        var grade = Element("Grade", panel, new Vec2(0.5f, 1), GradeTextPosition, GradeTextSize);
        var gradeText = grade.AddComponent<UiText>();
        gradeText.Text = GradeText;
        gradeText.FontSize = GradeFontSize;
        gradeText.Color = GradeColor;
        gradeText.OutlineColor = GradeOutline;
        gradeText.OutlineWidth = 7f;

        var bar = Element("Bar", panel, new Vec2(0.5f, 0.5f), BarPosition, BarSize);
        var barBack = bar.AddComponent<UiImage>();
        barBack.Sprite = UiSprite.Bar;
        barBack.Color = BarBack;
        var fill = new SceneObject("BarFill", bar.Transform);
        fill.AddComponent<UiRect>().Stretch();
        var fillImage = fill.AddComponent<UiImage>();
        fillImage.Sprite = UiSprite.Bar;
        fillImage.Color = BarFill;
        fillImage.FillMethod = UiFillMethod.Horizontal;
        fillImage.FillAmount = BarFillAmount;

        var buttonShadow = Element("ButtonShadow", panel, new Vec2(0.5f, 0), ButtonPosition + new Vec2(0, -10), ButtonSize + new Vec2(30, 30));
        var buttonShadowImage = buttonShadow.AddComponent<UiImage>();
        buttonShadowImage.Sprite = UiSprite.SoftShadow;
        buttonShadowImage.Color = new Rgba(0, 0, 0, 0.3f);
        var button = Element("PlayButton", panel, new Vec2(0.5f, 0), ButtonPosition, ButtonSize);
        var buttonImage = button.AddComponent<UiImage>();
        buttonImage.Sprite = UiSprite.RoundedButton;
        buttonImage.Color = new Rgba(0.2f, 0.55f, 1f);
        var uiButton = button.AddComponent<UiButton>();
        var caption = new SceneObject("Caption", button.Transform);
        caption.AddComponent<UiRect>().Stretch();
        var captionText = caption.AddComponent<UiText>();
        captionText.Text = "PLAY";
        captionText.FontSize = 84f;
        captionText.Color = Rgba.White;
        captionText.OutlineColor = new Rgba(0.05f, 0.2f, 0.5f);
        captionText.OutlineWidth = 4f;
        // Captured by the handler, so the count lives on between presses and starts at 0 with each
        // build. The first press shows 126.
        var taps = 0;
        uiButton.AddListener(() =>
        {
            audio.PlayOneShot(chime);
            taps++;
            coinText.Text = "<sprite=0>" + (125 + taps);
        });
    }

    /// <summary>
    /// The anchor is a fraction of the parent, and the offset runs from there with y upwards:
    /// anchor (0, 1) with (60, -60) lies 60 in from the left and 60 below the top. Children that
    /// fill their parent use Stretch() instead.
    /// </summary>
    private static SceneObject Element(string name, SceneObject parent, Vec2 anchor, Vec2 position, Vec2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }
}
