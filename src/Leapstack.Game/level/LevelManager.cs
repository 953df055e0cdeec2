using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The ground and, under the new environment cohort, the environment sets: which set serves a
/// level, its ground and sky, and the decorations it strews along the path.
/// </summary>
public sealed class LevelManager : SingletonMB<LevelManager>
{
    /// <summary>Resource folder of the environment sets.</summary>
    public const string EnvSetPath = "EnvSets/LaunchOps";

    public GroundDatas? m_GroundDatas;
    public Template? m_GroundPrefab;
    private SceneObject? m_Ground;
    private EnvSet[]? envSets;

    /// <summary>Length of the level cycle of ranged sets; raised on loading to the largest maxLevel.</summary>
    private int m_MaxLevelValue;

    /// <summary>Decoration templates and ground materials the sets' data files name.</summary>
    public DecorCatalog m_Catalog = new();

    /// <summary>The ground instance, or null when the level has none.</summary>
    public SceneObject? Ground => m_Ground;

    /// <summary>Environment sets in load order (loaded on first use).</summary>
    public IReadOnlyList<EnvSet> EnvSets => LoadSets();

    protected override void Awake()
    {
        HandleLevelSpec();
        if (ABTestManager.NewEnvironment) HandleEnvOverride();
    }

    private EnvSet[] LoadSets()
    {
        if (envSets is not null) return envSets;
        var loaded = World.Resources.LoadAll<EnvSet>(EnvSetPath, EnvSetJson.Default);
        foreach (var set in loaded)
        {
            set.Resolve(m_Catalog, Log);
            m_MaxLevelValue = Math.Max(m_MaxLevelValue, set.maxLevel);
        }
        envSets = loaded.ToArray();
        return envSets;
    }

    /// <summary>
    /// The set for stored level <paramref name="level"/>: the first in load order that targets its
    /// shown number, or a ranged set holding the shown number modulo the cycle length.
    /// </summary>
    public EnvSet? GetCurrentEnvSet(int level)
    {
        var sets = LoadSets();
        var shown = level + 1;
        foreach (var set in sets)
        {
            if (set.targetLevel == shown) return set;
            if (set.targetLevel != -1 || m_MaxLevelValue <= 0) continue;
            var m = shown % m_MaxLevelValue;
            if (set.minLevel <= m && m <= set.maxLevel) return set;
        }
        return null;
    }

    /// <summary>
    /// Strews the decorations of the level's set in pairs along both sides of <paramref name="path"/>,
    /// within its first 500 units and never past its end.
    /// </summary>
    public void ConstructEnv(int level, SampledPath path)
    {
        var set = GetCurrentEnvSet(level);
        if (set is null) return;
        var groundY = m_Ground == null ? 0f : m_Ground.Transform.Position.Y;
        foreach (var entry in set.envEntries)
        {
            if (entry.prefab is null) continue;
            for (var a = entry.startOffset; a < 500f; a += entry.intervalDistance)
            {
                var d = a + Random.Range(-1f, 1f) + entry.intervalOffset;
                if (d >= path.Length) break;
                var p = path.GetPointAtDistance(d);
                var dir = Vec3.Normalize(path.GetDirectionAtDistance(d));
                var r = path.GetRotationAtDistance(d);
                PlaceDecoration(entry, p, PathSides.Left(dir), r, groundY);
                PlaceDecoration(entry, p, PathSides.Right(dir), r, groundY);
                // A set authored without spacing places one pair instead of looping for ever.
                if (entry.intervalDistance <= 0f) break;
            }
        }
    }

    private void PlaceDecoration(EnvEntry entry, Vec3 p, Vec3 side, Quat pathRotation, float groundY)
    {
        var at = p + side * (entry.awayFromPath + entry.GetRandomVelocity(Random));
        var decoration = World.Instantiate(entry.prefab!, Transform);
        var templateRotation = decoration.Transform.LocalRotation;
        decoration.Transform.Position = at;
        var placed = decoration.Transform.Position;
        decoration.Transform.Position = new Vec3(placed.X, groundY, placed.Z) + Vec3.UnitY * entry.height;
        decoration.Transform.LocalScale *= entry.scale * entry.extra.GetRandomScale(Random);
        decoration.Transform.LocalRotation = Rotations.Euler(Rotations.ToEuler(pathRotation) + Rotations.ToEuler(templateRotation));
        decoration.Transform.LocalEulerAngles += entry.extra.GetRandomRotation(Random);
    }

    /// <summary>The ground of the level's table entry, with its material by level; levels 1 to 3 let the runner fall through it.</summary>
    private void HandleLevelSpec()
    {
        var level = GameData.data.level;
        var tableEntry = Constants.EntryOf(level);
        if (tableEntry is null || !tableEntry.hasGround) return;
        CreateGround();
        ChangeGroundMaterial(m_GroundDatas?.GetMaterial(level));
        if (level is 1 or 2 or 3) SetGroundCollider(false);
        if (level == 3 && m_Ground != null) m_Ground.Transform.Position -= new Vec3(0, 0.3f, 0);
    }

    /// <summary>The ground material and depth of the level's environment set, when it supplies one.</summary>
    private void HandleEnvOverride()
    {
        var set = GetCurrentEnvSet(GameData.data.level);
        if (set is null || !set.overrideGround || set.groundMats.Length == 0) return;
        if (m_Ground == null) CreateGround();
        ChangeGroundMaterial(set.groundMats[Random.Range(0, set.groundMats.Length)]);
        if (m_Ground != null) m_Ground.Transform.Position -= new Vec3(0, set.groundDepth, 0);
    }

    private void CreateGround()
    {
        if (m_GroundPrefab is null) return;
        m_Ground = World.Instantiate(m_GroundPrefab, Transform);
    }

    private void ChangeGroundMaterial(Material? material)
    {
        var renderer = m_Ground?.GetComponentInChildren<MeshRenderer>();
        if (renderer is not null && material is not null) renderer.SharedMaterial = material;
    }

    private void SetGroundCollider(bool on)
    {
        var collider = m_Ground?.GetComponentInChildren<Collider>();
        if (collider is not null) collider.Enabled = on;
    }
}
