namespace Sizeshift.Engine.Animation;

/// <summary>
/// States, bool parameters and transitions, shared by every animator that plays them. Build it
/// once, before animators use it; it keeps no playback state.
/// </summary>
/// <remarks>
/// Each frame an animator first asks the any-state transitions, in the order they were added: the
/// first whose condition holds decides, and if it points at the current state the animator stays
/// (so two conditions that hold at once cannot bounce it between two states). Only when none holds
/// are the current state's own transitions asked, again first come first served.
/// </remarks>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = [];
    private readonly Dictionary<int, AnimatorState> statesByHash = [];
    private readonly List<string> parameterNames = [];
    private readonly List<bool> parameterDefaults = [];
    private readonly Dictionary<int, int> parametersByHash = [];
    private readonly List<AnimatorTransition> anyStateTransitions = [];
    private readonly List<string> eventNames = [];

    /// <summary>A controller for rigs whose bones have these names; the first is the root bone.</summary>
    public AnimatorController(string name, IReadOnlyList<string> boneNames)
    {
        ArgumentNullException.ThrowIfNull(boneNames);
        Name = name;
        BoneNames = [.. boneNames];
    }

    /// <summary>A name for log lines.</summary>
    public string Name { get; }

    /// <summary>Object names of the bones, in pose order; the first is the root bone.</summary>
    public IReadOnlyList<string> BoneNames { get; }

    /// <summary>The state an animator starts in: the first added unless set.</summary>
    public AnimatorState? DefaultState { get; private set; }

    /// <summary>Every state, in the order added.</summary>
    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions taken from whatever state plays, asked first, in the order added.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyStateTransitions;

    /// <summary>The bool parameters, in the order added.</summary>
    public IReadOnlyList<string> ParameterNames => parameterNames;

    /// <summary>Every distinct method name that events of this controller call.</summary>
    public IReadOnlyList<string> EventNames => eventNames;

    /// <summary>Adds a state that plays <paramref name="clip"/>; names must be unique.</summary>
    public AnimatorState AddState(string name, IAnimationClip clip, bool loop = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!(clip.Length > 0f) || !float.IsFinite(clip.Length))
        {
            throw new ArgumentException("The clip of state '" + name + "' has no length.", nameof(clip));
        }

        var state = new AnimatorState(this, name, clip, loop);
        if (!statesByHash.TryAdd(state.Hash, state))
        {
            throw new ArgumentException("State '" + name + "' is already in " + Name + " (or its hash is taken).", nameof(name));
        }

        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Makes the named state the one animators start in.</summary>
    public void SetDefaultState(string name) => DefaultState = Require(name);

    /// <summary>Adds a bool parameter; each animator starts with <paramref name="defaultValue"/>.</summary>
    public void AddBool(string name, bool defaultValue = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!parametersByHash.TryAdd(Animator.StringToHash(name), parameterNames.Count))
        {
            throw new ArgumentException("Parameter '" + name + "' is already in " + Name + ".", nameof(name));
        }

        parameterNames.Add(name);
        parameterDefaults.Add(defaultValue);
    }

    /// <summary>From <paramref name="from"/> to <paramref name="to"/> while the bool <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public AnimatorTransition AddTransition(string from, string to, string parameter, bool value, float fadeDuration)
    {
        var source = Require(from);
        var target = Require(to);
        if (source == target)
        {
            throw new ArgumentException("State '" + from + "' cannot move to itself.", nameof(to));
        }

        var t = new AnimatorTransition(target, RequireParameter(parameter), value, CheckFade(fadeDuration));
        source.AddTransition(t);
        return t;
    }

    /// <summary>From whatever state is playing to <paramref name="to"/> while the bool <paramref name="parameter"/> equals <paramref name="value"/>.</summary>
    public AnimatorTransition AddAnyStateTransition(string to, string parameter, bool value, float fadeDuration)
    {
        var t = new AnimatorTransition(Require(to), RequireParameter(parameter), value, CheckFade(fadeDuration));
        anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>From a state that does not loop to <paramref name="to"/> once it has played to its end.</summary>
    public AnimatorTransition AddExitTransition(string from, string to, float fadeDuration)
    {
        var source = Require(from);
        if (source.Loop)
        {
            throw new ArgumentException("State '" + from + "' loops: it never reaches its end.", nameof(from));
        }

        var t = new AnimatorTransition(Require(to), -1, false, CheckFade(fadeDuration));
        source.ExitTransition = t;
        return t;
    }

    /// <summary>The state of this name, or null.</summary>
    public AnimatorState? FindState(string name) => FindState(Animator.StringToHash(name));

    /// <summary>The state with this name hash, or null.</summary>
    public AnimatorState? FindState(int hash) => statesByHash.GetValueOrDefault(hash);

    /// <summary>True when a state of this name exists.</summary>
    public bool HasState(string name) => FindState(name) is not null;

    /// <summary>True when a bool parameter of this name exists.</summary>
    public bool HasParameter(string name) => ParameterIndex(Animator.StringToHash(name)) >= 0;

    /// <summary>Index of the parameter with this name hash, or -1.</summary>
    internal int ParameterIndex(int hash) => parametersByHash.GetValueOrDefault(hash, -1);

    internal int ParameterCount => parameterNames.Count;

    internal bool ParameterDefault(int index) => parameterDefaults[index];

    internal int EventNameIndex(string methodName)
    {
        var i = eventNames.IndexOf(methodName);
        if (i < 0)
        {
            i = eventNames.Count;
            eventNames.Add(methodName);
        }

        return i;
    }

    private AnimatorState Require(string name) =>
        FindState(name) ?? throw new ArgumentException("No state '" + name + "' in " + Name + ".", nameof(name));

    private int RequireParameter(string name)
    {
        var i = ParameterIndex(Animator.StringToHash(name));
        return i >= 0 ? i : throw new ArgumentException("No bool parameter '" + name + "' in " + Name + ".", nameof(name));
    }

    private static float CheckFade(float seconds) =>
        float.IsFinite(seconds) && seconds >= 0f ? seconds : throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A fade lasts zero seconds or more.");
}
