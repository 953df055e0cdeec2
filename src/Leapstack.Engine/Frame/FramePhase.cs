namespace Leapstack.Engine;

/// <summary>The points of a frame at which engine systems (physics, tweens, animation, drawing) run.</summary>
public enum FramePhase
{
    /// <summary>Right after input is sampled, before time advances: the user interface takes the taps it owns.</summary>
    Input,
    /// <summary>After time advanced: fixed physics steps, trigger hooks, write-back of dynamic bodies.</summary>
    Physics,
    /// <summary>After every Update and the frame routines: tweens and delayed calls.</summary>
    Tweens,
    /// <summary>Animation graphs: transitions, state scripts, foot pass, poses.</summary>
    Animation,
    /// <summary>After LateUpdate: the backend draws (desktop only).</summary>
    Render,
}

/// <summary>An engine system stepped by the frame loop at one or more phases.</summary>
public interface IFrameSystem
{
    void Step(World world, FramePhase phase);
}
