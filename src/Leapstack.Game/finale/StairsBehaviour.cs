using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The finale beyond the last tier: the goal marker, a staircase of columns one human high each
/// with a door at every riser, and a platform with the chest. This part builds them; the climb
/// (the other part of the class) runs the stack up them.
/// </summary>
public sealed partial class StairsBehaviour : SingletonMB<StairsBehaviour>
{
    public Template? m_GoalPrefab;

    /// <summary>Coins that hop off each climbed step.</summary>
    public Template? m_CoinParticlePrefab;

    public Template? stairStep;

    /// <summary>The platform; also its four legs.</summary>
    public Template? plat;

    public Template? doorPrefab;

    /// <summary>Depth of a step along +z.</summary>
    public float stepWidth = 0.6f;

    public Template? chestPrefab;

    /// <summary>Side of the square platform.</summary>
    public float platSize = 2f;

    /// <summary>Height of one step; the level's human height once the staircase is built.</summary>
    public float stepHeight;

    /// <summary>The steps, bottom first.</summary>
    public List<SceneObject> steps = new();

    /// <summary>Coins step <paramref name="step"/> (from 0 at the bottom) pays and shows on its door.</summary>
    public static int StepCoins(int step) => step / 3 + 1;

    /// <summary>Index of the step being climbed next.</summary>
    public int curStep;

    private SceneObject? m_Goal;

    /// <summary>Burst played where the chest opens.</summary>
    public Template? m_ChestSplash;
    private ParticleSystem? m_Splash;

    private SceneObject? chest;

    public SceneObject? Goal => m_Goal;

    public Vec3 ChestPosition => chest?.Transform.Position ?? Vec3.Zero;

    /// <summary>The chest has been opened this level.</summary>
    public bool ChestOpened { get; private set; }

    /// <summary>The chest, or null when no platform was built.</summary>
    public SceneObject? Chest => chest;

    /// <summary>The platform and its four legs, platform first (empty without a platform).</summary>
    public List<SceneObject> Platform { get; } = new();

    public void BuildGoal(Vec3 _Position, bool _Active)
    {
        if (m_GoalPrefab is null) return;
        m_Goal = World.Instantiate(m_GoalPrefab, _Position, Quat.Identity);
        m_Goal.SetActive(_Active);
    }

    /// <summary>
    /// A staircase of <paramref name="numSteps"/> columns in front of the goal, each one step higher,
    /// with a door at each riser, then a platform on four legs with the chest on top.
    /// </summary>
    public void BuildStairs(int numSteps)
    {
        var level = GameData.data.level;
        if (level is 9 or -1) return;
        if (m_Goal == null || stairStep is null) return;
        stepHeight = GameBehaviour.Instance?.ballHeight ?? stepHeight;
        var g = m_Goal.Transform.Position;
        var sz = m_Goal.Transform.LocalScale.Z;
        var w = stepWidth;
        var sh = stepHeight;
        var counter = ABTestManager.CounterVersion;
        for (var i = 0; i < numSteps; i++)
        {
            var step = World.Instantiate(stairStep, Transform);
            step.Transform.Rotation = Quat.Identity;
            step.Transform.Position = new Vec3(g.X, g.Y + (i + 1) * sh / 2f, g.Z + sz / 4f + i * w);
            step.Transform.LocalScale = new Vec3(1f, (i + 1) * sh, w);
            var behaviour = step.GetComponent<StepBehaviour>();
            if (!counter && doorPrefab is not null)
            {
                var door = World.Instantiate(doorPrefab, Transform);
                door.Transform.Rotation = Quat.Identity;
                door.Transform.Position = new Vec3(g.X, g.Y + i * sh, g.Z + sz / 4f - 0.515f * w + i * w);
                var label = door.GetComponent<DoorBehaviour>()?.label;
                if (label is not null) label.Text = StepCoins(i).ToString(System.Globalization.CultureInfo.InvariantCulture);
                if (behaviour is not null) behaviour.door = door.GetComponent<AnimGraph>();
            }
            var hue = counter ? 0.1f * i % 1f : (0.5f + 0.1f * i) % 1f;
            var material = behaviour?.StepMaterial ?? step.GetComponent<MeshRenderer>()?.Material;
            if (material is not null) material.Color = counter ? Rgba.FromHsv(hue, 0.25f, 0.75f) : Rgba.FromHsv(hue, 1f, 1f);
            if (behaviour is not null) behaviour.h = hue;
            steps.Add(step);
        }
        if (numSteps < 1 || counter || plat is null) return;

        var n = numSteps;
        var centre = new Vec3(g.X, g.Y + n * sh - 0.1f, g.Z + sz / 4f + n * w - w / 2f + platSize / 2f);
        Platform.Add(MakePlat(centre, new Vec3(platSize, 0.2f, platSize)));
        var inset = (platSize - 0.1f) / 2f;
        ReadOnlySpan<(float X, float Z)> corners = [(-1, -1), (1, -1), (-1, 1), (1, 1)];
        foreach (var (sx, sz2) in corners)
        {
            Platform.Add(MakePlat(new Vec3(centre.X + sx * inset, g.Y + n * sh / 2f, centre.Z + sz2 * inset), new Vec3(0.1f, n * sh, 0.1f)));
        }
        if (chestPrefab is null) return;
        chest = World.Instantiate(chestPrefab, centre + new Vec3(0, 0.1f, 0), Rotations.Euler(0, 180f, 0));
        chest.Transform.LocalScale = new Vec3(0.5f, 0.5f, 0.5f);
        // The chest's burst is made with it, not when the kick opens it in the middle of a frame.
        if (m_ChestSplash is not null) m_Splash = World.Instantiate(m_ChestSplash, chest.Transform.Position, Rotations.Euler(-90f, 0f, 0f)).GetComponentInChildren<ParticleSystem>();
    }

    /// <summary>
    /// The chest opens: its bool "Open", its burst of gold (turned to spray upwards) and the flying
    /// coin text for <paramref name="_CoinCount"/>. Paying the coins is the caller's.
    /// </summary>
    public void OpenChest(int _CoinCount)
    {
        if (chest == null) return;
        ChestOpened = true;
        chest.GetComponent<AnimGraph>()?.SetBool(TamberConstants.Animations.Chest.c_CHEST_OPEN_ANIMATION_KEY, true);
        m_Splash?.Play();
        ShowCoins(_CoinCount);
    }

    private SceneObject MakePlat(Vec3 at, Vec3 scale)
    {
        var o = World.Instantiate(plat!, at, Quat.Identity);
        o.Transform.LocalScale = scale;
        return o;
    }

    /// <summary>The finale's manager also clears the static events of the fever and finale state scripts, which have no object of their own.</summary>
    protected override void OnDestroySpecific()
    {
        base.OnDestroySpecific();
        StairJumpBehaviour.ClearListeners();
        FeverJump.ClearListeners();
        JumpToBox.ClearListeners();
    }

    /// <summary>The height the stack stands on: the top of the step below the current one, or the foot of the first.</summary>
    public float yAtCurstep()
    {
        if (steps.Count == 0) return 0f;
        if (curStep != 0)
        {
            var below = steps[Math.Min(curStep, steps.Count) - 1].Transform;
            return below.Position.Y + below.LocalScale.Y / 2f;
        }
        return steps[0].Transform.Position.Y - stepHeight / 2f;
    }
}
