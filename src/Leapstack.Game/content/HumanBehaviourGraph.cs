using Leapstack.Engine;

namespace Leapstack.Game;

/// <summary>
/// The behaviour graph of every human (on its own object). The first layer holds where the human
/// goes (standing, running along the path, at a wall, riding on the human below, the finale walks);
/// the second what it does on the spot (waiting for a tap, jumping, falling, the fever hops). State
/// scripts of the first layer run before those of the second each frame. The obstacle watch rides
/// on the moving state: it is active exactly while the runner runs.
/// </summary>
public static class HumanBehaviourGraph
{
    public const string Name = "HumanBehaviour";
    public const string BaseLayer = "Base";
    public const string ActionLayer = "Action";

    // First layer.
    public const string Idle = "idle";
    public const string Moving = "moving";
    public const string Wall = "wall";
    public const string Complete = "complete";
    public const string Dead = "dead";
    public const string Follow = "follow";
    public const string EnterDoor = "enterDoor";
    public const string WalkToChest = "walkToChest";
    public const string AtChest = "atChest";
    public const string JumpToBox = "jumpToBox";
    public const string InBox = "inBox";

    // Second layer.
    public const string Standing = "standing";
    public const string Grounded = "grounded";
    public const string Jumping = "jumping";
    public const string Falling = "falling";
    public const string Locked = "locked";
    public const string GroundLocked = "groundLocked";
    public const string FeverGrounded = "feverGrounded";
    public const string FeverJump = "feverJump";
    public const string StairJump = "stairJump";

    /// <summary>The graph's parameters: triggers, then the bools, floats and ints.</summary>
    public static class Params
    {
        public const string Move = "move";
        public const string CanJump = "canJump";
        public const string Jump = "jump";
        public const string Fall = "fall";
        public const string Land = "land";
        public const string Locked = "locked";
        public const string Follow = "follow";
        public const string Done = "done";
        public const string Complete = "complete";
        public const string GroundLock = "groundLock";
        public const string Die = "die";
        public const string NoDetect = "nodetect";
        public const string StairJump = "stairJump";
        public const string EnterDoor = "enterDoor";
        public const string WalkToChest = "walkToChest";
        public const string Stop = "stop";
        public const string JumpToBox = "jumpToBox";
        public const string Sit = "sit";

        /// <summary>Bool: fever mode.</summary>
        public const string Fever = "fever";
        /// <summary>Bool: a stair jump is under way.</summary>
        public const string StairJumping = "stairJumping";
        /// <summary>Float: vertical speed of the jump under way, units per second.</summary>
        public const string YVel = "yVel";
        /// <summary>Float 0..1: the charged jump strength (hold-to-charge cohort).</summary>
        public const string JumpStr = "jumpStr";
        /// <summary>Float: z at which the walk through a door stops.</summary>
        public const string StopZ = "stopZ";
        /// <summary>Int: the roller-coaster box this human jumps into.</summary>
        public const string BoxIdx = "boxIdx";
    }

    /// <summary>Index of the first layer (where the human goes) and of the second (what it does on the spot).</summary>
    public const int BaseLayerIndex = 0, ActionLayerIndex = 1;

    public static AnimGraphDefinition Create()
    {
        var graph = new AnimGraphDefinition(Name);
        foreach (var trigger in s_Triggers) graph.AddParameter(trigger, AnimParameterType.Trigger);
        graph.AddParameter(Params.Fever, AnimParameterType.Bool);
        graph.AddParameter(Params.StairJumping, AnimParameterType.Bool);
        graph.AddParameter(Params.YVel, AnimParameterType.Float);
        graph.AddParameter(Params.JumpStr, AnimParameterType.Float);
        graph.AddParameter(Params.StopZ, AnimParameterType.Float);
        graph.AddParameter(Params.BoxIdx, AnimParameterType.Int);

        var move = graph.AddLayer(BaseLayer);
        move.AddState(Idle);
        // The obstacle watch comes first: it judges the runner where the previous frame left it,
        // height of a jump included, before the path step puts the runner back on the road.
        move.AddState(Moving).AddHandler<DetectObstacle>().AddHandler<BallMove>();
        move.AddState(Wall).AddHandler<Pause>();
        move.AddState(Complete);
        move.AddState(Dead);
        move.AddState(Follow).AddHandler<global::Leapstack.Game.Follow>();
        move.AddState(EnterDoor).AddHandler<EnterDoorBehaviour>();
        move.AddState(WalkToChest).AddHandler<global::Leapstack.Game.WalkToChest>();
        move.AddState(AtChest);
        move.AddState(JumpToBox).AddHandler<global::Leapstack.Game.JumpToBox>();
        move.AddState(InBox);
        move.DefaultState = Idle;
        move.AddAnyStateTransition(Moving).WhenTrigger(Params.Move);
        move.AddTransition(Moving, Wall).WhenTrigger(Params.Done);
        move.AddTransition(Moving, Complete).WhenTrigger(Params.Complete);
        move.AddTransition(Moving, Idle).WhenTrigger(Params.NoDetect);
        move.AddAnyStateTransition(Dead).WhenTrigger(Params.Die);
        move.AddAnyStateTransition(Follow).WhenTrigger(Params.Follow);
        move.AddAnyStateTransition(EnterDoor).WhenTrigger(Params.EnterDoor);
        move.AddAnyStateTransition(WalkToChest).WhenTrigger(Params.WalkToChest);
        move.AddTransition(WalkToChest, AtChest).WhenTrigger(Params.Stop);
        move.AddAnyStateTransition(JumpToBox).WhenTrigger(Params.JumpToBox);
        move.AddTransition(JumpToBox, InBox).WhenTrigger(Params.Sit);

        var act = graph.AddLayer(ActionLayer);
        act.AddState(Standing);
        act.AddState(Grounded).AddHandler<global::Leapstack.Game.Grounded>();
        // The take-off writes its target into the first jump script of the graph: the jumping state's.
        act.AddState(Jumping).AddHandler<Jump>();
        act.AddState(Falling).AddHandler(static () => new Jump { falling = true, badJump = true });
        act.AddState(Locked);
        act.AddState(GroundLocked);
        act.AddState(FeverGrounded).AddHandler<FeverVFX>().AddHandler<global::Leapstack.Game.FeverGrounded>();
        act.AddState(FeverJump).AddHandler<global::Leapstack.Game.FeverJump>();
        act.AddState(StairJump).AddHandler<StairJumpBehaviour>();
        act.DefaultState = Standing;
        // Tried before "canJump": the wall state locks the runner to the ground and, when a human
        // climbs the wall, sets "canJump" on it in the same frame, so the lock must come first and
        // the grounded state last, also for a runner that reached the wall in the air.
        act.AddAnyStateTransition(GroundLocked).WhenTrigger(Params.GroundLock);
        act.AddAnyStateTransition(Grounded).WhenTrigger(Params.CanJump);
        act.AddTransition(Grounded, Jumping).WhenTrigger(Params.Jump);
        act.AddAnyStateTransition(Falling).WhenTrigger(Params.Fall);
        act.AddTransition(Jumping, Grounded).WhenTrigger(Params.Land);
        act.AddTransition(Falling, Grounded).WhenTrigger(Params.Land);
        act.AddTransition(Jumping, Locked).WhenTrigger(Params.Locked);
        act.AddTransition(Grounded, FeverGrounded).WhenBool(Params.Fever, true);
        act.AddTransition(FeverGrounded, Grounded).WhenBool(Params.Fever, false);
        act.AddTransition(FeverGrounded, FeverJump).WhenTrigger(Params.Jump);
        act.AddTransition(FeverJump, Locked).WhenTrigger(Params.Locked);
        act.AddAnyStateTransition(StairJump).WhenTrigger(Params.StairJump);
        act.AddTransition(StairJump, Standing).WhenTrigger(Params.Land);
        return graph;
    }

    private static readonly string[] s_Triggers =
    [
        Params.Move, Params.CanJump, Params.Jump, Params.Fall, Params.Land, Params.Locked, Params.Follow, Params.Done,
        Params.Complete, Params.GroundLock, Params.Die, Params.NoDetect, Params.StairJump, Params.EnterDoor,
        Params.WalkToChest, Params.Stop, Params.JumpToBox, Params.Sit,
    ];
}
