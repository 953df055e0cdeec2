namespace Leapstack.Engine;

public enum AnimParameterType { Trigger, Bool, Float, Int }

public enum AnimCompare { Equals, NotEquals, Greater, Less }

/// <summary>An authored animation state machine: parameters and layers of states with transitions. Shared by every graph that uses it.</summary>
public sealed class AnimGraphDefinition
{
    public AnimGraphDefinition(string name) => throw new NotImplementedException();

    public string Name => throw new NotImplementedException();

    /// <summary>Declares a parameter; a bool's default is 0 or 1.</summary>
    public AnimGraphDefinition AddParameter(string name, AnimParameterType type, float defaultValue = 0f) => throw new NotImplementedException();

    public AnimLayerDefinition AddLayer(string name) => throw new NotImplementedException();
}

public sealed class AnimLayerDefinition
{
    public string Name => throw new NotImplementedException();

    /// <summary>Adds a state; the first one added is the default state unless <see cref="DefaultState"/> is set.</summary>
    public AnimStateDefinition AddState(string name, float length = 1f, bool loop = true, string? clip = null) => throw new NotImplementedException();

    public string DefaultState { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    public AnimTransitionDefinition AddTransition(string from, string to) => throw new NotImplementedException();

    public AnimTransitionDefinition AddAnyStateTransition(string to) => throw new NotImplementedException();
}

public sealed class AnimStateDefinition
{
    public string Name => throw new NotImplementedException();
    public float Length => throw new NotImplementedException();
    public bool Loop => throw new NotImplementedException();

    /// <summary>Body pose clip played in this state, or null.</summary>
    public string? Clip => throw new NotImplementedException();

    /// <summary>Attaches a state script; each graph instance makes its own handler with <paramref name="create"/>.</summary>
    public AnimStateDefinition AddHandler(Func<StateHandler> create) => throw new NotImplementedException();

    public AnimStateDefinition AddHandler<T>() where T : StateHandler, new() => AddHandler(static () => new T());
}

public sealed class AnimTransitionDefinition
{
    public AnimTransitionDefinition WhenTrigger(string name) => throw new NotImplementedException();
    public AnimTransitionDefinition WhenBool(string name, bool value) => throw new NotImplementedException();
    public AnimTransitionDefinition WhenFloat(string name, AnimCompare compare, float value) => throw new NotImplementedException();
    public AnimTransitionDefinition WhenInt(string name, AnimCompare compare, int value) => throw new NotImplementedException();

    /// <summary>The transition may fire only once the state's normalised time reached <paramref name="normalizedTime"/>.</summary>
    public AnimTransitionDefinition AfterExitTime(float normalizedTime) => throw new NotImplementedException();

    /// <summary>Crossfade of the body pose into the new state, in seconds.</summary>
    public AnimTransitionDefinition WithBlend(float seconds) => throw new NotImplementedException();
}
