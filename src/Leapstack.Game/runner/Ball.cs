using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// Every person in the game: the runner, the humans stacked on it, the target humans on the road and
/// the humans of the park tower. It carries a behaviour graph on its own object and a body graph on
/// its model child <see cref="me"/>. A human that is not <see cref="active"/> when its first frame
/// comes is drawn from a static copy of its pose (cheap for the many standing targets) until
/// <see cref="EnableAnimators"/>; <see cref="EnableRagdoll"/> hands its body to physics and
/// <see cref="Reset"/> takes it back.
/// </summary>
public partial class Ball : SceneComponent
{
    /// <summary>The human directly below this one in a stack; null for the bottom or a lone human.</summary>
    public SceneObject? next;

    /// <summary>True for a human animated from its first frame (the runner a level starts with).</summary>
    public bool active;

    /// <summary>Authored trail; the game never drives it.</summary>
    public TrailRenderer? trail;

    /// <summary>The model child: body graph, bones and the skinned body.</summary>
    public SceneObject? me;

    /// <summary>Where the soles of the human above rest.</summary>
    public Transform? leftShoulder;
    public Transform? rightShoulder;

    /// <summary>The soles, where running dust is puffed.</summary>
    public Transform? leftFoot;
    public Transform? rightFoot;

    /// <summary>Root of the ragdoll's bodies; knock-back forces go here.</summary>
    public Rigidbody? pelvis;

    /// <summary>Authored sounds; the game never plays them (the sound manager has its own).</summary>
    public AudioClip[] jumpSfx = [];
    public AudioClip[] dieSfx = [];

    /// <summary>The model's skinned meshes.</summary>
    public List<SkinnedMeshRenderer> skinnedRenderers = new();

    /// <summary>Index of the template in the level builder's human templates; the value saved in the record.</summary>
    public int id;

    public Vec3 parkTargetPos;

    /// <summary>
    /// Objects a human may carry for a while during a run besides its own parts: the human that lands
    /// on it, a landing burst, the fever or speed trail and the confetti of a fever jump.
    /// </summary>
    internal const int AttachedRoom = 4;

    private AnimGraph? m_Animator;
    private AnimGraph? m_ParentAnimator;

    /// <summary>Authored child switched on while the human runs along the path or follows another.</summary>
    internal SceneObject? m_Detector;

    /// <summary>The body graph (on <see cref="me"/>), found at creation.</summary>
    public AnimGraph? BodyGraph => m_Animator;

    /// <summary>The behaviour graph (on this object), found at creation.</summary>
    public AnimGraph? BehaviourGraph => m_ParentAnimator;

    public SceneObject? Detector => m_Detector;

    protected override void Awake()
    {
        m_Animator = me?.GetComponent<AnimGraph>();
        m_ParentAnimator = GetComponent<AnimGraph>();
    }

    /// <summary>
    /// The frozen pose: a human that is not active is drawn from a baked copy of its pose. Both graphs
    /// bind now, with the level, so the landing that wakes a human up makes none of their state.
    /// </summary>
    protected override void Start()
    {
        m_ParentAnimator?.Prepare();
        m_Animator?.Prepare();
        Transform.ReserveChildren(AttachedRoom);
        if (me is null) return;
        var model = me.Transform;
        var scale = model.LocalScale;
        model.LocalScale = Vec3.One;
        if (!active)
        {
            for (var i = 0; i < skinnedRenderers.Count; i++)
            {
                var skinned = skinnedRenderers[i];
                if (skinned.SceneObject.ActiveInHierarchy) Freeze(skinned);
            }
        }
        model.LocalScale = scale;
    }

    private static void Freeze(SkinnedMeshRenderer skinned)
    {
        var owner = skinned.SceneObject;
        var baked = new Mesh(owner.Name + " (frozen)");
        skinned.BakeMesh(baked);
        var holder = owner.GetComponent<MeshFilter>() ?? owner.AddComponent<MeshFilter>();
        holder.SharedMesh = baked;
        var renderer = owner.GetComponent<MeshRenderer>() ?? owner.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = skinned.SharedMaterials;
        renderer.Enabled = true;
        skinned.Enabled = false;
    }

    /// <summary>Starts the runner: behaviour triggers "move" and "canJump", body trigger "run".</summary>
    public void StartBehaviour()
    {
        m_ParentAnimator?.SetTrigger(TamberConstants.Animations.Humans.C_MOVE_ANIMATION_KEY);
        m_ParentAnimator?.SetTrigger(TamberConstants.Animations.Humans.C_CAN_JUMP_ANIMATION_KEY);
        m_Animator?.SetTrigger(TamberConstants.Animations.Humans.C_RUN_ANIMATION_KEY);
    }

    /// <summary>Sets trigger <paramref name="_State"/> on the behaviour graph.</summary>
    public void LaunchTriggerState(string _State) => m_ParentAnimator?.SetTrigger(_State);

    /// <summary>The animated form: both graphs on, skinned meshes shown instead of their frozen copies.</summary>
    public void EnableAnimators()
    {
        if (m_ParentAnimator is not null) m_ParentAnimator.Enabled = true;
        if (m_Animator is not null) m_Animator.Enabled = true;
        ShowSkinned();
    }

    /// <summary>The ragdoll: graphs off (a runner's dust back to its pool), skinned meshes shown, every body from the pelvis down falls.</summary>
    public void EnableRagdoll()
    {
        if (m_ParentAnimator is not null) m_ParentAnimator.Enabled = false;
        if (m_Animator is not null)
        {
            m_Animator.Enabled = false;
            m_Animator.GetBehaviour<RunBehaviour>()?.GiveBackDust();
        }
        ShowSkinned();
        MyUtils.EnableChildRBs(pelvis?.SceneObject);
    }

    /// <summary>Sets the human's world position.</summary>
    public void Replace(Vec3 _Position) => Transform.Position = _Position;

    /// <summary>Both graphs back to their initial states and values; the ragdoll's bodies kinematic, without collisions.</summary>
    public void Reset()
    {
        m_ParentAnimator?.Rebind();
        m_Animator?.Rebind();
        MyUtils.DisableChildRBs(pelvis?.SceneObject);
    }

    public void EnableDetector() => m_Detector?.SetActive(true);

    public void DisableDetector() => m_Detector?.SetActive(false);

    private void ShowSkinned()
    {
        for (var i = 0; i < skinnedRenderers.Count; i++)
        {
            var skinned = skinnedRenderers[i];
            if (!skinned.SceneObject.ActiveInHierarchy) continue;
            skinned.Enabled = true;
            var frozen = skinned.GetComponent<MeshRenderer>();
            if (frozen is not null) frozen.Enabled = false;
        }
    }
}
