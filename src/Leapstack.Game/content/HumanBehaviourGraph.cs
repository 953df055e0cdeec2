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
        graph.AddParameter("fever", AnimParameterType.Bool);
        graph.AddParameter("stairJumping", AnimParameterType.Bool);
        graph.AddParameter("yVel", AnimParameterType.Float);
        graph.AddParameter("jumpStr", AnimParameterType.Float);
        graph.AddParameter("stopZ", AnimParameterType.Float);
        graph.AddParameter("boxIdx", AnimParameterType.Int);

        var move = graph.AddLayer(BaseLayer);
        move.AddState(Idle);
        move.AddState(Moving);
        move.AddState(Wall);
        move.AddState(Complete);
        move.AddState(Dead);
        move.AddState(Follow);
        move.AddState(EnterDoor).AddHandler<EnterDoorBehaviour>();
        move.AddState(WalkToChest).AddHandler<global::Leapstack.Game.WalkToChest>();
        move.AddState(AtChest);
        move.AddState(JumpToBox).AddHandler<global::Leapstack.Game.JumpToBox>();
        move.AddState(InBox);
        move.DefaultState = Idle;
        move.AddAnyStateTransition(Moving).WhenTrigger("move");
        move.AddTransition(Moving, Wall).WhenTrigger("done");
        move.AddTransition(Moving, Complete).WhenTrigger("complete");
        move.AddTransition(Moving, Idle).WhenTrigger("nodetect");
        move.AddAnyStateTransition(Dead).WhenTrigger("die");
        move.AddAnyStateTransition(Follow).WhenTrigger("follow");
        move.AddAnyStateTransition(EnterDoor).WhenTrigger("enterDoor");
        move.AddAnyStateTransition(WalkToChest).WhenTrigger("walkToChest");
        move.AddTransition(WalkToChest, AtChest).WhenTrigger("stop");
        move.AddAnyStateTransition(JumpToBox).WhenTrigger("jumpToBox");
        move.AddTransition(JumpToBox, InBox).WhenTrigger("sit");

        var act = graph.AddLayer(ActionLayer);
        act.AddState(Standing);
        act.AddState(Grounded);
        act.AddState(Jumping);
        act.AddState(Falling);
        act.AddState(Locked);
        act.AddState(GroundLocked);
        act.AddState(FeverGrounded).AddHandler<FeverVFX>().AddHandler<global::Leapstack.Game.FeverGrounded>();
        act.AddState(FeverJump).AddHandler<global::Leapstack.Game.FeverJump>();
        act.AddState(StairJump).AddHandler<StairJumpBehaviour>();
        act.DefaultState = Standing;
        act.AddAnyStateTransition(Grounded).WhenTrigger("canJump");
        act.AddTransition(Grounded, Jumping).WhenTrigger("jump");
        act.AddAnyStateTransition(Falling).WhenTrigger("fall");
        act.AddTransition(Jumping, Grounded).WhenTrigger("land");
        act.AddTransition(Falling, Grounded).WhenTrigger("land");
        act.AddTransition(Jumping, Locked).WhenTrigger("locked");
        act.AddTransition(Grounded, FeverGrounded).WhenBool("fever", true);
        act.AddTransition(FeverGrounded, Grounded).WhenBool("fever", false);
        act.AddTransition(FeverGrounded, FeverJump).WhenTrigger("jump");
        act.AddTransition(FeverJump, Locked).WhenTrigger("locked");
        act.AddAnyStateTransition(GroundLocked).WhenTrigger("groundLock");
        act.AddAnyStateTransition(StairJump).WhenTrigger("stairJump");
        act.AddTransition(StairJump, Standing).WhenTrigger("land");
        return graph;
    }

    private static readonly string[] s_Triggers =
    [
        "move", "canJump", "jump", "fall", "land", "locked", "follow", "done", "complete", "groundLock",
        "die", "nodetect", "stairJump", "enterDoor", "walkToChest", "stop", "jumpToBox", "sit",
    ];
}
