using Leapstack.Engine;
using TamberPackages.Tech;

namespace Leapstack.Game;

/// <summary>
/// The level builder and the holder of the level state. On creation it reads the level, colours the
/// scene and builds the runner's starting stack; on its first frame it builds the whole level from
/// the level number. Afterwards its fields are the state the runner, stack, finale, camera and
/// display share while the level is played.
/// </summary>
public sealed partial class GameBehaviour : SingletonMB<GameBehaviour>
{
    /// <summary>Human templates, indexed by human id.</summary>
    public Template[] ballPrefabs = [];

    /// <summary>Guide templates used with the new jump cohort, by stack size − 1.</summary>
    public Template[] newGuidPrefab = [];

    /// <summary>Guide templates otherwise, by stack size − 1.</summary>
    public Template[] guidePrefab = [];

    public Template? checkpointPrefab;
    public Template? wallPrefab;
    public Template? obsPrefab;
    public Template? coinPrefab;

    /// <summary>The runner: the human whose movement along the path the others follow.</summary>
    public SceneObject? theBall;

    /// <summary>Confetti effect placed at the end of the roller-coaster boxes.</summary>
    public Template? confettiStream;

    public List<ParticleSystem> confettis = new();

    /// <summary>Road colour, palette slot 1.</summary>
    public Material? roadMat;

    /// <summary>Building colour, palette slot 2.</summary>
    public Material? buildingMat;

    /// <summary>Wall colour, palette slot 2; also the obstacles' material under the clean-obstacle cohort.</summary>
    public Material? wallMat;

    /// <summary>Material of the continuous road mesh.</summary>
    public Material? grassDecorMat;

    /// <summary>Placement entries in path order: the entry's object (the topmost human of a stack).</summary>
    public List<SceneObject> targets = new();

    /// <summary>The guide of each entry; null for everything but stacks of target humans.</summary>
    public List<SceneObject?> guides = new();

    /// <summary>Kind code of each entry: 0 humans, 1 obstacle, 2 near hole edge, 3 far hole edge, 4 speed bolt.</summary>
    public List<int> targetTypes = new();

    public List<float> targetD = new();

    /// <summary>The stack counter at each entry.</summary>
    public List<int> tallestStack = new();

    /// <summary>Index of the next entry the runner deals with.</summary>
    public int targetIdx;

    public SampledPath? path;
    public SampledPath? rollerCoaster;

    /// <summary>Height of one human in the stack.</summary>
    public float ballHeight = 0.34f;

    /// <summary>Distance of a guide before its target humans.</summary>
    public float guideDist = 2f;

    public float speed = 4f;
    public float normalSpeed = 4f;
    public float feverSpeed = 8f;

    /// <summary>The runner's distance along the path.</summary>
    public float ballD;

    /// <summary>Half-width of the segmented road.</summary>
    internal float roadWidth = 0.3f;

    /// <summary>Thickness of the road segments; replaced at the first frame.</summary>
    internal float thickness = 0.1f;

    /// <summary>Distance from the last checkpoint to the goal; also the depth of walls along the path.</summary>
    internal float goalLength = 0.3f;

    /// <summary>Road height after each cut-off; the last element is the height demanded at the goal.</summary>
    public List<float> cutOffHeight = new();

    /// <summary>Distance along the path of each cut-off; the last element belongs to the goal.</summary>
    public List<float> cutOffD = new();

    public float goalD;

    /// <summary>Camera position minus runner position at the start.</summary>
    public Vec3 cameraDiff;

    /// <summary>The runner's stack, top human first, the runner last.</summary>
    public List<SceneObject> theChain = new();

    public bool fever;

    public Template? feverTrailPrefab;
    private ParticleSystem? feverTrail;

    public Template? roadSegment;

    /// <summary>Distance of each segment's first path vertex, in path order.</summary>
    public List<float> segmentD = new();

    public List<SceneObject> segmentGO = new();

    /// <summary>Next segment to receive "pop".</summary>
    public int segmentIdx;

    /// <summary>Tier the runner is on.</summary>
    public int curLevel;

    /// <summary>Three tree templates: levels below 4, levels 4 to 9, levels above 9.</summary>
    public Template[] trees = [];

    public Template? grass;

    /// <summary>Track piece laid at every vertex of the roller-coaster path.</summary>
    public Template? track;

    public Template? tallLinePrefab;
    public SceneObject? tallLine;

    /// <summary>The tallest stack the level can give: humans placed on targets plus the starting stack.</summary>
    public int bestHeight;

    /// <summary>Humans that must remain above the last tier for the roller-coaster.</summary>
    public int rollerReq;

    public Template? boxPrefab;
    public List<SceneObject> boxChain = new();
    public Template? boltPrefab;

    /// <summary>Speed factor of slowing zones.</summary>
    public float speedMultiplicator = 1f;

    public float speedBoost;
    public float speedBoostTime;

    /// <summary>Objects to knock over when a jump ends.</summary>
    public List<SceneObject> toKnock = new();

    /// <summary>Distance at which the runner starts.</summary>
    public float startD;

    public bool jumping;

    /// <summary>Interactable-object sets by level.</summary>
    internal DataUsedAtLevel[] m_DataUsedAtLevel = [];

    /// <summary>Thickness of the road segments of this level (after the first-frame build).</summary>
    public float RoadThickness => thickness;

    /// <summary>Half-width of the segmented road.</summary>
    public float RoadWidth => roadWidth;

    /// <summary>The fever trail effect, made from its template on first use.</summary>
    public ParticleSystem? FeverTrail
    {
        get
        {
            if (feverTrail == null && feverTrailPrefab is not null) feverTrail = World.Instantiate(feverTrailPrefab).GetComponentInChildren<ParticleSystem>();
            return feverTrail;
        }
    }

    /// <summary>Writes the player record to its file.</summary>
    public void saveState() => GameData.data.Save();

    /// <summary>An obstacle took the entry just dealt with back: it stops being a target.</summary>
    public void OnObstacleHit()
    {
        if (targetIdx == 0) return;
        targets[targetIdx - 1].Tag = SceneObject.Untagged;
        targetIdx--;
    }
}
