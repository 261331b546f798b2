namespace Orvane.Engine;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,
    /// <summary>A bool that stays set until a transition consumes it.</summary>
    Trigger,
}

public enum AnimatorConditionMode
{
    /// <summary>Bool or trigger is set.</summary>
    If,
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed class AnimatorParameter
{
    public string name = "";
    public AnimatorParameterType type;
    /// <summary>Initial value (a bool or trigger is set when non-zero).</summary>
    public float defaultValue;
}

/// <summary>A state plays one animation of the controller's clips.</summary>
public sealed class AnimatorState
{
    public string name = "";
    /// <summary>Name of the animation in <see cref="AnimatorController.clips"/>.</summary>
    public string clip = "";
    public float speed = 1f;
    public bool loop;
    /// <summary>Told whenever the state is entered.</summary>
    public List<StateMachineBehaviour> behaviours = new();
}

public sealed class AnimatorCondition
{
    public string parameter = "";
    public AnimatorConditionMode mode;
    public float threshold;
}

/// <summary>
/// Leaves <see cref="from"/> (empty: any state) for <see cref="to"/> when every condition holds and,
/// with <see cref="hasExitTime"/>, once the state has played <see cref="exitTime"/> of its length.
/// </summary>
public sealed class AnimatorTransition
{
    public string from = "";
    public string to = "";
    public List<AnimatorCondition> conditions = new();
    public bool hasExitTime;
    /// <summary>Normalised: 1 = the end of the state's first play.</summary>
    public float exitTime = 1f;
}

/// <summary>A state machine for <see cref="Animator"/>: one layer of states, parameters and transitions.</summary>
public sealed class AnimatorController : EngineObject
{
    /// <summary>The animations the states play (bone paths below the animator's object).</summary>
    public SkeletonData? clips;
    public List<AnimatorState> states = new();
    public List<AnimatorParameter> parameters = new();
    public List<AnimatorTransition> transitions = new();
    /// <summary>Entered when the animator starts; empty: the first state.</summary>
    public string defaultState = "";
}
